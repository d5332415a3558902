using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// What the puzzle needs from the parts of the game around it: the level table and configuration
/// tables, the economy, the daily challenge, the premium rooms, the activity rooms, the tester flag,
/// analytics, and the scene switches of the state machine. The owners set these when they start; the
/// defaults serve a desktop run without them (shipped packages, one economy, no challenge) and tests.
/// </summary>
public static class PuzzleHooks
{
    /// <summary>The level table "gameone/game.json": level name to its array of layer objects.</summary>
    public static Func<JsonObject?> LevelTable { get; set; } = DefaultLevelTable;

    /// <summary>A configuration table's text by file name ("CellTypeData.json"); "" when there is none.</summary>
    public static Func<string, string> JsonContent { get; set; } = DefaultJson;

    /// <summary>The player economy of the run.</summary>
    public static Func<PlayerData?> Economy { get; set; } = DefaultEconomy;

    /// <summary>The daily challenge is the next level to load (set by the challenge panel, cleared by the load).</summary>
    public static bool isChallenge;

    /// <summary>The day of the year of the daily challenge.</summary>
    public static Func<int> DayOfYear { get; set; } = () => Fun.GetServerDate().DayOfYear;

    /// <summary>The date text shown in a daily-challenge level.</summary>
    public static Func<string> ChallengeDateText { get; set; } = () => Fun.GetServerDate().ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The daily challenge of today was won.</summary>
    public static Action ChallengeCompleted { get; set; } = () => Log.Info("daily challenge completed");

    /// <summary>Shows the tutorial overlay with a text key over a node (null: over the whole screen); null text hides it.</summary>
    public static Action<string?, Node?> Tutorial { get; set; } = (key, _) => Log.Info(key == null ? "tutorial hidden" : "tutorial " + key);

    /// <summary>An activity room is open, and the level from which it plays.</summary>
    public static Func<bool> ActivityOpen { get; set; } = () => MainGameLogic.instance?.activityOpen ?? false;

    public static Func<int> ActivityLevel { get; set; } = () => MainGameLogic.instance?.activityLevel ?? 0;

    /// <summary>The device is on the tester list.</summary>
    public static Func<bool> IsTester { get; set; } = () => MainGameLogic.instance?.WhiteListUser ?? false;

    private static bool _rainbow, _plane, _addGrid;

    /// <summary>The pre-level prop choices (the game-logic hub's when it runs); the level clears each when it applies it.</summary>
    public static bool useRainbowProp
    {
        get => MainGameLogic.instance?.useRainbowProp ?? _rainbow;
        set
        {
            if (MainGameLogic.instance != null) MainGameLogic.instance.useRainbowProp = value;
            else _rainbow = value;
        }
    }

    public static bool usePaperPlaneProp
    {
        get => MainGameLogic.instance?.usePaperPlaneProp ?? _plane;
        set
        {
            if (MainGameLogic.instance != null) MainGameLogic.instance.usePaperPlaneProp = value;
            else _plane = value;
        }
    }

    public static bool useAddGridProp
    {
        get => MainGameLogic.instance?.useAddGridProp ?? _addGrid;
        set
        {
            if (MainGameLogic.instance != null) MainGameLogic.instance.useAddGridProp = value;
            else _addGrid = value;
        }
    }

    /// <summary>
    /// Installs a new scene state: the state, its scene name, the curtain, difficulty theming and coming back
    /// home. Unset, the scene is loaded directly and the state begun once it is there.
    /// </summary>
    public static Action<ISceneState, string, bool, bool, bool> SetState { get; set; } = DefaultSetState;

    /// <summary>Makes a new home state; unset, the home scene is loaded without one.</summary>
    public static Func<ISceneState>? MakeHomeState { get; set; }

    /// <summary>A store-rating request is due (it takes the place of the interstitial).</summary>
    public static Func<bool> CheckScoreShow { get; set; } = () => false;

    /// <summary>Puts every hook back to its default.</summary>
    public static void Reset()
    {
        LevelTable = DefaultLevelTable;
        JsonContent = DefaultJson;
        Economy = DefaultEconomy;
        isChallenge = false;
        DayOfYear = () => Fun.GetServerDate().DayOfYear;
        ChallengeDateText = () => Fun.GetServerDate().ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        ChallengeCompleted = () => Log.Info("daily challenge completed");
        Tutorial = (key, _) => Log.Info(key == null ? "tutorial hidden" : "tutorial " + key);
        ActivityOpen = () => MainGameLogic.instance?.activityOpen ?? false;
        ActivityLevel = () => MainGameLogic.instance?.activityLevel ?? 0;
        IsTester = () => MainGameLogic.instance?.WhiteListUser ?? false;
        _rainbow = _plane = _addGrid = false;
        SetState = DefaultSetState;
        MakeHomeState = null;
        CheckScoreShow = () => false;
        PuzzleContent.Forget();
    }

    private static JsonObject? DefaultLevelTable() =>
        MainGameLogic.instance is { LevelTableRead: true } hub ? hub.gameJsonDict : PuzzleContent.ShippedLevelTable();

    private static string DefaultJson(string name) =>
        GlobalData.commonJson.TryGetValue("json/" + name, out var text) ? text : PuzzleContent.ShippedJson(name);

    private static PlayerData? DefaultEconomy() => MainGameLogic.instance?.globalData?.PlayerData ?? PuzzleContent.SharedEconomy();

    /// <summary>Through the scene state machine when it runs; else the scene is loaded and the state begun once it is there.</summary>
    private static void DefaultSetState(ISceneState state, string scene, bool curtain, bool hard, bool backHome)
    {
        var machine = MainGameLogic.instance?.m_sceneStateController;
        if (machine != null)
        {
            machine.setState(state, scene, curtain, hard, backHome);
            return;
        }
        var host = GameHost.Current;
        if (host == null || !host.Scenes.IsRegistered(scene))
        {
            Log.Error("scene " + scene + " is not there: " + state.StateName + " does not begin");
            return;
        }
        host.Scenes.LoadSceneAsync(scene).Completed += _ => state.StateBegin();
    }
}
