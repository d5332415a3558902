using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The start-up component's table of installed content-package versions.</summary>
public partial class MainRoot : Component
{
    /// <summary>Save key of the installed-version table.</summary>
    public const string LocalPkgKey = "localPKG";

    public static MainRoot? inst;

    /// <summary>The version last installed of each package, read from the save store when the component is created.</summary>
    public Dictionary<string, int> localPKG = PlayerSaving.getDictionary(LocalPkgKey, new Dictionary<string, int>());

    /// <summary>The configured version of a package; -1 without a configuration or without a version for the name.</summary>
    public int pkgVersion(string fileName)
    {
        return config != null && config.pkg.TryGetValue(fileName, out var version) ? version : -1;
    }

    /// <summary>
    /// Whether a room package must be downloaded: never the start room or its "_B" variant (they ship
    /// with the game), never a room without a configured version, otherwise when it is not installed
    /// or the installed version is older.
    /// </summary>
    public bool needUpdate(string fileName)
    {
        var start = (MainGameLogic.instance?.startRoomName ?? MainGameLogic.StartRoom);
        if (fileName == start || fileName == start + "_B")
            return false;
        var configured = pkgVersion(fileName);
        if (configured == -1)
        {
            Log.Error("沒有這個文件：" + fileName);
            return false;
        }
        return !localPKG.TryGetValue(fileName, out var installed) || installed < configured;
    }

    /// <summary>Records an installed version and stores the whole table.</summary>
    public void setLocalPkg(string fileName, int version)
    {
        localPKG[fileName] = version;
        PlayerSaving.setDictionary(LocalPkgKey, localPKG);
    }
}
