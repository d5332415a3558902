using Veltaro.Engine;
using Veltaro.Game.Olvar;

namespace Veltaro.Game;

/// <summary>
/// Boots the game on a host: takes the outside world's services (stopping with the name of a missing
/// one), registers the scenes, and loads the first scene with the start-up component, the game-logic hub, the persistent root with the
/// managers and the UI root on the main canvas. When the host is disposed the game's statics are reset.
/// </summary>
public static class GameBoot
{
    public const string FirstSceneName = "GameStart";
    public const string SplashSceneName = "Splash";

    /// <summary>Height of the home camera's view in world units: the room's rows 153.5 to 1075.5 at 100 px a unit.</summary>
    public const float HomeCameraSize = 4.61f;

    /// <exception cref="MissingServiceException">A service is missing; nothing was started.</exception>
    public static void Start(GameHost host, GameBootOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        var services = options.Services ?? throw new MissingServiceException(nameof(GameBootOptions.Services));
        services.Install(host);
        GameDataFolder.Begin(AppPaths.PersistentDataPath, host);
        Wire(host, options, services);
        host.Scenes.Register(FirstSceneName, BuildFirstScene);
        host.Scenes.Register(SplashSceneName, BuildSplashScene);
        host.Scenes.Register(DecorateState.SceneName, BuildHomeScene);
        TaveLockScene.Register(host);
        host.Scenes.LoadScene(FirstSceneName);
    }

    private static void BuildFirstScene(Scene scene)
    {
        var ui = scene.CreateRoot("Canvas");
        var canvas = ui.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = 1;
        ui.AddComponent<UIMgr>();
        MainGameLogic.AddEffectManagers(ui);
        ui.DontDestroyOnLoad();

        // The hub starts before the start-up component, so it is there whenever the configuration's answer comes.
        scene.CreateRoot("MainGameLogic").AddComponent<MainGameLogic>();
        scene.CreateRoot("GameMain").AddComponent<GameMain>();

        var persistent = scene.CreateRoot("NonDestroyObj").AddComponent<NonDestroyObj>();
        persistent.allNonDestroyMgr.AddRange(new NonDestroyObj.ManagerTemplate?[]
        {
            new("DataDownLoader", n =>
            {
                n.AddComponent<DataDownLoader>();
                n.AddComponent<AsyncTaskLoader>();
            }),
            new("LanaguageManager", n => n.AddComponent<LanaguageManager>()),
            new("AudioMgr", n => n.AddComponent<AudioMgr>()),
            new("ClientTimer", n => n.AddComponent<ClientTimer>()),
            new("TimerMgr", n => n.AddComponent<TimerMgr>()),
            new("RoomMgr", n => n.AddComponent<RoomMgr>()),
        });
#if DEBUG
        // Developer overlays and the cheat panel exist in debug builds only.
        DebugTools.Install(scene);
#endif
    }

    private static void BuildSplashScene(Scene scene)
    {
        var camera = scene.CreateRoot("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(1f, 0.85f, 0.7f);
    }

    private static void BuildHomeScene(Scene scene)
    {
        var camera = scene.CreateRoot("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = HomeCameraSize;
        camera.BackgroundColor = new Color(0.96f, 0.9f, 0.82f);
    }

    private static void Wire(GameHost host, GameBootOptions options, GameServices services)
    {
        host.OnReset(ResetGameStatics);
        host.Http = services.Http;
        // A stored-settings file found damaged from here on is set aside under the game clock's local time.
        Settings.Clock = services.Clock!;
        host.OnReset(() => Settings.Clock = TimeProvider.System);

        GlobalData.resUrl = options.ResourceBase.TrimEnd('/');
        MainGameLogic.GameServiceUrl = (options.GameServiceUrl ?? "").TrimEnd('/');
        LanaguageManager.OverrideLanguage = options.Language;
        PlatformFun.DeepLinkData = options.DeepLink ?? "";
        SplashSceneState.SkipPacing = options.SkipSplashPacing;

        // The engine's templates ask the game for their texts.
        Template.Localize = key =>
        {
            var text = LanaguageManager.Instance?.GetLocalizedValue(key);
            return string.IsNullOrEmpty(text) ? null : text;
        };
    }

    /// <summary>
    /// When the host goes: the game's static owners, caches and settings go back to how a fresh process
    /// has them, so the next game on this process starts from nothing.
    /// </summary>
    private static void ResetGameStatics()
    {
        LanaguageManager.OverrideLanguage = null;
        Template.Localize = null;

        MainRoot.inst = null;
        MainGameLogic.instance = null;
        MainGameLogic.IsFirstOpenGame = true;
        MainGameLogic.GameServiceUrl = "";
        GlobalData.resUrl = "";
        GlobalData.ResetStatics();
        ConfigJson.gAutoSaveTime = 60;
        MainRoot.ConfigTimeout = 10;
        MainGameLogic.WhiteListTimeout = 10;
        PlatformFun.ResetStatics();
        PlatformFun.DeepLinkData = "";
        SplashSceneState.SkipPacing = false;
        OMCommonData.ResetStatics();
        KeyEventMgr.ResetStatics();
        AntiAddictionMgr.ResetStatics();
        ChangeClothesMgr.ResetStatics();
        RoomMgr.ResetStatics();
        NonDestroyObj.ResetStatics();
        ISceneState.ResetRoutineHost();
        UserData.inst = null;
        DB.inst = null;
        CFG.ClearCache();
        tbl_db.dbSavePath = "";
    }
}
