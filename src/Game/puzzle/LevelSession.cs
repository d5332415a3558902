using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One level played headless by the real puzzle code: a game host on the headless platform, the puzzle
/// scene loaded through its scene state, a seeded random source and a stored-settings file of its own.
/// Actions are applied once the board has settled; <see cref="Snapshot"/> reads the whole state.
/// </summary>
public sealed class LevelSession : IDisposable
{
    /// <summary>How a level is started.</summary>
    public sealed record Options
    {
        public int Seed { get; init; } = 1;

        /// <summary>The saved level number the level is played as.</summary>
        public int Level { get; init; } = 1;

        /// <summary>Played as a daily-challenge (countdown) level.</summary>
        public bool CountDown { get; init; }

        /// <summary>Pre-level props chosen before the level (Rainbow, PaperPlane, AddGrid).</summary>
        public IReadOnlyList<stageType> ReadyProps { get; init; } = [];

        /// <summary>Steps only one frame after a tap instead of waiting for the tray to settle.</summary>
        public bool Quick { get; init; }

        /// <summary>The outside world the level runs against (required).</summary>
        public GameServices? Services { get; init; }

        /// <summary>Extra saved integers before the level starts (e.g. "challengeIsOpen" 1).</summary>
        public IReadOnlyDictionary<string, int> Saved { get; init; } = new Dictionary<string, int>();
    }

    private const double Frame = 1.0 / 60;
    private readonly string _settingsFile;
    private readonly string? _previousResources;

    public GameHost Host { get; }

    public GameMainController Controller { get; }

    public Options Choices { get; }

    /// <summary>
    /// Starts the level <paramref name="levelName"/> of <paramref name="table"/> and waits until it can be played;
    /// on the headless platform unless <paramref name="platform"/> gives another (a window, to look at it).
    /// </summary>
    public LevelSession(JsonObject table, string levelName, Options options, string? resourcesPath = null, string? jsonFolder = null, IPlatform? platform = null)
    {
        Choices = options;
        if (resourcesPath != null)
        {
            _previousResources = AppPaths.ResourcesPath;
            AppPaths.ResourcesPath = resourcesPath;
        }
        _settingsFile = Path.Combine(Path.GetTempPath(), "veltaro-level-" + Guid.NewGuid().ToString("N") + ".db");
        Settings.Open(_settingsFile);
        // The economy asks the hub for the tester flag and the activity state; the level has no start-up of its own.
        MainGameLogic.instance ??= new MainGameLogic();
        PlayerSaving.setInteger(SaveKeys.gameLevel, options.Level);
        foreach (var (k, v) in options.Saved) PlayerSaving.setInteger(k, v);
        PuzzleContent.Forget();
        PuzzleHooks.LevelTable = () => table;
        if (jsonFolder != null)
        {
            PuzzleHooks.JsonContent = name =>
            {
                var file = Path.Combine(jsonFolder, Path.GetFileName(name));
                return File.Exists(file) ? File.ReadAllText(file) : "";
            };
            foreach (var file in Directory.GetFiles(jsonFolder, "*.json"))
                GlobalData.commonJson["json/" + Path.GetFileName(file)] = File.ReadAllText(file);
        }
        PuzzleHooks.isChallenge = options.CountDown;
        PuzzleHooks.useRainbowProp = options.ReadyProps.Contains(stageType.Rainbow);
        PuzzleHooks.usePaperPlaneProp = options.ReadyProps.Contains(stageType.PaperPlane);
        PuzzleHooks.useAddGridProp = options.ReadyProps.Contains(stageType.AddGrid);
        GameMainController.levelNameOverride = levelName;
        PuzzleRandom.Seed(options.Seed);
        StageSystem.InitStage();

        var services = options.Services ?? throw new MissingServiceException(nameof(Options.Services));
        if (services.Missing() is { } missing) throw new MissingServiceException(missing);
        Host = new GameHost(platform ?? new HeadlessPlatform());
        services.Install(Host);
        TaveLockScene.Register(Host);
        PuzzleHooks.SetState(new TaveLockGameState(), TaveLockGameState.SceneName, false, false, false);
        Host.RunUntil(() => GameMainController.Instance is { isInit: true }, 600, Frame);
        Controller = GameMainController.Instance ?? throw new InvalidOperationException("the puzzle scene did not start");
        // The entrance (0.9 s, the layers' slide and the tap lock), then the pre-level props.
        Host.RunUntil(() => Controller.boardIn && Controller.clickTime == 0 && !Controller.IsBusy, 900, Frame);
        Host.RunSeconds(0.8, Frame);
    }

    /// <summary>Taps the tile of layout index <paramref name="index"/>; true when the tile went to the tray.</summary>
    public bool Tap(int index)
    {
        if (index < 0 || index >= Controller.allCells.Count) return false;
        var cell = Controller.allCells[index];
        var before = cell.Taken;
        cell.OnItemClick();
        var took = !before && cell.Taken;
        Settle();
        return took;
    }

    /// <summary>
    /// Uses a prop by its kind: Clear, Cancel and Change through their button on the level screen (which tests
    /// and spends it), Rainbow, PaperPlane and AddGrid as the level applies a pre-level choice (which spends
    /// it too). True when the board, the tray or the tray's size changed.
    /// </summary>
    public bool UseProp(stageType kind)
    {
        var before = Fingerprint();
        var button = Controller.btnGroup?.GetComponentsInChildren<StagesButton>(true).FirstOrDefault(b => b.type == kind);
        if (button != null) button.OnClickButton();
        else if (!Controller.UseProp(kind)) return false;
        Settle();
        return Fingerprint() != before;
    }

    /// <summary>
    /// The revive of the revive panel: the panel clears the failure and calls the controller's revive, which
    /// acts only on a full tray. True when a revive ran.
    /// </summary>
    public bool Revive()
    {
        if (Controller.bottomNum < Controller.bottomMaxNum) return false;
        Controller.enterFailed = false;
        Controller.RevivePropUsed();
        Settle();
        return true;
    }

    /// <summary>The extra time of the time-out panel (a countdown level whose time ran out); true when it was given.</summary>
    public bool AddTime()
    {
        if (!Controller.isCountDownMode || !Controller.enterFailed || Controller.countDownEndTime > 0) return false;
        Controller.enterFailed = false;
        Controller.AddTimePropUsed();
        Settle();
        return true;
    }

    private string Fingerprint() => Fingerprint(Controller);

    /// <summary>The board, the tray and the tray's size in one text: two are equal when a prop changed nothing.</summary>
    public static string Fingerprint(GameMainController c)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var t in c.allCells) sb.Append((int)t.type).Append(t.Taken ? 't' : 'b').Append(t.planeStage ? 'p' : '-');
        sb.Append('|').Append(c.bottomMaxNum).Append('|');
        foreach (var t in c.BottomGroup) sb.Append((int)t.type).Append(',');
        return sb.ToString();
    }

    public void Wait(double seconds) => Host.RunSeconds(seconds, Frame);

    private void Settle()
    {
        Host.Step(Frame);
        if (Choices.Quick) return;
        Host.RunUntil(() => !Controller.IsBusy, 1200, Frame);
        Host.Step(Frame);
    }

    /// <summary>The level's state: every tile, the tray and the counters, as one JSON object.</summary>
    public JsonObject Snapshot() => Snapshot(Controller);

    /// <summary>A running level's state: every tile, the tray and the counters, as one JSON object.</summary>
    public static JsonObject Snapshot(GameMainController c)
    {
        var tiles = new JsonArray();
        foreach (var t in c.allCells)
        {
            var marks = new JsonObject();
            if (t.randomStage) marks["random"] = true;
            if (t.frozenStage) marks["frozen"] = t.frozenStep;
            if (t.goldStage) marks["gold"] = t.goldStep;
            if (t.activeStage) marks["activity"] = true;
            if (t.planeStage) marks["plane"] = true;
            tiles.Add(new JsonObject
            {
                ["index"] = t.boardIndex,
                ["layer"] = t.layer,
                ["row"] = "row" + t.stringRow,
                ["slot"] = t.sequence,
                ["kind"] = t.type.ToString(),
                ["marks"] = marks,
                ["covered"] = !t.IsPlaceholder && !t.Taken && !c.IsUncovered(t),
                ["taken"] = !t.IsPlaceholder && t.Taken,
            });
        }
        var tray = new JsonArray();
        foreach (var t in c.BottomGroup) tray.Add(t.type.ToString());
        var visible = new JsonArray();
        foreach (var f in c.FlyList) visible.Add(f.type.ToString());
        return new JsonObject
        {
            ["level"] = c.levelName,
            ["tiles"] = tiles,
            ["tray"] = tray,
            ["visibleTray"] = visible,
            ["bottomNum"] = c.bottomNum,
            ["allGroup"] = c.allGroup,
            ["bottomMaxNum"] = c.bottomMaxNum,
            ["gold"] = c.getGoldNum,
            ["props"] = Props(),
            ["countDown"] = c.isCountDownMode ? Math.Round(c.countDownEndTime, 2) : null,
            ["won"] = c.gameSuccess,
            ["failed"] = c.enterFailed,
        };
    }

    private static JsonObject Props()
    {
        var o = new JsonObject();
        foreach (var kind in new[] { stageType.Clear, stageType.Cancel, stageType.Change, stageType.Rainbow, stageType.PaperPlane, stageType.AddGrid })
            o[kind.ToString()] = StageData.Count(kind);
        return o;
    }

    public void Dispose()
    {
        GameMainController.levelNameOverride = null;
        Host.Dispose();
        PuzzleHooks.Reset();
        GlobalData.ResetStatics();
        MainGameLogic.instance = null;
        Settings.Close();
        foreach (var f in new[] { _settingsFile, _settingsFile + "-wal", _settingsFile + "-shm" })
            if (File.Exists(f)) File.Delete(f);
        if (_previousResources != null) AppPaths.ResourcesPath = _previousResources;
    }
}
