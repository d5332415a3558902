using Veltaro.Engine;
using Veltaro.Game.Olvar;

namespace Veltaro.Game;

/// <summary>
/// Boots the game on a host: takes the outside world's services (stopping with the name of a missing
/// one), registers the scenes, and loads the first scene with the start-up component, the game-logic hub, the persistent root with the
/// managers and the UI root on the main canvas. Every static the game sets here is put back when the
/// host is disposed.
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
        var saved = new Saved();
        host.OnReset(() => saved.Restore());

        host.Http = services.Http;
        Fun.ServerDateSource = () => services.LocalNow;

        GlobalData.resUrl = options.ResourceBase.TrimEnd('/');
        MainGameLogic.GameServiceUrl = (options.GameServiceUrl ?? "").TrimEnd('/');
        LanaguageManager.OverrideLanguage = options.Language;
        PlatformFun.DeepLinkData = options.DeepLink ?? "";
        SplashSceneState.SkipPacing = options.SkipSplashPacing;

        var builtInLanguage = saved.LanguageSource;
        LanaguageManager.JsonSource = name => GlobalData.commonJson.TryGetValue("json/" + name, out var text) ? text : builtInLanguage(name);
        Template.Localize = key =>
        {
            var text = LanaguageManager.Instance?.GetLocalizedValue(key);
            return string.IsNullOrEmpty(text) ? null : text;
        };

        DataHooks.Config = () => MainRoot.inst?.config;
        DataHooks.ChannelName = PlatformFun.GetChannelName;
        DataHooks.VerCode = PlatformFun.GetVerCode;
        DataHooks.VerName = PlatformFun.GetVerName;
        DataHooks.MemLite = () => MainRoot.inst?.MemLite ?? false;
        DataHooks.SendUserInt = TGAUserObject.SendInt;
        DataHooks.SendUserTexts = props =>
        {
            var update = new TGAUserObject(TGAUserObject.UserLogType.Update);
            foreach (var (k, v) in props) update.addString(k, v);
            update.SentEvent();
        };
        SkeletonObject.BundleSource = DataDownLoader.SkeletonBundle;

        PlayerData.JsonSource = GlobalData.getCommonJsonContent;
        PlayerData.IsTester = () => MainGameLogic.instance?.WhiteListUser ?? false;
        PlayerData.ActivityOpen = () => MainGameLogic.instance?.activityOpen ?? false;
        PlayerData.ActivityLevel = () => MainGameLogic.instance?.activityLevel ?? 0;
        PuzzleHooks.MakeHomeState = () => new DecorateState(MainGameLogic.instance?.m_sceneStateController);
        PuzzleHooks.Tutorial = TutorMgr.ShowPuzzleStep;

        CommonUtil.ScreenSizeSource = () => (Screen.Width, Screen.Height);
        AudioMgr.Vibrator = Olvar.CommonUtils.Vibrator;

        FunManager.AutoSaveSeconds = () => ConfigJson.gAutoSaveTime;
        FunManager.ResumedFromPause = () =>
        {
            if (MainGameLogic.InHomeState) DecorateState.CheckDeepLink();
        };
    }

    /// <summary>The statics as they were before the boot, put back when the host goes.</summary>
    private sealed class Saved
    {
        public readonly Func<string, string?> LanguageSource = LanaguageManager.JsonSource;
        private readonly Func<DateTime> _serverDate = Fun.ServerDateSource;

        private readonly string? _language = LanaguageManager.OverrideLanguage;
        private readonly Func<string, string?>? _localize = Template.Localize;
        private readonly Func<ConfigJson?> _config = DataHooks.Config;
        private readonly Func<string> _channel = DataHooks.ChannelName;
        private readonly Func<int> _verCode = DataHooks.VerCode;
        private readonly Func<string> _verName = DataHooks.VerName;
        private readonly Func<bool> _memLite = DataHooks.MemLite;
        private readonly Action<string, int> _userInt = DataHooks.SendUserInt;
        private readonly Action<IReadOnlyDictionary<string, string>> _userTexts = DataHooks.SendUserTexts;
        private readonly Func<string, Task<AssetBundle?>>? _bundles = SkeletonObject.BundleSource;
        private readonly Func<(int w, int h)> _screen = CommonUtil.ScreenSizeSource;
        private readonly Action<long> _vibrator = AudioMgr.Vibrator;
        private readonly Func<float> _autoSave = FunManager.AutoSaveSeconds;
        private readonly Action? _resumed = FunManager.ResumedFromPause;

        public void Restore()
        {
            Fun.ServerDateSource = _serverDate;
            LanaguageManager.JsonSource = LanguageSource;
            LanaguageManager.OverrideLanguage = _language;
            Template.Localize = _localize;
            DataHooks.Config = _config;
            DataHooks.ChannelName = _channel;
            DataHooks.VerCode = _verCode;
            DataHooks.VerName = _verName;
            DataHooks.MemLite = _memLite;
            DataHooks.SendUserInt = _userInt;
            DataHooks.SendUserTexts = _userTexts;
            SkeletonObject.BundleSource = _bundles;
            CommonUtil.ScreenSizeSource = _screen;
            AudioMgr.Vibrator = _vibrator;
            FunManager.AutoSaveSeconds = _autoSave;
            FunManager.ResumedFromPause = _resumed;
            PlayerData.ResetHooks();
            PuzzleHooks.Reset();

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
}
