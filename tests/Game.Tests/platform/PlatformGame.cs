using Veltaro.Engine;
using Veltaro.Game.Olvar;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.platform;

/// <summary>
/// One booted game for a test class of the platform services: at home on level 7 with the first story seen and the
/// pop-ups that open by themselves closed. Game code a test calls runs in the main thread's context
/// (<see cref="HomeGame.Run(Action)"/>); what the phone side was asked is read from the record of calls, emptied by <see cref="Fresh"/>.
/// </summary>
public sealed class PlatformGame() : HomeGame(null, Level, HomeSettle.All)
{
    public const int Level = 7;

    /// <summary>
    /// A game booted with <paramref name="options"/> at home on <see cref="Level"/> (unless the options save another), the
    /// first story seen and what opened by itself closed.
    /// </summary>
    public static GameHarness AtHome(HarnessOptions options) => Boot(options, Level, HomeSettle.All);

    /// <summary>The diamond counter opens the offer of diamonds for a video.</summary>
    public static ADSDiamondsPanel OpenDiamondOffer(GameHarness game)
    {
        game.TapNode("MainScenePanel/TopBar/Diamonds");
        game.WaitUntil(() => game.TopPanel == ADSDiamondsPanel.PanelName, "the diamond offer");
        game.Wait(0.5);
        return game.Panel<ADSDiamondsPanel>(ADSDiamondsPanel.PanelName)!;
    }

    /// <summary>The offer's Watch button.</summary>
    public static void Watch(GameHarness game) => game.TapNode(ADSDiamondsPanel.PanelName + "/AdsBtn");

    /// <summary>Opens the diamond offer and taps its Watch button.</summary>
    public static void WatchForDiamonds(GameHarness game)
    {
        OpenDiamondOffer(game);
        Watch(game);
    }

    /// <summary>The record of phone-side calls starts empty.</summary>
    public static void Fresh() => AndroidCalls.Clear();

    /// <summary>The calls made on one phone-side target ("ads", "analytics", "inhouse", "activity", "tools") since <see cref="Fresh"/>.</summary>
    public static IReadOnlyList<AndroidCall> Calls(string target) => AndroidCalls.Of(target);

    /// <summary>The names of the methods called on one phone-side target, in order.</summary>
    public static string[] Methods(string target) => Calls(target).Select(c => c.Method).ToArray();

    /// <summary>The one call of a method, with its arguments.</summary>
    public static AndroidCall Single(string target, string method) => Assert.Single(Calls(target), c => c.Method == method);

    /// <summary>The ThinkingData events sent, as "name{json}".</summary>
    public static string[] Events => Calls("analytics").Where(c => c.Method == "logThinkingDataEvent").Select(c => c.Text(0) + c.Text(1)).ToArray();

    /// <summary>The user-property updates sent, as "method{json}".</summary>
    public static string[] UserUpdates => Calls("analytics").Where(c => c.Method.StartsWith("setThinkingDataUser", StringComparison.Ordinal))
        .Select(c => c.Method + c.Text(0)).ToArray();

    /// <summary>
    /// What a test of the phone side changes, put back when it ends: the phone side as a new run finds it (no class
    /// taken away, no scripted answer, nothing cached, the device's own time zone, an empty record of calls), and the
    /// saved level that in-house events read.
    /// </summary>
    public static IDisposable PhoneScope() => new Phone();

    private sealed class Phone : IDisposable
    {
        private readonly int? _level = Settings.HasKey(MorvexEventObject.LevelKey) ? Settings.GetInt(MorvexEventObject.LevelKey) : null;

        public Phone() => Reset();

        public void Dispose()
        {
            Reset();
            if (_level is { } level) Settings.SetInt(MorvexEventObject.LevelKey, level);
            else Settings.DeleteKey(MorvexEventObject.LevelKey);
        }

        private static void Reset()
        {
            PlatformFun.ResetStatics();
            CommonUtils.LocalZone = TimeZoneInfo.Local;
            AndroidCalls.Clear();
        }
    }
}
