/*
 * Command line for package files: build one, list or extract one, or build a whole content folder.
 * The argument switch picks a local function or ContentBuild.Run, and its result becomes the exit
 * code: 0 for success, 1 for a failed command, 2 for wrong usage. File and argument exceptions
 * from the commands end in the one catch block.
 */
using Veltaro.Engine;
using Veltaro.Game.Pakko;
using Veltaro.PackTool;

// Log messages go to standard error, so standard output carries only the commands' own results.
Log.AddSink((level, message) => Console.Error.WriteLine(level + ": " + message));

const string Usage = """
    usage:
      Veltaro.PackTool build <folder> <out.data> --version N   pack a folder (entries "<folder name>/<path>")
      Veltaro.PackTool list <file.data>                        show a package's version and entries
      Veltaro.PackTool extract <file.data> <dir>               write a package's entries under dir
      Veltaro.PackTool content <contentRoot>                   build every package of packages/ with game.json's pkg versions
    """;

try
{
    // The patterns match the whole argument array, so count and order are fixed; a version that is
    // no integer falls through to the usage text.
    return args switch
    {
        ["build", var folder, var output, "--version", var v] when int.TryParse(v, out var version) => Build(folder, output, version),
        ["list", var file] => List(file),
        ["extract", var file, var dir] => Extract(file, dir),
        ["content", var root] => ContentBuild.Run(root, Console.Out) == 0 ? 0 : 1,
        _ => UsageError(),
    };
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
{
    Console.Error.WriteLine("error: " + e.Message);
    return 1;
}

int Build(string folder, string output, int version)
{
    // Checked first, since listing a missing folder would throw instead.
    if (!Directory.Exists(folder))
    {
        Console.Error.WriteLine("error: folder not found: " + folder);
        return 1;
    }
    var container = PackageFolder.Read(folder, version);
    var bytes = container.ToPackage();
    PackageFolder.WriteAtomic(output, bytes);
    Console.WriteLine($"{output}: version {version}, {container.Entries.Count} entries, {bytes.Length} bytes");
    return 0;
}

int List(string file)
{
    // A null container means the file could not be read as a package; only the exit code is set
    // here.
    var container = PkgContainer.ReadPackage(File.ReadAllBytes(file), Path.GetFileName(file));
    if (container == null)
        return 1;
    Console.WriteLine($"version {container.Version}, {container.Entries.Count} entries");
    foreach (var entry in container.Entries)
        Console.WriteLine($"{entry.Data.Length,10}  {entry.Name}");
    return 0;
}

int Extract(string file, string dir)
{
    // ExtractTo runs only on a container that was read, and the count is printed only if it
    // succeeds.
    var container = PkgContainer.ReadPackage(File.ReadAllBytes(file), Path.GetFileName(file));
    if (container == null || !container.ExtractTo(dir))
        return 1;
    Console.WriteLine($"{container.Entries.Count} entries written under {dir}");
    return 0;
}

int UsageError()
{
    Console.Error.WriteLine(Usage);
    return 2;
}
