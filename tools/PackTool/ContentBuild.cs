/*
 * Packs each visible folder under packages/ into one .data file and writes it to two places, for
 * the content server and for the shipped copy. The versions come from game.json's "pkg" object.
 * Trouble with game.json or packages/ ends the run at once, while trouble with one package is
 * counted and the loop goes on. PackageFolder does the reading and the writing.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Veltaro.PackTool;

/// <summary>
/// Builds every package of a content folder:
/// <code>
/// game.json                      pkg: package name -> version
/// packages/&lt;name&gt;/...           the files of package &lt;name&gt; (entries "&lt;name&gt;/...")
/// res/data/&lt;ver&gt;/&lt;name&gt;.data    written: what the content server serves
/// Pkg/&lt;name&gt;.data               written: the shipped fallback copy (StreamingAssets/Pkg/)
/// </code>
/// </summary>
public static class ContentBuild
{
    /// <summary>Gives the number of errors; each error and each built package is reported to <paramref name="output"/>.</summary>
    public static int Run(string contentRoot, TextWriter output)
    {
        var gameJson = Path.Combine(contentRoot, "game.json");
        var packages = Path.Combine(contentRoot, "packages");
        if (!Directory.Exists(packages))
        {
            output.WriteLine("error: no packages folder in " + contentRoot);
            return 1;
        }

        JsonObject? pkg;
        try
        {
            // The cast gives null when "pkg" is missing or is not an object, and the check below
            // reports that apart from an unreadable file.
            pkg = JsonNode.Parse(File.ReadAllText(gameJson))?["pkg"] as JsonObject;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            output.WriteLine($"error: cannot read {gameJson}: {e.Message}");
            return 1;
        }
        if (pkg == null)
        {
            output.WriteLine($"error: {gameJson} has no \"pkg\" object");
            return 1;
        }

        int errors = 0;
        // Ordinal order keeps the report in the same order on any machine, whatever order the file
        // system lists folders in.
        var folders = Directory.GetDirectories(packages).Select(Path.GetFileName).OfType<string>()
            .Where(n => !n.StartsWith('.')).Order(StringComparer.Ordinal).ToList();
        foreach (var name in folders)
        {
            // Only a JSON integer passes: 3 is taken, while "3" in quotes, 3.5 or a missing name
            // counts as an error.
            if (pkg[name] is not JsonValue v || !v.TryGetValue<int>(out var version))
            {
                output.WriteLine($"error: package folder \"{name}\" has no integer version in game.json's pkg");
                errors++;
                continue;
            }
            // Caught per package, so one bad file name or locked file does not stop the packages
            // after it.
            try
            {
                var container = PackageFolder.Read(Path.Combine(packages, name), version);
                var bytes = container.ToPackage();
                var served = Path.Combine(contentRoot, "res", "data", version.ToString(), name + ".data");
                var shipped = Path.Combine(contentRoot, "Pkg", name + ".data");
                PackageFolder.WriteAtomic(served, bytes);
                PackageFolder.WriteAtomic(shipped, bytes);
                output.WriteLine($"{name} v{version}: {container.Entries.Count} entries, {bytes.Length} bytes -> res/data/{version}/{name}.data, Pkg/{name}.data");
            }
            catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
            {
                output.WriteLine($"error: package \"{name}\": {e.Message}");
                errors++;
            }
        }

        // The reverse check: a name in game.json without a folder gets a note and leaves the error
        // count alone.
        foreach (var (name, _) in pkg)
        {
            if (!folders.Contains(name))
                output.WriteLine($"note: game.json names package \"{name}\" but packages/{name}/ does not exist; not built");
        }
        return errors;
    }
}
