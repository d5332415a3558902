using System.Numerics;
using Veltaro.Engine;
using Veltaro.Game.Tests.economy;
using Veltaro.Game.Tests.frame;

namespace Veltaro.Game.Tests.homescreen;

/// <summary>The home screen's buttons with every side button shown: nothing covers anything else, on a wide and a 4:3 screen.</summary>
[Collection("Host")]
public sealed class MainScenePanelLayoutTests : IDisposable
{
    private static readonly string[] LeftButtons = { "BtnDailyReward", "BtnDailyChallenge", "BtnGoldChallenge", "TimeGiftBagBtn" };

    private static readonly string[] OfferButtons =
    {
        "FailPromotionBtn", "StarterBtn", "SafeBtn", "BtnQuestionnaire", "CoinPromotionBtn", "WeekendGiftBagBtn", "BtnRemoveAds",
    };

    private static readonly string[] FixedButtons =
    {
        "BtnSetting", "BtnTask", "BtnPlay", "BtnChangeSkin", "BtnRoom", "BtnEdit", "BtnBlueprint", "BtnReturn",
        "TabMain", "TabRoom", "TabMakeUp", "TabChangeClothes",
    };

    private readonly UserData? _previousProfile = UserData.inst;
    private EconomyHost? _economy;

    public void Dispose()
    {
        RealOwners.Forget();
        UserData.inst = _previousProfile;
        _economy?.Dispose();
    }

    private MainScenePanel Home(int width, int height)
    {
        _economy = new EconomyHost();
        var parts = PanelHost.ContentFolder("Resources", "Prefebs", "UI", "Parts");
        var to = Path.Combine(_economy.Panels.ResourcesPath, "Prefebs", "UI", "Parts");
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(parts)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        var player = _economy.Start();
        // Dress-up on, so the tab bar shows too.
        PlayerSaving.setInteger("fashionswitch", 1);
        UserData.inst = new UserData { ABTestData = new Dictionary<string, int> { ["fashiontest"] = (int)ABNums.b } };
        RealOwners.Install(_economy.Panels.Host, player);
        // The screen's shape is known before the home screen is made, as on a device.
        _economy.Panels.Platform.HeadlessWindow.Width = width;
        _economy.Panels.Platform.HeadlessWindow.Height = height;
        if (CommonUtil.isPad()) _economy.Panels.Mgr.Node.GetComponent<Canvas>()!.MatchWidthOrHeight = 0;
        var mgr = _economy.Panels.Mgr;
        var home = (MainScenePanel)mgr.getPanel(MainScenePanel.PanelName)!;
        home.InitPanel(() => { }, () => { }, () => { });
        mgr.ShowPanel(home);
        _economy.Panels.Host.RunSeconds(0.6);
        return home;
    }

    private static Node Part(MainScenePanel home, string name) => home.Node.FindDeep(name) ?? throw new InvalidOperationException(name);

    private static Rect OnScreen(Node node)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        node.GetWorldCorners(c);
        float x0 = c[0].X, y0 = c[0].Y, x1 = c[0].X, y1 = c[0].Y;
        foreach (var p in c)
        {
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    // Every button as if its feature or offer were running (their own checks would hide most of them here).
    private void ShowAll(MainScenePanel home, IEnumerable<string> names)
    {
        home.RefreshPanel();
        // Twice: a button's own first step may hide it again.
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var name in names) Part(home, name).SetActive(true);
            home.setleftBarPos();
            _economy!.Panels.Host.RunFrames(1);
        }
        _economy!.Panels.Host.RunFrames(1);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1440, 900)]
    public void With_every_side_button_shown_no_button_covers_another_and_all_stay_on_screen(int width, int height)
    {
        var home = Home(width, height);
        var names = LeftButtons.Concat(OfferButtons).Concat(FixedButtons).ToList();
        ShowAll(home, names);

        var shown = names.Select(n => Part(home, n)).ToList();
        Assert.Empty(shown.Where(n => !n.ActiveInHierarchy).Select(n => n.Name));
        var screen = new Rect(0, 0, width, height);
        var rects = shown.Select(OnScreen).ToList();
        for (var i = 0; i < shown.Count; i++)
        {
            var r = rects[i];
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= screen.Width && r.Y + r.Height <= screen.Height, shown[i].Name + " off screen");
            for (var j = i + 1; j < shown.Count; j++)
                Assert.False(Overlap(r, rects[j]), shown[i].Name + " covers " + shown[j].Name);
        }
    }

    [Fact]
    public void Right_buttons_beyond_the_column_go_to_the_second_column_in_their_order_and_come_back_when_room_frees()
    {
        var home = Home(1280, 720);
        ShowAll(home, OfferButtons);
        var column = home.rightGroup!.Children.Where(c => c.ActiveSelf).ToList();
        var more = home.rightGroupMore!.Children.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(OfferButtons.Length, column.Count + more.Count);
        Assert.NotEmpty(more);
        var ordered = MainScenePanel.OrderSideButtons(home.RightBtns, UIRightBtn.PriorityOf).Where(b => b.ActiveSelf);
        Assert.Equal(ordered.Select(b => b.Name), column.Concat(more).Select(b => b.Name));
        Assert.Equal(MainScenePanel.ColumnCapacity(home.rightGroup, 200), column.Count);

        // An offer that ends hides its own button: the second column moves up into the first.
        foreach (var b in column.Take(more.Count)) b.SetActive(false);
        _economy!.Panels.Host.RunFrames(2);
        Assert.DoesNotContain(home.rightGroupMore.Children, c => c.ActiveSelf);
    }
}
