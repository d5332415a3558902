using System.Numerics;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.home;

/// <summary>
/// The real game booted by the test host into its home scene, with helpers to reach the room: the live home
/// state, its controller and pieces, taps on the room and on the picker's buttons. A returning player by
/// default (first story seen, tutorial past), so no tutorial step covers the room. What a test saves before
/// <see cref="StartAsync"/> goes into the stored settings the game then boots on.
/// </summary>
internal sealed class HomeWorld : IAsyncDisposable
{
    private readonly TempFolder _data = new();
    private GameHarness? _game;

    public HomeWorld(bool returningPlayer = true)
    {
        Settings.Open(Path.Combine(_data.Path, Settings.DefaultFileName));
        if (!returningPlayer) return;
        PlayerSaving.setInteger("firstStory", 1);
        PlayerSaving.setString("TutorPhase", "2");
    }

    public GameHarness Game => _game ?? throw new InvalidOperationException("the game has not been started");

    public DecorateState State => (DecorateState)Game.State!;

    public DecorateMainController Home => DecorateMainController.Instance!;

    public SelectEditPanel Picker => (SelectEditPanel)UIPanelMgr.Instance.getPanel(SelectEditPanel.PanelName)!;

    public PlayerData Economy => Game.Hub!.globalData!.PlayerData!;

    /// <summary>Starts the server and the game and waits for the home state to finish loading its room.</summary>
    public Task StartAsync()
    {
        _game = GameHarness.Start(new HarnessOptions { DataFolder = _data.Path });
        return Task.CompletedTask;
    }

    /// <summary>A new start on the same data folder, up to the loaded home state.</summary>
    public void Boot() => Game.Reboot();

    /// <summary>Runs frames until the condition holds (fails the test when it does not within the time).</summary>
    public void Until(Func<bool> done, string what, double seconds = 10) => Assert.True(Game.RunUntil(done, seconds), what);

    public DecorateItem Piece(string category) => Home.FindPiece(category) ?? throw new InvalidOperationException("no piece " + category);

    /// <summary>A tap on the screen point where a world point is drawn, and the frames it takes.</summary>
    public void TapWorld(Vector2 world)
    {
        Game.Tap(Camera.Main!.WorldToScreenPoint(world));
        Game.Wait(0.1);
    }

    public void TapPiece(string category) => TapWorld(Piece(category).Node.WorldPosition);

    /// <summary>Opens the picker on a piece by tapping it, and waits for its show animation.</summary>
    public void OpenPicker(string category)
    {
        Home.UnlockDecorateCategory(category);
        TapPiece(category);
        Until(() => Picker.show && Picker.items.Count > 0, "the picker did not open on " + category);
        Game.Wait(0.5);
    }

    public DecorateSelectItem Tile(string styleKey) => Picker.items.Single(t => t.mydata!.name == styleKey);

    /// <summary>A tap on a shown control where it is drawn (it must take the tap), and the frames the tap takes.</summary>
    public void Tap(Node? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.ActiveInHierarchy, button.Name + " is not shown");
        Game.TapNode(button);
    }

    public ValueTask DisposeAsync()
    {
        _game?.Dispose();
        Settings.Close();
        _data.Dispose();
        return ValueTask.CompletedTask;
    }
}
