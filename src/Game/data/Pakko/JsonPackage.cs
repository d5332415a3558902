using System.Text.Json;
using Veltaro.Engine;

namespace Veltaro.Game.Pakko;

/// <summary>Reads a decoded package container and installs it.</summary>
public static class JsonPackage
{
    /// <summary>The package "json" keeps its entries in memory as texts; every other package is written to files.</summary>
    public const string JsonName = "json";

    /// <summary>
    /// Reads the container. For "json" the entries' texts are kept in the result. For any other
    /// package every entry is written under the persistent folder and then the installed marker
    /// "res/data/" + the package's own version + "/" + name + ".dataok" (the result's compact JSON).
    /// Null, with an error log, when the container is damaged, an entry name is refused or a file
    /// cannot be written.
    /// </summary>
    public static PkgInfo? GetJsonFromPkg(byte[] bytes, string filename)
    {
        var container = PkgContainer.Read(bytes, filename);
        if (container == null)
            return null;
        var isJson = filename == JsonName;
        var info = PkgInfo.From(container, isJson);
        if (isJson)
            return info;

        var root = AppPaths.PersistentDataPath;
        if (!container.ExtractTo(root))
            return null;
        if (!PersistentFiles.TryResolve("res/data/" + container.Version + "/" + filename + ".dataok", "package marker", out var marker))
            return null;
        Fun.WriteFile(marker, JsonSerializer.SerializeToUtf8Bytes(info, PlayerSaving.JsonOptions), LogLevel.Error);
        if (!File.Exists(marker))
            return null;
        return info;
    }
}
