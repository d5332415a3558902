using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The game-logic hub, persistent for the whole run: it creates the scene state machine in its splash
/// state, the holder of the long-lived models and the story manager; after the network step it loads
/// the two content packages, reads the level table when "gameone" is in and, when "json" is in, runs
/// the configuration-dependent start-up of the whole game in a fixed order. Each frame it drives the
/// scene state machine. It also asks the game service whether the device is a tester.
/// </summary>
public sealed partial class MainGameLogic : Component
{
    public const string StartRoom = "cha1_room1";

    /// <summary>Seconds the tester-list request may take (10; tests shorten it).</summary>
    public static double WhiteListTimeout { get; set; } = 10;

    public static MainGameLogic? instance;

    /// <summary>Cleared by the first home state once it has chosen its bottom tab.</summary>
    public static bool IsFirstOpenGame = true;

    /// <summary>The game service's base address (the tester list); the resource base when empty.</summary>
    public static string GameServiceUrl { get; set; } = "";

    public SceneStateController? m_sceneStateController;

    /// <summary>
    /// The scene state the hub runs now (null before its first). The hub lives for the whole run; asked
    /// for without one, the log names it.
    /// </summary>
    public static ISceneState? CurrentState
    {
        get
        {
            if (instance != null) return instance.m_sceneStateController?.getState();
            Log.Error("MainGameLogic.instance: there is no game-logic hub to ask for the scene state");
            return null;
        }
    }

    /// <summary>The current scene state is the home scene's.</summary>
    public static bool InHomeState => CurrentState?.StateName == DecorateState.HomeStateName;
    public GlobalData? globalData;
    public StoryShowMgr? storyMgr;
    public Dictionary<string, Sprite> decorateSps = new(StringComparer.Ordinal);

    /// <summary>The level table "gameone/game.json": level name to its array of layers.</summary>
    public JsonObject gameJsonDict = new();

    public string startRoomName = StartRoom;

    public bool WhiteListUser;
    public string WhiteListUserType = "";

    public bool activityOpen;
    public bool activityOver;
    public int activityLevel = 10000;
    public string activityRoom = "";
    public string activityEndTime = "";
    public Dictionary<string, List<ActivityReward>> activityRoomReward = new(StringComparer.Ordinal);
    public List<string> OpenActivityRoom = new();

    /// <summary>The activity configuration (the last entry of "Activitydata.json").</summary>
    public ActivityConf? activityConfig;

    public List<GoldChallengeData> _goldChallengeList = new();
    public List<GoldChallengeData> dailyChallengeList = new();
    public List<GoldChallengeData> defaulChallengeList = new();
    public List<LevelChallengeData> _levelChallengeList = new();
    public List<LevelChallengeData> levelDailyChallengeList = new();
    public List<LevelChallengeData> levelDefaulChallengeList = new();
    public ChallengeItem? curChallenge;
    public LevelChallengeItem? curLevelChallenge;

    public bool useRainbowProp;
    public bool usePaperPlaneProp;
    public bool useAddGridProp;

    public bool hasSkinChange;
    public bool hasReYunFenBaoInit;
    public bool IsUnLockRoom;
    public bool changeRoom;
    public Texture? gameBgImg;
    public Texture? shareBgImg;

    public bool IsNeedWait { get; set; }
    public Action? OnCreateCompletedCallback { get; set; }
    public Action? OnCreateCompletedMainCallback { get; set; }

    /// <summary>The level table has been read (however the read ended).</summary>
    public bool LevelTableRead { get; private set; }

    /// <summary>The "json" initialisation has run.</summary>
    public bool JsonInitDone { get; private set; }

    public GlobalData? GlobalData => globalData;

    private bool _started;

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        App.TargetFrameRate = 60;
        instance = this;
        Node.DontDestroyOnLoad();
        m_sceneStateController = new SceneStateController();
        m_sceneStateController.setState(new SplashSceneState(m_sceneStateController), "Splash", false, false, false);
        decorateSps = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        globalData = Node.AddComponent<GlobalData>();
        storyMgr = new StoryShowMgr();
    }

    protected override void Update() => m_sceneStateController?.StateUpdate();

    /// <summary>Asks for the two content packages and re-checks the tester list when the device was one.</summary>
    public void LoadPkg()
    {
        if (DataDownLoader.instance == null || !NonDestroyObj.ManagersReady)
        {
            // The downloader and the managers the "json" steps call are made one per frame by the
            // persistent root; a fast network must not outrun them.
            StartRoutine(LoadPkgWhenReady());
            return;
        }
        DataDownLoader.instance.LoadPkg("gameone", LoadGameComplete, false);
        DataDownLoader.instance.LoadPkg("json", LoadJsonComplete, false);
        WhiteListUserType = PlayerSaving.getString("WhiteListUserType", "checkd");
        if (WhiteListUserType == "refresh") SetWhiteList("refresh");
    }

    private IEnumerator LoadPkgWhenReady()
    {
        while (DataDownLoader.instance == null || !NonDestroyObj.ManagersReady) yield return null;
        LoadPkg();
    }

    /// <summary>The "json" package is in: the configuration-dependent start-up, strictly in order.</summary>
    public void LoadJsonComplete(DownloadPkgObj job)
    {
        if (job.state != DownloadState.finish)
        {
            Log.Error("json package ended " + job.state + "; start-up waits");
            return;
        }
        // A new package: each table fault is reported again, once.
        ConfigTable.ResetLogged();
        MainRoot.Step("DownLoadADSConf", DownLoadADSConf);
        if (CommonUtil.ChineseVersion()) MainRoot.Step("DownLoadFCM", DownLoadFCM);
        MainRoot.Step("DownLoadLevelMax", DownLoadLevelMax);
        MainRoot.Step("LoadGoldChallengeRule", LoadGoldChallengeRule);
        MainRoot.Step("LoadLevelChallengeRule", LoadLevelChallengeRule);
        MainRoot.Step("InitLanaguageSystem", () => LanaguageManager.Instance!.InitLanaguageSystem());
        MainRoot.Step("KeyEventMgr.InitRegion", () => KeyEventMgr.Instance.InitRegion());
        MainRoot.Step("RoomMgr.Init", () => RoomMgr.Instance!.Init());
        MainRoot.Step("ChangeClothesMgr.Init", () => ChangeClothesMgr.Instance.Init());
        MainRoot.Step("StageSystem.InitStage", StageSystem.InitStage);
        MainRoot.Step("KeyEventMgr.loadKeyEvent", () => KeyEventMgr.Instance.loadKeyEvent());
        MainRoot.Step("StoryShowMgr.Init", () => storyMgr!.Init());
        MainRoot.Step("loadFinish", () =>
        {
            if (m_sceneStateController?.getState() is SplashSceneState splash) splash.loadFinish = true;
            else Log.Warning("the json package finished after the splash");
        });
        MainRoot.Step("GlobalData.Init", () => globalData!.Init());
        MainRoot.Step("DownLoadActivityConf", DownLoadActivityConf);
        MainRoot.Step("LoadActivityStore", LoadActivityStore);
        JsonInitDone = true;
    }

    /// <summary>The "gameone" package ended (however): read the level table.</summary>
    public void LoadGameComplete(DownloadPkgObj job)
    {
        _ = job;
        _ = MainRoot.Guarded(LoadGame(), "reading the level table");
    }

    /// <summary>Reads "gameone/game.json" through the text loader into <see cref="gameJsonDict"/>.</summary>
    public async Task LoadGame()
    {
        var loader = AsyncTaskLoader.inst;
        var text = loader == null ? "" : await loader.txtLoader("gameone/game.json");
        try
        {
            if (!string.IsNullOrEmpty(text) && JsonNode.Parse(text) is JsonObject table) gameJsonDict = table;
            else Log.Error("the level table gameone/game.json is empty or not an object");
        }
        catch (JsonException e)
        {
            Log.Error("the level table gameone/game.json does not parse: " + e.Message);
        }
        LevelTableRead = true;
    }

    /// <summary>The ad configuration for the channel.</summary>
    public void DownLoadADSConf()
    {
        if (!Settings.HasKey("interAB")) TGAUserObject.SendInt("ads_abtest", -1);
        var channel = CommonUtil.IsIOS() ? (CommonUtil.ChineseVersion() ? "Apple" : "Apple_oversea") : PlatformFun.GetChannelName();
        ADSStateManager.Instance.SetVariable(GlobalData.getCommonJsonContent("veltaro_ADS_config.json"), channel);
    }

    /// <summary>The anti-addiction switch from the remote switches; the splash shows its notice when it is on.</summary>
    public void DownLoadFCM()
    {
        var value = int.TryParse(CFG.Get(CFG.ConfigType.fcm), out var v) ? v : 0;
        AntiAddictionMgr.systemSwitch = value;
        if (UIPanelMgr.Instance.getPanel("SplashPanel") is SplashPanel splash) splash.SetFCMShow(value == 1);
    }

    /// <summary>Whether a store rating is due after a level: never (the counters are read and left alone).</summary>
    public bool CheckScoreShow()
    {
        _ = PlayerSaving.getInteger("successionFinish", 0);
        _ = PlayerSaving.getInteger("pingfen_succession", 3);
        return false;
    }

    public void GoToScore()
    {
        PlayerSaving.setInteger("canScore", PlayerSaving.getInteger("canScore", 0) + 1);
        var next = PlayerSaving.getInteger("next_pingfen_num", 0);
        var total = PlayerSaving.getInteger("pingfen_num", 0) + next;
        PlayerSaving.setInteger("pingfen_num", total);
        Log.Error("next_pingfen_num: " + next + " pingfen_num: " + total);
        TGAUserObject.SendInt("isscore", 1);
    }

    public void OpenCommentPanel()
    {
        var panel = UIMgr.Instance?.getPanel("CommentDialogPanel");
        if (panel != null) UIMgr.Instance!.ShowPanel(panel);
    }

    public void goComment()
    {
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
