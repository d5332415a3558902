using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Game;
using Veltaro.Harness;

namespace Veltaro.LevelRunner;

/// <summary>
/// One level of the booted game, played by taps on the screen: the game started through the test host on a
/// throw-away data folder, the level started from the home screen as Play starts it (with the table's level in
/// place of the shipped one when a table is given), and each action a tap on a tile or a button.
/// </summary>
internal sealed class LevelDriver : IDisposable
{
    private readonly GameHarness _game;
    private readonly bool _quick;

    public LevelDriver(RunnerOptions options, JsonObject? table)
    {
        var session = options.Session;
        var saved = new Dictionary<string, int>(session.Saved) { ["firstStory"] = 1, [SaveKeys.gameLevel] = session.Level };
        _game = GameHarness.Start(new HarnessOptions { ContentFolder = options.ContentFolder, Seed = session.Seed, Saved = saved });
        _quick = session.Quick;
        try
        {
            if (table != null)
            {
                // The table's levels stand in for the shipped ones, and the level given is the one played.
                var levels = _game.Hub!.gameJsonDict;
                foreach (var (name, level) in table) levels[name] = level?.DeepClone();
                GameMainController.levelNameOverride = options.LevelName;
            }
            PuzzleHooks.isChallenge = session.CountDown;
            PuzzleHooks.useRainbowProp = session.ReadyProps.Contains(stageType.Rainbow);
            PuzzleHooks.usePaperPlaneProp = session.ReadyProps.Contains(stageType.PaperPlane);
            PuzzleHooks.useAddGridProp = session.ReadyProps.Contains(stageType.AddGrid);
            _game.PlayLevel(session.Level, session.Seed);
            // The pre-level props run just after the board has come in; offers that pop up over the level are closed.
            _game.Wait(0.8);
            for (var i = 0; i < 5 && _game.CloseTopPanel(); i++)
            {
            }
            Settle();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    private GameMainController C => _game.Level ?? throw new InvalidOperationException("the level has ended");

    /// <summary>Taps the screen on tile <paramref name="index"/>, when a tap there reaches it; true when it went to the tray.</summary>
    public bool Tap(int index)
    {
        if (index < 0 || index >= C.allCells.Count) return false;
        var cell = C.allCells[index];
        if (cell.IsPlaceholder || cell.Taken || !_game.Reaches(cell.Node)) return false;
        _game.Tap(_game.NodeRect(cell.Node).Center);
        Settle();
        return cell.Taken;
    }

    /// <summary>
    /// Uses a prop: Clear, Cancel and Change by a tap on their button on the level screen; Rainbow, PaperPlane and
    /// AddGrid as the level applies a pre-level choice. True when the board, the tray or the tray's size changed.
    /// </summary>
    public bool UseProp(stageType kind)
    {
        var before = LevelSession.Fingerprint(C);
        var button = C.btnGroup?.GetComponentsInChildren<StagesButton>(true).FirstOrDefault(b => b.type == kind);
        if (button != null)
        {
            if (!_game.Reaches(button.Node)) return false;
            _game.Tap(_game.NodeRect(button.Node).Center);
        }
        else if (!C.UseProp(kind)) return false;
        Settle();
        return LevelSession.Fingerprint(C) != before;
    }

    /// <summary>After a full tray: the revive panel's offer taken by a tap (free, video or diamonds). False when no offer shows.</summary>
    public bool Revive() => TakeOffer("RevivePanel");

    /// <summary>After a countdown level's time ran out: the time-out panel's offer of more time taken by a tap.</summary>
    public bool AddTime() => TakeOffer("TimeOutPanel");

    public void Wait(double seconds) => _game.Wait(seconds);

    public JsonObject Snapshot() => LevelSession.Snapshot(C);

    private bool TakeOffer(string panel)
    {
        _game.RunUntil(() => _game.TopPanel == panel || _game.OpenPanels.Contains(panel), 2);
        var offer = new[] { "freeBtn", "adBtn", "diamondBtn" }
            .Select(name => _game.Find(panel + "/" + name))
            .FirstOrDefault(n => n != null && _game.Reaches(n));
        if (offer == null) return false;
        var failedBefore = C.enterFailed;
        _game.Tap(_game.NodeRect(offer).Center);
        _game.RunUntil(() => !_game.OpenPanels.Contains(panel), 5);
        Settle();
        return failedBefore && !C.enterFailed;
    }

    private void Settle()
    {
        _game.Step();
        if (_quick) return;
        _game.RunUntil(() => _game.Level is not { IsBusy: true }, 20);
        _game.Step();
    }

    public void Dispose()
    {
        GameMainController.levelNameOverride = null;
        _game.Dispose();
    }
}
