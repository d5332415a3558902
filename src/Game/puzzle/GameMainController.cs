using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The level controller of the puzzle scene: reads the level from the level table, builds the board
/// (a fixed level tile by tile, a random level by dealing a shuffled queue of kinds into a template),
/// and runs the level: tap lock, countdown, idle hint, timed prop offer, tray, win and failure.
/// </summary>
public sealed partial class GameMainController : Component
{
    /// <summary>Layer objects of the scene (levels have at most this many layers).</summary>
    public const int LayerCount = 12;

    /// <summary>Distance between the tiles of a row and the unit of row offsets.</summary>
    public const float TileStep = 166f;

    /// <summary>Anchored y at which a layer rests once the board has slid in.</summary>
    public const float LayerRestY = -411f;

    /// <summary>Anchored y from which the layers slide in.</summary>
    public const float LayerStartY = 1500f;

    /// <summary>The row keys of a level text, in row order, and the names they are stored under.</summary>
    public static readonly string[] RowKeys =
        { "row1", "row1.5", "row2", "row2.5", "row3", "row3.5", "row4", "row4.5", "row5", "row5.5", "row6", "row6.5", "row7", "row7.5" };

    public static readonly string[] RowNames =
        { "row1", "row1_5", "row2", "row2_5", "row3", "row3_5", "row4", "row4_5", "row5", "row5_5", "row6", "row6_5", "row7", "row7_5" };

    public static GameMainController? Instance { get; private set; }

    /// <summary>
    /// Whether the last level played was won: the controller's <see cref="gameSuccess"/>, kept when the puzzle scene
    /// has gone, for the curtain that opens on the way home.
    /// </summary>
    public static bool LastLevelWon => Instance is { IsDestroyed: false } live ? live.gameSuccess : _lastWon;

    private static bool _lastWon;

    /// <summary>Set, the controller loads no level (a scene built for tests of its parts).</summary>
    public static bool isTestMode;

    // ---- public tunables ----
    public int bottomMaxNum = 7;
    public float timeOffset = 8;
    public float timeAdd = 5;
    public float dropTimeOffset = 5;

    // ---- level ----
    public float countDownEndTime = 20;
    public int gameLevel = 1;
    public bool vipGame;
    public bool isCountDownMode;
    public bool isRandomGame;
    public bool isInit;
    public string? roomId;

    /// <summary>The premium room's record when the level is one of its own, else null.</summary>
    public RoomDataInfo? roomInfo;
    public bool isActivityOpen;
    public string levelName = "";

    public readonly List<GameItem> gameItemList = new();
    public string parameter = "";
    public int randomCount;
    public string frozenCount = "";
    public string goldCount = "";
    public float countDownTime;

    public readonly Node[] layerAry = new Node[LayerCount];
    public List<CellTypeData>? allCellTypeList;
    public readonly List<int> ruleType = new();
    public readonly List<objType> allCurGameCellList = new();

    public readonly List<int> randomIndexList = new();
    public readonly List<int> frozenIndexList = new();
    public objType goldType = objType.nulls;
    public objType activeType = objType.nulls;
    public int allGoldNum;
    public int allActiveNum;
    public readonly List<objType> planeTypeList = new();
    public readonly List<cellObj> planeType1List = new();
    public readonly List<cellObj> planeType2List = new();
    public readonly List<cellObj> planeType3List = new();
    public readonly List<cellObj> frozenCellList = new();
    public readonly List<cellObj> goldCellList = new();
    public readonly List<cellObj> activityCellList = new();

    public readonly List<cellObj> curAllGameCell = new();
    public readonly List<cellObj> curNullCell = new();
    public readonly List<cellObj> level1Tutorial = new();

    /// <summary>Every tile of the board in layout order, placeholders included (the level runner's numbering).</summary>
    public readonly List<cellObj> allCells = new();

    public int allMatch;
    public int allGroup;
    public DateTime endTime;
    public DateTime startTime;

    // ---- tray ----
    public readonly List<cellObj> BottomGroup = new();
    public readonly List<FlyCellObj> FlyList = new();
    public int bottomNum;
    public Node? BottonRow;

    /// <summary>Slot centres in the tray (x from its left edge), one per slot of the widest tray.</summary>
    public float[] cellTrans_x = { 120, 292, 464, 636, 808, 980, 1152, 1324 };

    /// <summary>Height of the slot centres above the tray's lower edge.</summary>
    public float cellTrans_y = 134;

    public bool enterFailed;
    public bool enterSuccess;
    public bool gameSuccess;
    public int getGoldNum;
    public int ActivityGoldNum;

    // ---- play ----
    public Action? successCloseCallback;
    public Action? closeCallback;
    public Action? restartCallback;
    public Action? continueCallback;
    public float clickTime;
    public float matchPropTime;
    public float cancelPropTime;
    public bool propCanUse = true;
    public bool cancelCanUse = true;
    public bool countDownPause;
    public bool isOpenChect;
    public bool closeDropCheck;
    public float lasterTime;
    public float dropLasterTime;
    public int dropName;
    public int dropNum;
    public bool needStength;
    public int showLevelTutor;
    public bool isOpenSetting;

    /// <summary>The board has slid in for the first time (the pre-level props follow).</summary>
    public bool boardIn;

    /// <summary>The answer the failure panel's close gives (restart while stamina lasts, else home).</summary>
    public Action? failCloseAnswer;

    // ---- scene objects ----
    public UIText? level;
    public UIText? dayText;
    public UIText? groupNum;
    public Node? countDownObj;
    public UIText? countDownLabel;
    public Node? countDownEffect;
    public Node? propTipMessage;
    public Node? btnGroup;
    public Node? dropPropBtn;
    public Node? cellProgress;
    public UIText? cellProgressText;
    public Node? ActivityObj;
    public Node? rainbowAnimPos;
    public UIImage? gameBg;
    public UIImage? trayImage;
    public FinishUIPanel? finishUIPanel;

    internal DismissManager dismiss = null!;

    private readonly List<cellObj>[,] _rows = new List<cellObj>[LayerCount, RowNames.Length];
    private readonly Node?[,] _rowNodes = new Node?[LayerCount, RowNames.Length];
    private int _frozenSteps = 1;
    private int _goldSteps = 1;
    private bool _firstStep = true;
    private float _clock;
    private readonly Sprite?[] _tileSprites = new Sprite?[25];

    /// <summary>Seconds since the controller started (the idle clocks).</summary>
    public float Now => _clock;

    /// <summary>Taps act: the level is neither won nor failed.</summary>
    public bool IsPlaying => isInit && !enterFailed && !enterSuccess && !gameSuccess;

    /// <summary>Thaw steps of a frozen mark (S of "row102") and life of a gold mark (S of "row103").</summary>
    public int FrozenSteps => _frozenSteps;

    public int GoldSteps => _goldSteps;

    /// <summary>Copies in flight or triples still shrinking, a prop's steps still running, or a win still to come.</summary>
    public bool IsBusy
    {
        get
        {
            foreach (var c in FlyList)
                if (c.IsBusy)
                    return true;
            return PropStepsRunning || (enterSuccess && !gameSuccess);
        }
    }

    /// <summary>The rows of the scene's layers: index by layer (0 bottom) and row (0 for row1 ... 13 for row7_5).</summary>
    public Node? RowNode(int layerIndex, int rowIndex) => _rowNodes[layerIndex, rowIndex];

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            Node.Destroy();
            return;
        }
        Instance = this;
        _lastWon = false;
        Host.OnReset(() => _lastWon = false);
        for (var l = 0; l < LayerCount; l++)
            for (var r = 0; r < RowNames.Length; r++)
                _rows[l, r] = new List<cellObj>(9);
        dismiss = Node.GetOrAddComponent<DismissManager>();
        dismiss.Bind(this);
        BindScene();
        StageData.refAction = null;
        // Every draw of the level replays from one seed, itself drawn from the game's random source.
        PuzzleRandom.Seed(GameServices.Current.Random!.Next());
        if (!isTestMode) StartRoutine(DownloadGameStore());
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        _lastWon = gameSuccess;
        Instance = null;
    }

    private void BindScene()
    {
        var board = Node.FindDeep("Board") ?? Node.AddChild("Board");
        _board = board;
        _boardDesignPos = board.AnchoredPosition;
        _boardDesignScale = board.LocalScale.X;
        for (var l = 0; l < LayerCount; l++)
        {
            var name = "layer" + (l + 1).ToString(CultureInfo.InvariantCulture);
            var layerNode = board.Find(name) ?? board.AddChild(name);
            layerNode.AnchoredPosition = new Vector2(0, LayerStartY);
            layerAry[l] = layerNode;
            for (var r = 0; r < RowNames.Length; r++)
            {
                var row = layerNode.Find(RowNames[r]) ?? layerNode.AddChild(RowNames[r]);
                row.AnchoredPosition = new Vector2(0, -TileStep / 2 * r);
                _rowNodes[l, r] = row;
            }
        }
        BottonRow = Node.FindDeep("BottonRow");
        if (BottonRow == null)
        {
            BottonRow = Node.AddChild("BottonRow");
            BottonRow.SetSize(1272, 264);
        }
        trayImage = Node.FindDeep("Tray")?.GetComponent<UIImage>();
        level = Text("level");
        dayText = Text("dayText");
        groupNum = Text("groupNum");
        countDownObj = Node.FindDeep("countDownObj");
        countDownLabel = countDownObj?.FindDeep("Text")?.GetComponent<UIText>();
        countDownEffect = Node.FindDeep("countDownEffect");
        propTipMessage = Node.FindDeep("propTipMessage");
        btnGroup = Node.FindDeep("btnGroup");
        dropPropBtn = Node.FindDeep("dropPropBtn");
        cellProgress = Node.FindDeep("cellProgress");
        cellProgressText = cellProgress?.FindDeep("Text")?.GetComponent<UIText>();
        ActivityObj = Node.FindDeep("ActivityObj");
        rainbowAnimPos = Node.FindDeep("rainbowAnimPos");
        gameBg = Node.FindDeep("gameBg")?.GetComponent<UIImage>();
        Button("BackBtn", QuitGameClick);
        Button("SettingBtn", SettingBtnClick);
        countDownObj?.SetActive(false);
        countDownEffect?.SetActive(false);
        propTipMessage?.SetActive(false);
        dropPropBtn?.SetActive(false);
        cellProgress?.SetActive(false);
        ActivityObj?.SetActive(false);
        BindPropScene();
    }

    private UIText? Text(string name) => Node.FindDeep(name)?.GetComponent<UIText>();

    private void Button(string name, Action action) => Node.FindDeep(name)?.GetComponent<UIButton>()?.AddListener(action);

    // ---------------------------------------------------------------- level load

    /// <summary>The level-load routine: which level, its text, then after 0.35 s the layout.</summary>
    public IEnumerator DownloadGameStore()
    {
        Log.Info("ennter normal mode!!!");
        gameLevel = PlayerSaving.getInteger(SaveKeys.gameLevel, 1);
        var name = "map_data" + gameLevel.ToString(CultureInfo.InvariantCulture);
        var challenge = Owners.DailyChallenge;
        if (challenge.isChallenge)
        {
            name = "daily_challenge_" + challenge.dayOfYear.ToString(CultureInfo.InvariantCulture);
            challenge.isChallenge = false;
            isCountDownMode = true;
        }
        else
        {
            roomInfo = RoomMgr.Instance?.GetRoomDataInfoByName(PlayerSaving.getString(SaveKeys.CurrentRoomName, ""));
            if (roomInfo is { room_type: 1 })
            {
                vipGame = true;
                roomId = roomInfo.roomID;
                gameLevel = PlayerSaving.getInteger(SaveKeys.gameLevel + roomId, 1);
                name = roomId + "_" + gameLevel.ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                if (ABData.getAB(ABKeys.leveltest) == ABNums.b) name += "_B";
                InitCellDataType();
            }
        }
        ConvertNoticeItemList("", name);
        yield return new WaitForSeconds(0.35f);
        if (isActivityOpen && !isCountDownMode && !vipGame)
        {
            ActivityObj?.SetActive(true);
            // The count is on screen from the start: 0 until the first activity coins are collected.
            ShowActivityGold();
        }
        if (isRandomGame) InitRandomGame();
        else InitGame();
    }

    /// <summary>Reads "CellTypeData.json" (the kinds introduced level by level).</summary>
    public void InitCellDataType()
    {
        allCellTypeList = ReadCellTypes(GlobalData.getCommonJsonContent(CellTypeTable));
    }

    public const string CellTypeTable = "CellTypeData.json";

    /// <summary>The rows of "CellTypeData.json" that name their kinds and a first level (others skipped, logged).</summary>
    public static List<CellTypeData> ReadCellTypes(string? text) =>
        ConfigTable.ReadList<CellTypeData>(text, CellTypeTable, r => r.type.Length == 0 ? "no type" : r.startLevel < 1 ? "no usable startLevel" : null) ?? new List<CellTypeData>();

    /// <summary>Parses the level <paramref name="gameName"/> of the level table into its layers (<paramref name="src"/> is not used).</summary>
    public List<GameItem> ConvertNoticeItemList(string src, string gameName)
    {
        _ = src;
        gameItemList.Clear();
        var hub = Owners.Hub;
        if (!hub.LevelTableRead)
        {
            Log.Error("the level table gameone/game.json is not read yet: the board stays empty");
            return gameItemList;
        }
        var table = hub.gameJsonDict;
        if (!table.ContainsKey(gameName) && ABData.getAB(ABKeys.leveltest) != ABNums.a && gameName.Length >= 2 && gameName[^2] == '_')
            gameName = gameName[..^2];
        levelName = gameName;
        if (table[gameName] is not JsonArray layers)
        {
            Log.Error("level " + gameName + " is not in the level table: the board stays empty");
            return gameItemList;
        }
        foreach (var element in layers)
        {
            var item = new GameItem();
            gameItemList.Add(item);
            if (element is not JsonObject o)
            {
                Log.Error("level " + gameName + ": a layer is not an object");
                continue;
            }
            for (var i = 0; i < RowKeys.Length; i++)
                if (o.TryGetPropertyValue(RowKeys[i], out var row) && row != null)
                    item.rawDic.Add(new KeyValuePair<string, string>(RowNames[i], TextOf(row)));
            if (o.TryGetPropertyValue("row100", out var p) && p != null)
            {
                parameter = TextOf(p);
                isRandomGame = true;
            }
            if (o.TryGetPropertyValue("row101", out var rc) && rc != null) randomCount = IntOf(rc);
            if (o.TryGetPropertyValue("row102", out var fc) && fc != null) frozenCount = TextOf(fc);
            if (o.TryGetPropertyValue("row103", out var gc) && gc != null) goldCount = TextOf(gc);
            if (o.TryGetPropertyValue("row104", out var cd) && cd != null) countDownTime = FloatOf(cd);
        }
        if (gameItemList.Count > LayerCount)
            Log.Error("level " + gameName + " has " + gameItemList.Count + " layers; the scene holds " + LayerCount + ", the layers above are left out");
        return gameItemList;
    }

    private static string TextOf(JsonNode node) => node is JsonValue v && v.TryGetValue<string>(out var s) ? s : node.ToJsonString();

    private static int IntOf(JsonNode? node)
    {
        if (node is not JsonValue v) return 0;
        if (v.TryGetValue<int>(out var i)) return i;
        if (v.TryGetValue<double>(out var d)) return (int)d;
        return int.TryParse(v.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : 0;
    }

    private static float FloatOf(JsonNode? node)
    {
        if (node is not JsonValue v) return 0;
        if (v.TryGetValue<double>(out var d)) return (float)d;
        return float.TryParse(v.ToString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var p) ? p : 0;
    }

    private static int[] Numbers(string text, char separator)
    {
        var parts = text.Split(separator, StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var list = new List<int>(parts.Length);
        foreach (var part in parts)
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) list.Add(n);
            else Log.Error("level " + " number \"" + part + "\" does not read in \"" + text + "\"");
        }
        return list.ToArray();
    }

    // ---------------------------------------------------------------- random draws

    /// <summary><paramref name="count"/> values drawn from 0 to <paramref name="total"/> − 1, each value at most once.</summary>
    public static int[] GetRandomSequence(int total, int count, bool isRemove)
    {
        _ = isRemove;
        if (count > total || count < 0)
        {
            Log.Error("random draw of " + count + " values from " + total + ": only " + Math.Max(total, 0) + " are drawn");
            count = Math.Clamp(count, 0, Math.Max(total, 0));
        }
        var live = new int[Math.Max(total, 0)];
        for (var i = 0; i < live.Length; i++) live[i] = i;
        var result = new int[count];
        var end = live.Length;
        for (var k = 0; k < count; k++)
        {
            var r = PuzzleRandom.Range(0, end);
            result[k] = live[r];
            live[r] = live[end - 1];
            end--;
        }
        return result;
    }

    /// <summary>Shuffles in place: each index swaps with one drawn from 0 to count − 2 (<paramref name="planeList"/> is not used).</summary>
    public static List<T> Shuffle<T>(List<T> list, List<int>? planeList = null)
    {
        _ = planeList;
        for (var i = 0; i < list.Count; i++)
        {
            var j = PuzzleRandom.Range(0, list.Count - 1);
            if (i != j) (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    /// <summary>The row-offset number rule: points removed, then scaled by the number of digits.</summary>
    public static float GetMiniLanguages(string value)
    {
        var text = value.Replace(".", "", StringComparison.Ordinal).Trim();
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return 0;
        var a = Math.Abs(v);
        if (a > 0 && a < 10) return v * 0.1f;
        if (a > 10 && a < 100) return v * 0.01f;
        if (a > 100 && a < 1000) return v * 0.001f;
        return v;
    }

    /// <summary>The kind step of a random level: the kinds, the capacity guard, the queue and the mark draws.</summary>
    public void InitRandomList(int[] p)
    {
        allGroup = p.Length > 0 ? p[0] : 0;
        allCurGameCellList.Clear();
        if (p.Length < 2)
        {
            Log.Error("level " + levelName + ": row100 names no kinds");
            return;
        }
        var n = p.Length;
        var k = n - 1;

        if (allCellTypeList != null && !isCountDownMode) ApplyKindRule();

        var unlocked = Math.Clamp(PlayerSaving.getInteger("allUnlockType", 15), 1, 25);
        var kinds = new List<objType>(k);
        if (vipGame) foreach (var v in GetRandomSequence(15, k, true)) kinds.Add((objType)v);
        else if (ruleType.Count > 0)
        {
            foreach (var v in GetRandomSequence(unlocked, Math.Max(0, k - ruleType.Count), true)) kinds.Add((objType)v);
            foreach (var v in ruleType)
            {
                if (v >= 1 && v <= 10) kinds.Add((objType)(14 + v));
                else Log.Error("CellTypeData.json: kind number " + v + " names no tile");
            }
        }
        else foreach (var v in GetRandomSequence(unlocked, k, true)) kinds.Add((objType)v);

        var sum = 0;
        for (var i = 1; i < n; i++) sum += p[i];
        var G = p[0];
        if (sum > G)
            Log.Error("!!!!!!策划配错了，种类总数溢出关卡容纳总数!!!!!!! 关卡数: " + gameLevel + " ，但是保护生效了！！");
        if (sum != G)
        {
            p[n - 2] += G - sum;
            if (p[n - 2] < 0)
            {
                var rest = p[n - 2];
                p[n - 2] = 1;
                if (n - 3 >= 0) p[n - 3] = p[n - 3] + rest - 1;
            }
        }

        var kindCount = Math.Min(k, kinds.Count);
        for (var i = 0; i < kindCount; i++)
            for (var t = 0; t < 3 * p[i + 1]; t++)
                allCurGameCellList.Add(kinds[i]);
        Shuffle(allCurGameCellList);

        randomIndexList.Clear();
        if (randomCount > 0)
        {
            randomIndexList.AddRange(GetRandomSequence(allCurGameCellList.Count, randomCount, true));
            randomIndexList.Sort();
        }
        frozenIndexList.Clear();
        if (frozenCount.Length > 0)
        {
            var f = Numbers(frozenCount, '_');
            if (f.Length >= 1)
            {
                frozenIndexList.AddRange(GetRandomSequence(allCurGameCellList.Count, f[0], true));
                frozenIndexList.Sort();
            }
            _frozenSteps = f.Length >= 2 ? Math.Max(1, f[1]) : 1;
        }

        if (countDownTime > 0)
        {
            var now = GameServices.Current.LocalNow;
            endTime = now.AddMinutes(countDownTime);
            countDownEndTime = (float)Math.Round((endTime - now).TotalSeconds, MidpointRounding.ToEven);
            countDownObj?.SetActive(true);
            goldCount = "";
        }

        if (goldCount.Length > 0 && PlayerSaving.getInteger(SaveKeys.challengeIsOpen, 0) == 1 && !isCountDownMode && kindCount > 0)
        {
            var b = PuzzleRandom.Range(0, kindCount);
            goldType = kinds[b];
            allGoldNum = 3 * p[b + 1];
            var g = Numbers(goldCount, '_');
            _goldSteps = g.Length >= 2 ? Math.Max(1, g[1]) : 1;
            cellProgress?.SetActive(true);
            if (cellProgressText != null) cellProgressText.Text = "0/" + allGoldNum;
        }

        if (isActivityOpen && kindCount > 0)
        {
            var b = PuzzleRandom.Range(0, kindCount);
            activeType = kinds[b];
            allActiveNum = 3 * p[b + 1];
        }

        planeTypeList.Clear();
        if (Owners.Hub.usePaperPlaneProp)
        {
            var candidates = new List<objType>();
            for (var i = 0; i < kindCount; i++)
                if (kinds[i] != goldType)
                    candidates.Add(kinds[i]);
            var want = PlayerSaving.getInteger("planeTypeNum", 3);
            if (candidates.Count < want) Owners.Hub.usePaperPlaneProp = false;
            else foreach (var i in GetRandomSequence(candidates.Count, want, true)) planeTypeList.Add(candidates[i]);
        }
    }

    private void ApplyKindRule()
    {
        var t = allCellTypeList!;
        var m = t.Count;
        ruleType.Clear();
        if (m == 0) return;
        var L = gameLevel;
        if (L < t[m - 1].startLevel + 3)
        {
            for (var a = 0; a < m; a++)
            {
                if (t[a].startLevel > L || L > t[a].startLevel + 2) continue;
                ruleType.Clear();
                ruleType.AddRange(Numbers(t[a].type, '_'));
                PlayerSaving.setInteger("cellTypeRule", L == t[a].startLevel + 2 ? a : a - 1);
            }
        }
        else PlayerSaving.setInteger("cellTypeRule", m - 1);
        var rule = PlayerSaving.getInteger("cellTypeRule", -1);
        if (rule < 0) return;
        var unlocked = 15;
        for (var a = 0; a <= Math.Min(rule, m - 1); a++) unlocked += Numbers(t[a].type, '_').Length;
        PlayerSaving.setInteger("allUnlockType", unlocked);
    }

    // ---------------------------------------------------------------- layout

    /// <summary>Lays out a random level: the kind step, then the queue dealt into the template's slots.</summary>
    public void InitRandomGame()
    {
        if (isInit) return;
        Log.Info("InitRandomGame start enter InitGameList!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!");
        InitRandomList(Numbers(parameter, ','));
        startTime = GameServices.Current.LocalNow;
        new TGAEventObject("level_start").addInt("sequence", LevelSequence()).SentEvent();
        ShowLevelLabel();
        BindProps();
        LayOut(true);
    }

    /// <summary>Lays out a fixed level tile by tile.</summary>
    public void InitGame()
    {
        if (isInit) return;
        new TGAEventObject("level_start").addInt("sequence", gameLevel).addInt("level", gameLevel).SentEvent();
        startTime = GameServices.Current.LocalNow;
        if (level != null) level.Text = LevelText(gameLevel);
        BindProps();
        LayOut(false);
    }

    /// <summary>The level's number for analytics: the challenge day, the premium room's code or the level.</summary>
    public int LevelSequence()
    {
        if (isCountDownMode) return Owners.DailyChallenge.dayOfYear + 10000;
        if (vipGame)
        {
            var parts = PlayerSaving.getString("currentRoomName", "").Split('_');
            static int LastDigit(string s) => s.Length > 0 && char.IsDigit(s[^1]) ? s[^1] - '0' : 0;
            var a = parts.Length > 0 ? LastDigit(parts[0]) : 0;
            var b = parts.Length > 1 ? LastDigit(parts[1]) : 0;
            return a * 100000 + b * 100 + gameLevel;
        }
        return gameLevel;
    }

    private void ShowLevelLabel()
    {
        if (isCountDownMode)
        {
            if (dayText != null) dayText.Text = Owners.DailyChallenge.GetCurrentDateStr();
            level?.Node.SetActive(false);
        }
        else if (level != null) level.Text = LevelText(gameLevel);
    }

    /// <summary>"Level 12" in the player's language (the number alone without a language file).</summary>
    public static string LevelText(int n)
    {
        var format = LanaguageManager.Instance?.GetLocalizedValue("UI22");
        if (string.IsNullOrEmpty(format)) return n.ToString(CultureInfo.InvariantCulture);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, n);
        }
        catch (FormatException)
        {
            return n.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void BindProps()
    {
        StageData.refAction = null;
        if (btnGroup == null) return;
        foreach (var b in btnGroup.GetComponentsInChildren<StagesButton>(true))
        {
            switch (b.type)
            {
                case stageType.Clear: b.InitBtn(MatchPropUsed); break;
                case stageType.Cancel: b.InitBtn(CancelPropUsed); break;
                case stageType.Change: b.InitBtn(ChangeGamePropUsed); break;
            }
        }
        if (gameLevel == 1 && !vipGame)
            foreach (var child in btnGroup.Children)
                child.SetActive(false);
    }

    private void LayOut(bool random)
    {
        isInit = true;
        var skin = isCountDownMode ? "cell_4" : vipGame ? "cell_3" : PlayerSaving.getString(SaveKeys.currentSkinType, "cell_1");
        for (var i = 0; i < _tileSprites.Length; i++) _tileSprites[i] = PuzzleArt.Tile(skin, (objType)i);
        var markByChallenge = PlayerSaving.getInteger(SaveKeys.challengeIsOpen, 0) == 1 || isActivityOpen;
        var frozenPerRow = int.MaxValue;
        if (random && frozenCount.Length > 0)
        {
            var f = Numbers(frozenCount, '_');
            if (f.Length >= 3) frozenPerRow = f[2];
        }
        allMatch = 0;
        var queueHead = 0;
        var layers = Math.Min(gameItemList.Count, LayerCount);
        for (var d = 0; d < layers; d++)
        {
            foreach (var (rowName, rowText) in gameItemList[d].rawDic)
            {
                var r = RowIndexOf(rowName);
                var rowNode = _rowNodes[d, r]!;
                var parts = rowText.Split(',');
                if (parts.Length < 2) continue;
                var slots = parts.Length - 1;
                var rowFrozen = 0;
                for (var j = 0; j < slots; j++)
                {
                    var e = parts[j].Trim();
                    var kind = objType.nulls;
                    if (!IsEmptySlot(e))
                    {
                        if (random)
                        {
                            if (queueHead >= allCurGameCellList.Count) break;
                            kind = allCurGameCellList[queueHead];
                        }
                        else if (!TryKindOf(e, out kind))
                        {
                            Log.Error("level " + levelName + ": no tile template Prefebs/TaveLock/cell_" + e + ", the slot stays empty");
                            kind = objType.nulls;
                        }
                    }
                    var cell = MakeTile(kind, d, r, rowName, j, slots, rowNode);
                    if (kind == objType.nulls)
                    {
                        curNullCell.Add(cell);
                        continue;
                    }
                    allMatch++;
                    if (random)
                    {
                        if (markByChallenge)
                        {
                            if (goldCount.Length > 0 && kind == goldType)
                            {
                                cell.goldStage = true;
                                goldCellList.Add(cell);
                            }
                            if (kind == activeType && activeType != objType.nulls)
                            {
                                cell.activeStage = true;
                                activityCellList.Add(cell);
                            }
                        }
                        else
                        {
                            if (randomIndexList.Count > 0 && allMatch == randomIndexList[0] + 1)
                            {
                                cell.randomStage = true;
                                randomIndexList.RemoveAt(0);
                            }
                            if (frozenIndexList.Count > 0 && allMatch == frozenIndexList[0] + 1)
                            {
                                if (rowFrozen >= frozenPerRow || cell.randomStage) frozenIndexList[0] += 1;
                                else
                                {
                                    cell.frozenStage = true;
                                    frozenIndexList.RemoveAt(0);
                                    frozenCellList.Add(cell);
                                    rowFrozen++;
                                }
                            }
                        }
                        queueHead++;
                    }
                    curAllGameCell.Add(cell);
                    _rows[d, r].Add(cell);
                    if (planeTypeList.Count == 3 && !cell.goldStage && !cell.frozenStage && !cell.randomStage)
                    {
                        var which = planeTypeList.IndexOf(kind);
                        if (which == 0) planeType1List.Add(cell);
                        else if (which == 1) planeType2List.Add(cell);
                        else if (which == 2) planeType3List.Add(cell);
                    }
                    if (gameLevel == 1 && e == "fruits_banana") level1Tutorial.Add(cell);
                    cell.Init();
                }
                var offset = parts[^1].Split('|');
                if (offset.Length == 2)
                    rowNode.AnchoredPosition += new Vector2(GetMiniLanguages(offset[0]) * TileStep, GetMiniLanguages(offset[1]) * TileStep);
            }
        }
        Log.Info("allMatch: " + allMatch);
        allGroup = allMatch / 3;
        ShowGroupNum();
        foreach (var c in allCells) c.RefreshCover();
        StartRoutine(GameStartAnim(0.9f));
    }

    private static bool IsEmptySlot(string e) => e is "null" or "0" or "-1";

    private static readonly Dictionary<string, objType> KindByElement = BuildKindNames(out TileNames);

    /// <summary>The node name of a tile of each kind ("cell_apple"; the last is the placeholder "cell_null").</summary>
    private static readonly string[] TileNames;

    private static Dictionary<string, objType> BuildKindNames(out string[] names)
    {
        var map = new Dictionary<string, objType>(StringComparer.Ordinal);
        names = new string[(int)objType.nulls + 1];
        for (var k = objType.Orange; k < objType.nulls; k++)
        {
            var lower = k.ToString().ToLowerInvariant();
            map["fruits_" + lower] = k;
            names[(int)k] = "cell_" + lower;
        }
        names[(int)objType.nulls] = "cell_null";
        return map;
    }

    /// <summary>The kind a tile template names: "fruits_" + the kind's name in lower case.</summary>
    public static bool TryKindOf(string element, out objType kind)
    {
        if (KindByElement.TryGetValue(element, out kind)) return true;
        kind = objType.nulls;
        return false;
    }

    /// <summary>Row index of a stored row name ("row1" 0, "row1_5" 1, ... "row7_5" 13); -1 when it is none.</summary>
    public static int RowIndexOf(string rowName) => Array.IndexOf(RowNames, rowName);

    private cellObj MakeTile(objType kind, int layerIndex, int rowIndex, string rowName, int slot, int slots, Node rowNode)
    {
        var node = rowNode.AddChild(TileNames[(int)kind]);
        node.SetSize(cellObj.Width, cellObj.Height);
        node.Pivot = cellObj.FacePivot;
        var x = TileStep * (slot - (slots - 1) / 2f);
        node.AnchoredPosition = new Vector2(x, 0);
        var cell = node.AddComponent<cellObj>();
        cell.type = kind;
        cell.layer = layerIndex + 1;
        cell.rowIndex = rowIndex;
        cell.stringRow = rowName[3..];
        cell.sequence = slot;
        cell.localX = x;
        cell.boardIndex = allCells.Count;
        allCells.Add(cell);
        if (kind != objType.nulls)
        {
            var image = node.AddComponent<UIImage>();
            image.Sprite = _tileSprites[(int)kind];
            cell.Bind(this, image);
        }
        else cell.Bind(this, null!);
        return cell;
    }

    /// <summary>The board entrance: taps locked for 1 s, the layers slide in, then the tutorial and the pre-level props.</summary>
    public IEnumerator GameStartAnim(float delayTiame)
    {
        clickTime = 1;
        FitBoard();
        yield return new WaitForSeconds(delayTiame);
        var n = Math.Min(gameItemList.Count, LayerCount);
        var d = 0.35f;
        for (var i = 0; i < n; i++)
        {
            if (i > 0) d = Math.Max(d, d + 0.03f - i * 0.03f / n);
            layerAry[i].TweenAnchorPosY(LayerRestY, d);
        }
        yield return new WaitForSeconds(0.35f);
        boardIn = true;
        ShowTutor();
        StartRoutine(UseGameReadyProp());
    }

    // The board as the scene lays it out for the 16:9 design.
    private Node? _board;
    private Vector2 _boardDesignPos;
    private float _boardDesignScale = 1;

    /// <summary>Canvas units from the top edge to the bottom of the top bar, and from the bottom edge to the top of the tray.</summary>
    private const float TopBarBand = 130f;
    private const float TrayBand = 284f;

    /// <summary>Canvas units from the right edge to the prop buttons, and the clearance kept from them and the left edge.</summary>
    private const float PropColumn = 300f;
    private const float SideClearance = 20f;

    /// <summary>
    /// Gives the board the room the screen gives it. On the 16:9 design the board stands as the scene lays it out; a
    /// canvas taller than that (a tablet's, a tall window) widens the band between the top bar and the tray, and the
    /// board grows with the band, as far as the screen's sides and the prop buttons allow, its top row keeping its
    /// place below the top bar. Never smaller than the design's board.
    /// </summary>
    private void FitBoard()
    {
        if (_board == null) return;
        var canvas = Node.GetComponent<Canvas>() is { IsRoot: true } own
            ? new Vector2(Screen.Width, Screen.Height) / Canvas.ComputeScale(own.ReferenceResolution, own.MatchWidthOrHeight, Screen.Width, Screen.Height)
            : UIMgr.CanvasSizeOrDesign();
        var k = BoardGrowth(canvas, _boardDesignPos.X, _boardDesignScale, BoardHalfWidth());
        var designTop = UIPanel.DesignHeight / 2 - TopBarBand - (_boardDesignPos.Y + LayerRestY * _boardDesignScale);
        // A board held back by the screen's sides stands in the middle of the height it leaves over.
        var designBand = UIPanel.DesignHeight - TopBarBand - TrayBand;
        var spare = MathF.Max(0, canvas.Y - TopBarBand - TrayBand - designBand * k);
        var top = canvas.Y / 2 - TopBarBand - designTop * k - spare / 2;
        _board.LocalScale = new Vector2(_boardDesignScale * k, _boardDesignScale * k);
        _board.AnchoredPosition = new Vector2(_boardDesignPos.X, top - LayerRestY * _boardDesignScale * k);
    }

    /// <summary>
    /// How much larger than the design the board may stand on a canvas: the growth of the band between the top bar and
    /// the tray, held to what the sides allow for a board of <paramref name="halfWidth"/> board units each side of its
    /// centre at <paramref name="centreX"/>; at least 1.
    /// </summary>
    public static float BoardGrowth(Vector2 canvas, float centreX, float designScale, float halfWidth)
    {
        var designBand = UIPanel.DesignHeight - TopBarBand - TrayBand;
        var byHeight = (canvas.Y - TopBarBand - TrayBand) / designBand;
        var room = MathF.Min(canvas.X / 2 + centreX - SideClearance, canvas.X / 2 - PropColumn - SideClearance - centreX);
        var byWidth = halfWidth > 0 ? room / (halfWidth * designScale) : byHeight;
        return MathF.Max(1f, MathF.Min(byHeight, byWidth));
    }

    /// <summary>Board units from the board's centre to the outer edge of its farthest tile, sideways.</summary>
    private float BoardHalfWidth()
    {
        var half = 0f;
        foreach (var c in allCells)
        {
            if (c.Node.Parent is not { } row) continue;
            var x = MathF.Abs(row.AnchoredPosition.X + c.Node.AnchoredPosition.X) + TileStep / 2;
            if (x > half) half = x;
        }
        return half;
    }

    /// <summary>The layer's slide-in time: 0.35 s for the bottom one, a little more for each higher one.</summary>
    public static float EntranceTime(int layerIndex, int layers)
    {
        var d = 0.35f;
        for (var i = 1; i <= layerIndex; i++) d = Math.Max(d, d + 0.03f - i * 0.03f / layers);
        return d;
    }

    // ---------------------------------------------------------------- cover test

    /// <summary>Whether nothing above covers the tile (the test its tint and tap use).</summary>
    public bool IsUncovered(cellObj cell) => !IsCovered(cell.layer, cell.rowIndex, cell.localX, cell);

    /// <summary>
    /// The cover test of a tile of layer <paramref name="layer"/> (1-based) and row index <paramref name="row"/>
    /// at row x <paramref name="x"/>: a tile on the board covers it when it lies less than one tile step
    /// away in the same row of a higher layer, in the row before it in a higher layer, or in the row after
    /// it in its own or a higher layer (but never in the topmost one).
    /// </summary>
    public bool IsCovered(int layer, int row, float x, cellObj? self = null)
    {
        if (row < 0) return false;
        var last = RowNames.Length - 1;
        for (var i = layer; i < LayerCount; i++)
        {
            if (Covers(_rows[i, row], x, self)) return true;
            if (row < last && Covers(_rows[i - 1, row + 1], x, self)) return true;
            if (row > 0 && Covers(_rows[i, row - 1], x, self)) return true;
        }
        return false;
    }

    private static bool Covers(List<cellObj> cells, float x, cellObj? self)
    {
        for (var i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            if (c != self && c.img != null && c.img.Enabled && Math.Abs(c.localX - x) < TileStep) return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- tray helpers

    /// <summary>Makes the copy of a taken tile in the tray, where the tile is, at the tile's size.</summary>
    internal FlyCellObj MakeFlyCopy(cellObj tile)
    {
        var tray = BottonRow!;
        var node = tray.AddChild("fly_" + tile.type.ToString().ToLowerInvariant());
        node.SetSize(cellObj.Width, cellObj.Height);
        node.Pivot = cellObj.FacePivot;
        node.AnchorMin = node.AnchorMax = Vector2.Zero;
        var image = node.AddComponent<UIImage>();
        image.Sprite = tile.img?.Sprite;
        image.RaycastTarget = false;
        node.WorldPosition = tile.Node.WorldPosition;
        var scale = tile.Node.LossyScale.X / Math.Max(0.0001f, tray.LossyScale.X);
        node.LocalScale = new Vector2(scale, scale);
        var fly = node.AddComponent<FlyCellObj>();
        fly.Bind(this, tile, image);
        fly.startPos = node.AnchoredPosition;
        return fly;
    }

    /// <summary>The anchored point of a tray slot (1-based); slots past the tray's pictures continue the spacing.</summary>
    public Vector2 SlotPosition(int slot)
    {
        var n = cellTrans_x.Length;
        var i = Math.Max(slot, 1) - 1;
        if (n == 0) return new Vector2(120 + 172 * i, cellTrans_y);
        if (i < n) return new Vector2(cellTrans_x[i], cellTrans_y);
        var step = n >= 2 ? cellTrans_x[n - 1] - cellTrans_x[n - 2] : 172;
        return new Vector2(cellTrans_x[n - 1] + step * (i - n + 1), cellTrans_y);
    }

    /// <summary>The anchored point in the tray to which the rainbow's copies fly.</summary>
    public Vector2 RainbowPoint
    {
        get
        {
            if (rainbowAnimPos == null || BottonRow == null) return SlotPosition(4) + new Vector2(0, 400);
            var local = BottonRow.InverseTransformPoint(rainbowAnimPos.WorldPosition);
            return local - BottonRow.Rect.Min;
        }
    }

    public void ShowGroupNum()
    {
        if (groupNum != null) groupNum.Text = "x" + allGroup.ToString(CultureInfo.InvariantCulture);
    }

    internal void CollectGold()
    {
        getGoldNum += 1;
        if (cellProgressText != null) cellProgressText.Text = getGoldNum + "/" + allGoldNum;
    }

    /// <summary>Activity coins of a cleared activity triple: 15 times the level's difficulty multiple.</summary>
    internal void AddActivityGold()
    {
        var eco = Owners.Player;
        var cls = UIChangeForm.readLevel(PlayerSaving.getInteger(SaveKeys.gameLevel, 0));
        var m = cls switch
        {
            2 => eco.Award_Completion_Fixed_superhard_multiple,
            1 => eco.Award_Completion_Fixed_hard_multiple,
            _ => 1,
        };
        ActivityGoldNum += 15 * (m == 0 ? 1 : m);
        ShowActivityGold();
    }

    private void ShowActivityGold()
    {
        var label = ActivityObj != null && ActivityObj.ChildCount > 2 ? ActivityObj.GetChild(2).GetComponentInChildren<UIText>(true) : null;
        if (label != null) label.Text = ActivityGoldNum.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>After a triple has shrunk away: the level is won when no group is left and the tray is empty.</summary>
    internal void CheckWinAfterClear()
    {
        if (allGroup <= 0 && FlyList.Count == 0 && !enterSuccess)
        {
            enterSuccess = true;
            GameSuccess();
        }
    }

    /// <summary>With one free slot: whether some kind has two tiles in the tray and an open third on the board.</summary>
    public bool CheckNow()
    {
        if (BottomGroup.Count != bottomMaxNum - 1) return false;
        for (var a = 0; a < BottomGroup.Count; a++)
            for (var b = a + 1; b < BottomGroup.Count; b++)
            {
                if (BottomGroup[a].type != BottomGroup[b].type) continue;
                var kind = BottomGroup[a].type;
                foreach (var c in curAllGameCell)
                    if (c.type == kind && !c.Taken && c.canClick)
                        return true;
            }
        return false;
    }

    /// <summary>Whether exactly one tile is left on the board.</summary>
    public bool CheckLastIsFrozen()
    {
        Log.Info("enter last frozen check!!!!!!!");
        var count = 0;
        foreach (var c in curAllGameCell)
            if (!c.Taken)
                count++;
        Log.Info("enter last frozen check!!!!!!!： " + count);
        return count == 1;
    }

    /// <summary>The thaw step after a tap: open frozen tiles lose a step, open gold tiles lose their time.</summary>
    public void UnFrozen()
    {
        foreach (var c in frozenCellList)
            if (c.frozenStage && c.canClick && !c.Taken)
                c.ThawStep(_frozenSteps);
        LastFrozenRule();
        foreach (var c in goldCellList)
            if (c.goldStage && c.canClick && !c.Taken)
                c.GoldStep(_goldSteps);
    }

    /// <summary>The last frozen tile on an otherwise empty board thaws at once.</summary>
    internal void LastFrozenRule()
    {
        var still = 0;
        foreach (var c in frozenCellList)
            if (c.frozenStage)
                still++;
        if (still != 1) return;
        var last = CheckLastIsFrozen();
        Log.Info("is last frozen check!!!!!!!: " + last);
        if (!last) return;
        foreach (var c in frozenCellList) c.Thaw();
    }
}
