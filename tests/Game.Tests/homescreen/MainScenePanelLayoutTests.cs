using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.homescreen;

/// <summary>The booted game's home screen with every side button shown: nothing covers anything else, on wide and 4:3 windows.</summary>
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

    private GameHarness? _game;

    public void Dispose() => _game?.Dispose();

    /// <summary>The booted game at home on a window of the size, dress-up on (the served groups), so the tab bar shows too.</summary>
    private MainScenePanel Home(int width, int height)
    {
        _game = HomeGame.Boot(new HarnessOptions
        {
            Width = width,
            Height = height,
            Saved = new Dictionary<string, int> { ["hadClickBtn_0"] = 1, ["hadClickBtn_1"] = 1 },
            SavedTexts = new Dictionary<string, string> { ["TutorPhase"] = "2" },
        }, 12, HomeSettle.All, hideTutor: false);
        Assert.True(ChangeClothesMgr.DressUpOn());
        return _game.Panel<MainScenePanel>(MainScenePanel.PanelName)!;
    }

    private static Node Part(MainScenePanel home, string name) => home.Node.FindDeep(name) ?? throw new InvalidOperationException(name);

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    // Every button as if its feature or offer were running (their own checks would hide most of them here).
    private void ShowAll(MainScenePanel home, IEnumerable<string> names)
    {
        var game = _game!;
        game.OnMainThread(home.RefreshPanel);
        // Twice: a button's own first step may hide it again.
        for (var pass = 0; pass < 2; pass++)
        {
            game.OnMainThread(() =>
            {
                foreach (var name in names) Part(home, name).SetActive(true);
                home.setleftBarPos();
            });
            game.Step();
        }
        game.Step();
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
        var rects = shown.Select(_game!.NodeRect).ToList();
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
        _game!.Wait(2.0 / 60);
        Assert.DoesNotContain(home.rightGroupMore.Children, c => c.ActiveSelf);
    }
}
