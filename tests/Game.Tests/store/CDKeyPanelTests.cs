/*
 * Plays the redeeming of gift codes through the real controls: Open walks from the home screen
 * through the settings to the redeem page, Redeem types into the field and taps the exchange, and
 * Toast reads the message that answers a refusal. The code table is served with times relative to
 * a fixed start, so which codes run does not depend on the day of the test run. One booted game
 * serves the whole class, so a test that redeems a code first forgets its saved mark.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.store;

/// <summary>Redeem codes in the booted game: the settings' Exchange, a code typed into the field, the exchange tapped; the test's code table served.</summary>
[Collection("Host")]
public sealed class CDKeyPanelTests : IClassFixture<CDKeyPanelTests.Codes>
{
    private static readonly DateTimeOffset Start = new(2026, 3, 4, 12, 0, 0, TimeSpan.Zero);
    private static readonly long NowSeconds = Start.ToUnixTimeSeconds();

    /// <summary>The booted game with a code table of its own: a code on now, one not yet on, one over, one of odd characters, one with malformed entries.</summary>
    public sealed class Codes() : StoreGame(start: Start, tables: new Dictionary<string, string>
    {
        [CDKeyPanel.Table] = $$"""
            [
              {"key": "GIFT", "startTime": {{NowSeconds - 60}}, "endTime": {{NowSeconds + 3600}}, "reward": "Coin_100,Clear_2,Coin_250,Diamonds_7,UnlimitedTime_30"},
              {"key": "SOON", "startTime": {{NowSeconds + 3600}}, "endTime": {{NowSeconds + 7200}}, "reward": "Coin_1"},
              {"key": "OVER", "startTime": {{NowSeconds - 3600}}, "endTime": {{NowSeconds - 1}}, "reward": "Coin_1"},
              {"key": "Winter_2026/ü+", "startTime": {{NowSeconds - 60}}, "endTime": {{NowSeconds + 3600}}, "reward": "Coin_5"},
              {"key": "ODD", "startTime": {{NowSeconds - 60}}, "endTime": {{NowSeconds + 3600}}, "reward": "Coin,Cancel_x,Change_3,Cell_1_5"}
            ]
            """,
    });

    private readonly StoreGame _game;
    private readonly GameHarness _h;

    public CDKeyPanelTests(Codes game)
    {
        _game = game;
        _h = game.Game;
        game.Home();
    }

    /// <summary>Settings, then Exchange, as a player opens the redeem page.</summary>
    private CDKeyPanel Open()
    {
        _h.TapNode("MainScenePanel/BtnSetting");
        _h.WaitUntil(() => _h.TopPanel == "SettingPanel", "the settings");
        _h.Wait(1);
        _h.TapNode("SettingPanel/ExchangeBtn");
        _h.WaitUntil(() => _h.TopPanel == CDKeyPanel.PanelName, "the redeem page");
        _h.Wait(1);
        return _h.Panel<CDKeyPanel>(CDKeyPanel.PanelName)!;
    }

    /// <summary>Taps the field, types <paramref name="typed"/> (keys after it), and taps the exchange.</summary>
    private void Redeem(string typed, params Key[] keys)
    {
        _h.TapNode(CDKeyPanel.PanelName + "/input");
        _h.Platform.Pointer.Type(typed);
        _h.Step();
        foreach (var key in keys) _h.Key(key);
        _h.TapNode(CDKeyPanel.PanelName + "/ExchangeBtn");
        _h.Wait(0.3);
    }

    /// <summary>
    /// A pop-up that is missing, hidden or without a text reads as empty, so a stale message from a
    /// closed one is not taken for an answer.
    /// </summary>
    private static string Toast() => (UIMgr.Instance!.getPanel("PopPanel") as PopPanel) is { show: true } p ? p.content?.Text ?? "" : "";

    /// <summary>
    /// The lookup is exact: a dot added, lower case or a path in front makes GIFT unknown. SOON and
    /// OVER are in the table but the clock stands outside their times, which gives a different
    /// message.
    /// </summary>
    [Theory]
    [InlineData("   ", CDKeyPanel.EmptyKey)]
    [InlineData("", CDKeyPanel.EmptyKey)]
    [InlineData("GIFT.", CDKeyPanel.UnknownKey)]
    [InlineData("gift", CDKeyPanel.UnknownKey)]
    [InlineData("../GIFT", CDKeyPanel.UnknownKey)]
    [InlineData("SOON", CDKeyPanel.NotValidNowKey)]
    [InlineData("OVER", CDKeyPanel.NotValidNowKey)]
    public void Refused_codes_say_why_and_grant_and_save_nothing(string code, string refusal)
    {
        var panel = Open();
        var coins = _h.Coins;
        Redeem(code);
        Assert.Equal(LanaguageManager.Instance!.GetLocalizedValue(refusal), Toast());
        Assert.Equal(coins, _h.Coins);
        Assert.False(Settings.HasKey(CDKeyPanel.RedeemedPrefix + code.Trim()));
        Assert.True(panel.show);
    }

    [Fact]
    public void A_valid_code_pays_once_with_the_last_count_of_a_name_and_closes()
    {
        // Written out in full, the key pins the saved name: a change of the prefix would make
        // codes already redeemed look unused, and this test would fail at the saved mark.
        StoreGame.Forget("CDKey_GIFT");
        var panel = Open();
        var coins = _h.Coins;
        var diamonds = _h.Diamonds;
        var clears = StageData.Count(stageType.Clear);

        Redeem("GIFT");
        // Coin stands twice in the reward, as 100 and 250; the later entry replaces the earlier,
        // so 250 arrive and not 350.
        Assert.Equal(coins + 250, _h.Coins);
        Assert.Equal(diamonds + 7, _h.Diamonds);
        Assert.Equal(clears + 2, StageData.Count(stageType.Clear));
        Assert.True(_game.Player.IsUnlimited);
        Assert.Equal(1, PlayerSaving.getInteger("CDKey_GIFT", 0));
        Assert.Equal(250, panel.curReward["Coin"]);
        Assert.NotNull(_game.Reward);
        Assert.DoesNotContain(CDKeyPanel.PanelName, _h.OpenPanels);

        _h.Wait(1);
        Assert.True(panel.IsDestroyed);
        _game.Home();
        Open();
        Redeem("GIFT");
        Assert.Equal(LanaguageManager.Instance!.GetLocalizedValue(CDKeyPanel.UsedKey), Toast());
        Assert.Equal(coins + 250, _h.Coins);
    }

    [Fact]
    public void Malformed_reward_entries_and_tile_skins_are_skipped()
    {
        StoreGame.Forget("CDKey_ODD");
        Open();
        var coins = _h.Coins;
        var cancels = StageData.Count(stageType.Cancel);
        var changes = StageData.Count(stageType.Change);
        var skins = StageData.Count(stageType.Cell_1);
        Redeem("ODD");
        // Bad entries do not void the code: it is marked as used and Change_3 is still paid. Coin
        // has no count, the x of Cancel_x is no number, and Cell_1_5 names a tile skin and splits
        // into three at the underscores.
        Assert.Equal(1, PlayerSaving.getInteger("CDKey_ODD", 0));
        Assert.Equal(coins, _h.Coins);
        Assert.Equal(cancels, StageData.Count(stageType.Cancel));
        Assert.Equal(changes + 3, StageData.Count(stageType.Change));
        Assert.Equal(skins, StageData.Count(stageType.Cell_1));
    }

    /// <summary>
    /// Spaces count in the lookup, so one before or after the code makes it unknown, though a field
    /// of nothing but spaces counts as empty. The tab never reaches the field, which leaves four
    /// spaces in that row.
    /// </summary>
    [Theory]
    [InlineData("Winter_2026/ü+ ", CDKeyPanel.UnknownKey)]
    [InlineData(" Winter_2026/ü+", CDKeyPanel.UnknownKey)]
    [InlineData("  \t  ", CDKeyPanel.EmptyKey)]
    [InlineData("Winter_2026/ü+", null)]
    public void The_field_takes_the_code_as_typed_and_the_exchange_looks_it_up_untrimmed(string typed, string? refusal)
    {
        const string code = "Winter_2026/ü+";
        StoreGame.Forget(CDKeyPanel.RedeemedPrefix + code);
        var panel = Open();
        var field = panel.input!;
        var expected = typed.Replace("\t", "", StringComparison.Ordinal);
        _h.TapNode(CDKeyPanel.PanelName + "/input");
        // The extra x is taken off again by Backspace, so the last character of the row, a
        // trailing space included, has to survive both steps.
        _h.Platform.Pointer.Type(typed + "x");
        _h.Step();
        _h.Key(Key.Backspace);
        Assert.Equal(expected, field.text);
        Assert.StartsWith(expected, field.Node.Find("Text")!.GetComponent<UIText>()!.Text, StringComparison.Ordinal);

        var coins = _h.Coins;
        _h.TapNode(CDKeyPanel.PanelName + "/ExchangeBtn");
        _h.Wait(0.3);
        Assert.Equal(refusal == null ? coins + 5 : coins, _h.Coins);
        Assert.Equal(refusal == null ? 1 : 0, PlayerSaving.getInteger(CDKeyPanel.RedeemedPrefix + code, 0));
        if (refusal == null) Assert.DoesNotContain(CDKeyPanel.PanelName, _h.OpenPanels);
        else Assert.Equal(LanaguageManager.Instance!.GetLocalizedValue(refusal), Toast());
    }

    /// <summary>
    /// At 17 frames a second a frame lasts about 59 ms while repeats are due about every 33 ms, so
    /// some frames must delete more than one character; at 60 some delete none.
    /// </summary>
    [Theory]
    [InlineData(17)]
    [InlineData(40)]
    [InlineData(60)]
    public void A_held_backspace_repeats_at_the_same_pace_whatever_the_frame_rate(int fps)
    {
        var field = Open().input!;
        _h.TapNode(CDKeyPanel.PanelName + "/input");
        _h.Type("ABCDEFGHIJKLMNOPQRSTUVWXYZ");
        // The field stops at 24 characters, so Y and Z are dropped.
        Assert.Equal("ABCDEFGHIJKLMNOPQRSTUVWX", field.text);

        // Its own press, then after half a second thirty a second: 14 repeats in 0.95 s.
        _h.HoldKey(Key.Backspace, 0.95, 1.0 / fps);
        // One press and 14 repeats take 15 of the 24 characters, which leaves the 9 up to I.
        Assert.Equal("ABCDEFGHI", field.text);
        _h.Key(Key.Backspace, 3);
        Assert.Equal("ABCDEF", field.text);
        // Shorter than the half second before repeating starts, so the hold counts as one press.
        _h.HoldKey(Key.Backspace, 0.3, 1.0 / fps);
        Assert.Equal("ABCDE", field.text);
    }
}
