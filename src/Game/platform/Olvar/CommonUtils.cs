using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game.Olvar;

/// <summary>The device tools: version code, vibration and permission requests (desktop stand-ins).</summary>
public static class CommonUtils
{
    /// <summary>The program's version as a code: major * 10000 + minor * 100 + patch; 0 when it has none.</summary>
    public static int GetVerCode()
    {
        var parts = App.Version.Split('.', '-', '+');
        var code = 0;
        for (var i = 0; i < 3; i++)
        {
            var n = i < parts.Length && int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0;
            code = code * 100 + n;
        }
        return code;
    }

    /// <summary>Vibration is logged on the desktop.</summary>
    public static void Vibrator(long millisecond) => Log.Info("vibrate " + millisecond + " ms");

    /// <summary>The desktop grants every permission; the request is only logged.</summary>
    public static void RequestAndroidPermission(string permission) => Log.Info("permission " + permission + " granted");
}
