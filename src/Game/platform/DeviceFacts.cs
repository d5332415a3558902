using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>What the device tells the game about itself: facts fixed for a run, and the permissions as the player answered them.</summary>
public sealed class DeviceFacts
{
    /// <summary>A stable id of this install.</summary>
    public required string DeviceId { get; init; }

    /// <summary>The system language as the language files name it ("English", "ChineseSimplified", ...).</summary>
    public required string Language { get; init; }

    /// <summary>The two-letter code of the device's region ("" when unknown).</summary>
    public string Region { get; init; } = "";

    /// <summary>Memory the game may use, in MB.</summary>
    public required int MemoryMb { get; init; }

    /// <summary>The application's version name ("1.2.3").</summary>
    public required string Version { get; init; }

    /// <summary>The distribution channel.</summary>
    public required string Channel { get; init; }

    /// <summary>The permissions the player has refused ("android.permission.WRITE_EXTERNAL_STORAGE"); the desktop refuses none.</summary>
    public HashSet<string> RefusedPermissions { get; } = new(StringComparer.Ordinal);

    /// <summary>Whether the player has granted the permission.</summary>
    public bool HasPermission(string permission) => !RefusedPermissions.Contains(permission);

    /// <summary>
    /// This machine's facts: the data folder's device id (made on first use), the user's language and
    /// region, the memory the process may use, the program's version and the desktop channel.
    /// </summary>
    public static DeviceFacts OfThisMachine() => new()
    {
        DeviceId = App.DeviceId,
        Language = App.SystemLanguage,
        Region = CurrentRegion(),
        MemoryMb = App.DeviceMemoryMB,
        Version = App.Version,
        Channel = PlatformFun.DesktopChannel,
    };

    private static string CurrentRegion()
    {
        try
        {
            return RegionInfo.CurrentRegion.TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return "";
        }
    }
}
