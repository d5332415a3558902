using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The pop-ups the game opens by itself on coming home, closed by taps on their close buttons.</summary>
internal static class HomePopUps
{
    public static readonly IReadOnlyDictionary<string, string> CloseButtons = new Dictionary<string, string>
    {
        ["StorePanel"] = "BtnClose",
        ["NoviceGiftPanel"] = "BtnClose",
        ["PennyBankPanel"] = "BtnClose",
        ["DailyRewardPanel"] = "btnClose",
        ["ActivityPanel"] = "CloseBtn",
        ["WinningPromotionPanel"] = "BtnClose",
        ["DiamondPackPanel"] = "BtnClose",
        // A subscriber's daily reward closes as it is taken.
        ["VipDailyRewardPanel"] = "ClaimBtn",
    };

    /// <summary>Closes the queued pop-ups one by one, calling <paramref name="onEach"/> with each head first; their names in order.</summary>
    public static List<string> CloseAll(GameHarness game, Action<UIPanel>? onEach = null)
    {
        var queue = UIMgr.Instance!.PopUpPanelQueue;
        var seen = new List<string>();
        for (var i = 0; i < 12 && queue.Count > 0; i++)
        {
            var head = queue[0];
            onEach?.Invoke(head);
            seen.Add(head.TypeName);
            game.TapNode(head.TypeName + "/" + CloseButtons[head.TypeName]);
            game.Wait(1.5);
        }
        return seen;
    }

    /// <summary>
    /// The game with what opened by itself on coming home closed (the queued pop-ups, then whatever else is over the home
    /// screen) and a second to settle; a game that cannot get there is quit before the failure goes up.
    /// </summary>
    public static GameHarness Settled(GameHarness game)
    {
        try
        {
            CloseAll(game);
            HomeButtonsTests.DismissPopUps(game);
            game.Wait(1);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>A game at home at the level given (the first story seen), with the queued pop-ups closed.</summary>
    public static GameHarness HomeAt(int level) => HomeGame.Boot(null, level, HomeSettle.PopUps, hideTutor: false);
}
