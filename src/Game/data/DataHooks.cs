using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// What the profile, the configuration lookups and the A/B tests need from parts of the game that live
/// elsewhere: the start-up component's configuration, the platform bridge's device facts, the
/// analytics user properties and the random source of the A/B draws. Start-up and the platform bridge
/// set them; the defaults serve a desktop run without those parts (and tests).
/// </summary>
public static class DataHooks
{
    /// <summary>The remote configuration in force (the start-up component's); null before the network step.</summary>
    public static Func<ConfigJson?> Config = () => null;

    /// <summary>The application's version code.</summary>
    public static Func<int> VerCode = DefaultVerCode;

    /// <summary>The application's version name ("1.2.3").</summary>
    public static Func<string> VerName = DefaultVerName;

    /// <summary>The distribution channel's name.</summary>
    public static Func<string> ChannelName = () => "";

    /// <summary>The name of the device's current region (two-letter code).</summary>
    public static Func<string> RegionName = DefaultRegion;

    /// <summary>The device counts as low-memory (1024 MB or less).</summary>
    public static Func<bool> MemLite = () => false;

    /// <summary>Sets the engine's quality level (0 lowest).</summary>
    public static Action<int> SetQualityLevel = level => Log.Info("quality level set to " + level);

    /// <summary>One integer user property, mode update (the analytics user object).</summary>
    public static Action<string, int> SendUserInt = (name, value) => Log.Info("user property " + name + "=" + value);

    /// <summary>Text user properties as one update, mode update (the in-house analytics user object).</summary>
    public static Action<IReadOnlyDictionary<string, string>> SendUserTexts =
        props => Log.Info("user properties " + string.Join(",", props.Select(p => p.Key + "=" + p.Value)));

    private static int DefaultVerCode()
    {
        var v = typeof(DataHooks).Assembly.GetName().Version;
        return v == null ? 1 : v.Major * 10000 + v.Minor * 100 + Math.Max(0, v.Build);
    }

    private static string DefaultVerName()
    {
        var v = typeof(DataHooks).Assembly.GetName().Version;
        return v == null ? "1.0.0" : v.Major + "." + v.Minor + "." + Math.Max(0, v.Build);
    }

    private static string DefaultRegion()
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
