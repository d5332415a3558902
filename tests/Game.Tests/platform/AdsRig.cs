using Veltaro.Engine;
using Veltaro.Game.Olvar;
using Veltaro.Game.Tests.frame;

namespace Veltaro.Game.Tests.platform;

/// <summary>
/// A headless host with fresh stored settings for the ad policy and the platform start-up: the ad
/// service plays its panel (or instantly), the policy's clock is the test's, and the phone-side calls
/// are recorded from a clean slate. Puts everything back afterwards.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    private readonly TempSettings _settings = new();
    public AdsRig(DesktopAdService.AdPlayback playback = DesktopAdService.AdPlayback.Panel)
    {
        AndroidCalls.Clear();
        CFG.ClearCache();
        PlatformFun.ResetStatics();
        Panels = new PanelHost();
        Service = (DesktopAdService)Panels.Services.Ads!;
        Service.Playback = playback;
    }

    public PanelHost Panels { get; }

    /// <summary>The desktop ad service the game runs with (scripted by the tests).</summary>
    public DesktopAdService Service { get; }

    public GameHost Host => Panels.Host;

    /// <summary>The engine's running time in seconds, which the ad policy's cool-downs are measured on.</summary>
    public float Clock => Time.TimeSinceStart;

    /// <summary>Lets that much running time pass.</summary>
    public void Pass(double seconds) => Host.RunSeconds(seconds, 0.25);

    public ADSStateManager Ads => ADSStateManager.Instance;

    public AdsManager Bridge => AdsManager.instance ?? AdsManager.Ensure()!;

    /// <summary>The recorded calls to one phone-side target ("ads", "analytics", ...) by method name.</summary>
    public string[] Calls(string target) => AndroidCalls.Of(target).Select(c => c.Method).ToArray();

    /// <summary>The ThinkingData events sent, as "name{json}".</summary>
    public string[] Events => AndroidCalls.Of("analytics").Where(c => c.Method == "logThinkingDataEvent")
        .Select(c => c.Text(0) + c.Text(1)).ToArray();

    /// <summary>The user-property updates sent, as "method{json}".</summary>
    public string[] UserUpdates => AndroidCalls.Of("analytics").Where(c => c.Method.StartsWith("setThinkingDataUser", StringComparison.Ordinal))
        .Select(c => c.Method + c.Text(0)).ToArray();

    /// <summary>A game-logic hub without its start-up (for the tester flag and the attribution flag).</summary>
    public MainGameLogic Logic()
    {
        var logic = Host.Scenes.Active.CreateRoot("MainGameLogic").AddComponent<MainGameLogic>();
        MainGameLogic.instance = logic;
        return logic;
    }

    public void Dispose()
    {
        Panels.Dispose();
        MainGameLogic.instance = null;
        AntiAddictionMgr.ResetStatics();
        OMCommonData.ResetStatics();
        PlatformFun.ResetStatics();
        CFG.ClearCache();
        AndroidCalls.Clear();
        _settings.Dispose();
    }
}
