using Veltaro.Engine;
using Veltaro.Game.Olvar;

namespace Veltaro.Game.Tests.platform;

/// <summary>
/// Fresh stored settings and data folder, a game host with the test services, the phone-side objects made anew, and the analytics lines
/// caught in <see cref="Lines"/>; everything put back afterwards.
/// </summary>
public sealed class PlatformScope : IDisposable
{
    private readonly TempSettings _settings = new();
    private readonly TempFolder _dir = new();
    private readonly string _previousData = AppPaths.PersistentDataPath;
    private readonly GameHost _host = new(new HeadlessPlatform());

    public PlatformScope()
    {
        AppPaths.PersistentDataPath = _dir.Path;
        Reset();
        TestServices.Make(_dir.Path).Install(_host);
        TestServices.Listener = Lines.Add;
    }

    public List<string> Lines { get; } = new();

    public string DataFolder => _dir.Path;

    /// <summary>The calls made on one phone-side target since the scope began.</summary>
    public static IReadOnlyList<AndroidCall> Calls(string target) => AndroidCalls.Of(target);

    /// <summary>The one call of a method, with its arguments.</summary>
    public static AndroidCall Single(string target, string method) => Assert.Single(Calls(target), c => c.Method == method);

    private static void Reset()
    {
        PlatformFun.ResetStatics();
        KeyEventMgr.ResetStatics();
        CommonUtils.LocalZone = TimeZoneInfo.Local;
        AndroidCalls.Clear();
    }

    public void Dispose()
    {
        Reset();
        _host.Dispose();
        TestServices.Listener = null;
        AppPaths.PersistentDataPath = _previousData;
        _settings.Dispose();
        _dir.Dispose();
    }
}
