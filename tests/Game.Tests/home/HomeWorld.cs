using System.Numerics;
using Veltaro.Engine;
using Veltaro.Game.Tests.startup;

namespace Veltaro.Game.Tests.home;

/// <summary>
/// The real game started into its home scene over the content server, with helpers to reach the room:
/// the live home state, its controller and pieces, taps on the room and clicks on the picker's buttons.
/// A returning player by default (first story seen, tutorial past), so no tutorial step covers the room.
/// </summary>
internal sealed class HomeWorld : IAsyncDisposable
{
    public HomeWorld(bool returningPlayer = true)
    {
        if (!returningPlayer) return;
        PlayerSaving.setInteger("firstStory", 1);
        PlayerSaving.setString("TutorPhase", "2");
    }

    public StartupWorld Game { get; } = new();

    public DecorateState State => (DecorateState)Game.State!;

    public DecorateMainController Home => DecorateMainController.Instance!;

    public SelectEditPanel Picker => (SelectEditPanel)UIPanelMgr.Instance.getPanel(SelectEditPanel.PanelName)!;

    public ScriptedInput Pointer => ((HeadlessPlatform)Game.Host!.Platform).Pointer;

    public PlayerData Economy => Game.Hub.globalData!.PlayerData!;

    /// <summary>Starts the server and the game and waits for the home state to finish loading its room.</summary>
    public async Task StartAsync()
    {
        await Game.StartServerAsync();
        Boot();
    }

    public void Boot()
    {
        Game.Boot();
        Assert.True(Game.Run(Game.HomeReady), "the home state did not finish loading");
    }

    /// <summary>Runs frames until the condition holds (fails the test when it does not within the time).</summary>
    public void Until(Func<bool> done, string what, double seconds = 10) => Assert.True(Game.Run(done, seconds), what);

    public DecorateItem Piece(string category) => Home.FindPiece(category) ?? throw new InvalidOperationException("no piece " + category);

    /// <summary>A tap on the screen point where a world point is drawn, and the frames it takes.</summary>
    public void TapWorld(Vector2 world)
    {
        var screen = Camera.Main!.WorldToScreenPoint(world);
        Pointer.Tap(screen);
        Game.RunGameSeconds(0.1);
    }

    public void TapPiece(string category) => TapWorld(Piece(category).Node.WorldPosition);

    /// <summary>Opens the picker on a piece by tapping it, and waits for its show animation.</summary>
    public void OpenPicker(string category)
    {
        Home.UnlockDecorateCategory(category);
        TapPiece(category);
        Until(() => Picker.show && Picker.items.Count > 0, "the picker did not open on " + category);
        Game.RunGameSeconds(0.5);
    }

    public DecorateSelectItem Tile(string styleKey) => Picker.items.Single(t => t.mydata!.name == styleKey);

    public static void Click(Node? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.ActiveInHierarchy, button.Name + " is not shown");
        button.GetComponent<UIButton>()!.Click();
    }

    /// <summary>Enters the home state again (as a return from a level does) and waits for the room.</summary>
    public void ComeHomeAgain()
    {
        var controller = Game.Hub.m_sceneStateController!;
        var next = new DecorateState(controller);
        controller.setState(next, DecorateState.SceneName, true, false, true);
        Until(() => next.IsReady && DecorateMainController.Instance?.decorateState == next, "the new home state did not load");
    }

    public ValueTask DisposeAsync() => Game.DisposeAsync();
}
