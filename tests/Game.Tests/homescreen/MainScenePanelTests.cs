using Veltaro.Engine;
using Veltaro.Game.Tests.economy;
using Veltaro.Game.Tests.frame;

namespace Veltaro.Game.Tests.homescreen;

/// <summary>The real home screen on a headless host: its buttons, the play chain up to the home state's actions, and the bars.</summary>
[Collection("Host")]
public sealed class MainScenePanelTests : IDisposable
{
    private readonly EconomyHost _economy = new();
    private readonly PlayerData _player;
    private readonly List<string> _plays = new();

    public MainScenePanelTests()
    {
        var parts = PanelHost.ContentFolder("Resources", "Prefebs", "UI", "Parts");
        var to = Path.Combine(_economy.Panels.ResourcesPath, "Prefebs", "UI", "Parts");
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(parts)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        _player = _economy.Start();
        RealOwners.Install(_economy.Panels.Host, _player);
    }

    public void Dispose()
    {
        RealOwners.Forget();
        _economy.Dispose();
    }

    private UIMgr Mgr => _economy.Panels.Mgr;

    private MainScenePanel Home()
    {
        var home = (MainScenePanel)Mgr.getPanel(MainScenePanel.PanelName)!;
        home.InitPanel(() => _plays.Add("play"), () => _plays.Add("vip"), () => _plays.Add("test"));
        Mgr.ShowPanel(home);
        _economy.Panels.Host.RunSeconds(0.5);
        return home;
    }

    private static void Press(MainScenePanel home, string button) => home.Node.FindDeep(button)!.GetComponent<UIButton>()!.Click();

    [Fact]
    public void A_feature_button_shows_only_while_its_screen_exists_and_then_opens_it()
    {
        File.Delete(Path.Combine(_economy.Panels.ResourcesPath, "Prefebs", "UI", "SettingPanel.json"));
        _economy.Panels.AddPanel<HomeProbePanel>("DailyRewardPanel", PanelType.PopUp);
        // The daily button also follows its remote switch: open from level 1.
        Settings.SetInt(DailyRewardBtn.OpenSwitchKey, 1);
        var home = Home();

        foreach (var (button, panel) in MainScenePanel.FeatureButtons)
        {
            var node = home.Node.FindDeep(button);
            // The photo button belongs to edit mode and shows only there.
            if (node == null || button == "BtnPhoto") continue;
            // The challenge buttons follow their own features: a running gold challenge, the daily challenge's switch and level.
            if (button is "BtnGoldChallenge" or "BtnDailyChallenge") continue;
            Assert.True(node.ActiveSelf == MainScenePanel.PanelAvailable(panel), button);
        }
        Assert.False(home.Node.FindDeep("BtnSetting")!.ActiveSelf);
        Assert.True(home.Node.FindDeep("BtnDailyReward")!.ActiveSelf);
        Assert.True(home.Node.FindDeep("BtnPlay")!.ActiveInHierarchy);
        Assert.NotNull(home.coinTrans);
        Assert.NotNull(home.diamondTrans);

        Press(home, "BtnDailyReward");
        Assert.True(UIPanelMgr.Instance.getPanel("DailyRewardPanel")!.show);
    }

    [Theory]
    [InlineData(0, 0, true, 0)]
    [InlineData(1, 1, false, 1)]
    public void The_home_screen_offers_remove_ads_until_bought_and_tells_the_coin_promotion_when_it_shows(int adsRemoved, int promotion, bool removeAdsShown, int refreshes)
    {
        PlayerSaving.setInteger(SaveKeys.isRemoveAds, adsRemoved);
        PlayerSaving.setInteger(CoinPromotionBtn.SwitchKey, promotion);
        var told = 0;
        Action count = () => told++;
        EventDispatcher.Register(EventName.MainScenePanelCoinPromotionRefresh, count);
        try
        {
            var home = (MainScenePanel)Mgr.getPanel(MainScenePanel.PanelName)!;
            home.InitPanel(() => { }, () => { }, () => { });
            Mgr.ShowPanel(home);
            // Told on the show itself, before the bars have slid in.
            Assert.Equal(refreshes, told);
            Assert.True(MainScenePanel.PanelAvailable("RemoveAdsPanel"));
            Assert.Equal(removeAdsShown, home.removeAdsBtn!.ActiveSelf);
        }
        finally
        {
            EventDispatcher.UnRegister(EventName.MainScenePanelCoinPromotionRefresh, count);
        }
    }

    [Theory]
    [InlineData(6, 6, false, "play")]
    [InlineData(6, 7, false, "ready")]
    [InlineData(6, 7, true, "")]
    public void Play_starts_the_level_or_the_pre_level_panel_and_nothing_under_the_room_reward_lock(int ready, int level, bool locked, string expected)
    {
        Settings.SetString(MainScenePanel.FirstFreeKey, "alreadyGet");
        PlayerSaving.setInteger(SaveKeys.rainbow_ready, ready);
        PlayerSaving.setInteger(SaveKeys.gameLevel, level);
        PlayerSaving.setInteger(SaveKeys.challengeCurGetNum, 7);
        _economy.Panels.Host.Scenes.Active.CreateRoot("Home").AddComponent<DecorateMainController>().isUnlockReward = locked;
        var home = Home();

        Press(home, "BtnPlay");

        var readyShown = UIPanelMgr.Instance.getPanel(MainScenePanel.PreLevelPanel)?.show == true;
        Assert.Equal(expected, readyShown ? "ready" : string.Join(",", _plays));
        Assert.Equal(locked ? 0 : 7, PlayerSaving.getInteger(SaveKeys.challengeNextOpenNum, 0));
    }

    [Fact]
    public void The_first_press_gives_thirty_minutes_of_unlimited_stamina_once()
    {
        _player.ReduceStrength(5);
        var home = Home();

        Press(home, "BtnPlay");
        var end = Settings.GetString("_playerStrengthData", "");
        Press(home, "BtnPlay");

        Assert.True(_player.IsUnlimited);
        Assert.Equal("alreadyGet", PlayerSaving.getString(MainScenePanel.FirstFreeKey, ""));
        Assert.Equal(end, Settings.GetString("_playerStrengthData", ""));
        Assert.Equal(new[] { "play", "play" }, _plays);
    }

    [Fact]
    public void Edit_mode_slides_the_bars_away_and_back()
    {
        var home = Home();
        var top = home.topParent!.AnchoredPosition;

        Press(home, "BtnEdit");
        _economy.Panels.Host.RunSeconds(0.7);
        Assert.True(home.IsEditting);
        Assert.Equal(top.Y + MainScenePanel.TopHide, home.topParent.AnchoredPosition.Y, 1);
        Assert.Equal(home.editModeStartY - MainScenePanel.EditDrop, home.editModePanel!.AnchoredPosition.Y, 1);

        Press(home, "BtnBackEdit");
        _economy.Panels.Host.RunSeconds(0.7);
        Assert.False(home.IsEditting);
        Assert.Equal(top.Y, home.topParent.AnchoredPosition.Y, 1);
        Assert.Equal(home.editModeStartY, home.editModePanel.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Side_buttons_with_a_priority_go_among_the_ones_before_them()
    {
        var buttons = new[] { new Node("b1"), new Node("b2"), new Node("b3"), new Node("b4") };
        var priority = new Dictionary<string, int> { ["b1"] = 3, ["b2"] = 0, ["b3"] = 1 };

        var order = MainScenePanel.OrderSideButtons(buttons, b => priority.TryGetValue(b.Name, out var p) ? p : null);

        Assert.Equal(new[] { "b2", "b3", "b1", "b4" }, order.Select(b => b.Name));
    }

    [Theory]
    [InlineData("cha1_room1", "cha1_room1", true, true, false)]
    [InlineData("cha1_room2", "cha1_room2", true, true, false)]
    [InlineData("cha2_room1", "cha1_room1", false, true, true)]
    [InlineData("cha2_room1", "cha1_room1", true, false, true)]
    [InlineData("cha2_room1", "cha1_room1", false, false, false)]
    public void The_return_button_shows_in_a_bought_or_subscribed_room_that_is_neither_the_start_nor_the_last_normal_room(
        string room, string normal, bool subscriber, bool bought, bool shown) =>
        Assert.Equal(shown, MainScenePanel.ReturnShown(room, "cha1_room1", normal, subscriber, bought));
}
