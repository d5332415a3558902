/*
 * Starts its own game from a content folder lacking the two top-up panel templates, with 100 coins
 * and 30 diamonds saved, and asks for more than it holds. Each currency in turn must be refused
 * and named in a toast.
 */
using Veltaro.Game.Tests.game;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.economy;

/// <summary>A game whose top-up screens of coins and diamonds have no template: a short spend says what is short in a toast.</summary>
[Collection("Host")]
public sealed class MissingTopUpScreenTests
{
    [Fact]
    public void Without_a_get_more_panel_a_toast_says_what_is_short()
    {
        using var content = new LinkedContent(
            Path.Combine("Resources", "Prefebs", "UI", PlayerData.ShortOfGoldPanel + ".json"),
            Path.Combine("Resources", "Prefebs", "UI", PlayerData.ShortOfDiamondsPanel + ".json"));
        using var game = GameHarness.Start(new HarnessOptions
        {
            ContentFolder = content.Path,
            Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 7 },
            SavedTexts = new Dictionary<string, string> { ["_playerMonetaryData"] = "[100,30,40]" },
        });
        HomePopUps.Settled(game);

        foreach (var (type, text) in new[] { (MoneyType.goldCoinsMoney, "Not enough coins"), (MoneyType.diamondsMoney, "Not enough diamonds") })
        {
            // Starts as true so that the later check also proves the call ran and returned false.
            var enough = true;
            game.OnMainThread(() => enough = Owners.Player.IsEnoughMonetary(type, 1000, 1000, 0));
            game.Step();

            Assert.False(enough);
            var toast = game.Panel<PopPanel>("PopPanel")!;
            Assert.True(toast.show, text);
            Assert.Equal(text, toast.content!.Text);
            Assert.Equal(1.5f, toast.time);
            // Waiting 2 seconds outlasts the toast's 1.5, so the second currency starts with no
            // toast left from the first.
            game.Wait(2);
            Assert.DoesNotContain("PopPanel", game.OpenPanels);
        }
    }
}
