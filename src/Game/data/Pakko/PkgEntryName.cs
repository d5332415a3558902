using Veltaro.Engine;

namespace Veltaro.Game.Pakko;

/// <summary>
/// Rules for entry names that come from package data. A name is a relative path with "/"
/// between folders; anything that could leave the target folder is refused.
/// </summary>
public static class PkgEntryName
{
    /// <summary>Why the name is refused, or null when it is a plain relative path (the engine's rules).</summary>
    public static string? Problem(string? name) => EntryName.Problem(name);

    public static bool IsSafe(string? name) => Problem(name) == null;

    /// <summary>
    /// The full path of the entry under root, or false (with an error log) when the name is
    /// refused or would resolve outside root.
    /// </summary>
    public static bool TryResolve(string root, string name, out string fullPath)
    {
        fullPath = "";
        var problem = Problem(name);
        if (problem != null)
        {
            Log.Error("Refused entry name \"" + Printable(name) + "\": " + problem);
            return false;
        }

        var rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var candidate = Path.GetFullPath(Path.Combine(rootFull, name));
        if (!candidate.StartsWith(rootFull + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Error("Refused entry name \"" + Printable(name) + "\": resolves outside " + rootFull);
            return false;
        }
        fullPath = candidate;
        return true;
    }

    /// <summary>The name with control characters escaped, safe to put in a log line.</summary>
    public static string Printable(string? name)
    {
        if (name == null)
            return "";
        var sb = new System.Text.StringBuilder(name.Length);
        foreach (char c in name)
        {
            if (char.IsControl(c))
                sb.Append("\\u").Append(((int)c).ToString("x4"));
            else
                sb.Append(c);
        }
        return sb.ToString();
    }
}
