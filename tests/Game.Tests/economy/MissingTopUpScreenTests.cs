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
        using var content = new TempFolder();
        ContentWithout(GameHarness.FindContentFolder(), content.Path,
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
            var enough = true;
            game.OnMainThread(() => enough = Owners.Player.IsEnoughMonetary(type, 1000, 1000, 0));
            game.Step();

            Assert.False(enough);
            var toast = game.Panel<PopPanel>("PopPanel")!;
            Assert.True(toast.show, text);
            Assert.Equal(text, toast.content!.Text);
            Assert.Equal(1.5f, toast.time);
            game.Wait(2);
            Assert.DoesNotContain("PopPanel", game.OpenPanels);
        }
    }

    /// <summary>A copy of the content folder made of links to its files, without the files named.</summary>
    private static void ContentWithout(string from, string to, params string[] without)
    {
        var skipped = without.Select(p => Path.GetFullPath(Path.Combine(from, p))).ToHashSet();
        var dirs = skipped.SelectMany(Ancestors).ToHashSet();
        IEnumerable<string> Ancestors(string file)
        {
            for (var d = Path.GetDirectoryName(file); d != null && d.Length > from.Length; d = Path.GetDirectoryName(d)) yield return d;
        }
        void Copy(string dir, string target)
        {
            Directory.CreateDirectory(target);
            foreach (var entry in Directory.EnumerateFileSystemEntries(dir))
            {
                var full = Path.GetFullPath(entry);
                var dest = Path.Combine(target, Path.GetFileName(entry));
                if (skipped.Contains(full)) continue;
                if (dirs.Contains(full)) Copy(full, dest);
                else if (Directory.Exists(full)) Directory.CreateSymbolicLink(dest, full);
                else File.CreateSymbolicLink(dest, full);
            }
        }
        Copy(Path.GetFullPath(from), to);
    }
}
