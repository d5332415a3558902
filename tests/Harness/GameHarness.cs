using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Veltaro.ContentServer;
using Veltaro.Engine;
using Veltaro.Game;

namespace Veltaro.Harness;

/// <summary>
/// The whole game, booted through <see cref="GameBoot.Start"/> on the headless platform, for tests and tools.
/// The real content is served by the content server on loopback; the player's data and the stored settings
/// live in one data folder (a throw-away one unless given), so a quit and a new boot on the same folder is a
/// second start. Frames advance 1/60 s of game time each, with no sleep; waits in real time have a cap.
/// The player acts by taps at screen positions through the platform's scripted input, so hit testing,
/// blocking panels and layering decide what a tap reaches. Screen positions are the engine's: pixels,
/// origin at the bottom left, y up. A test's own levels or tables are laid over the served content
/// (<see cref="HarnessOptions.Levels"/>, <see cref="HarnessOptions.ContentOverlay"/>) without touching the folder.
/// </summary>
public sealed class GameHarness : IDisposable
{
    /// <summary>The game time of one frame.</summary>
    public const double Frame = 1.0 / 60;

    private readonly bool _ownsData;
    private readonly string _oldPersistent;
    private readonly string _oldStreaming;
    private readonly string _oldResources;
    private readonly List<(LogLevel Level, string Message)> _log = new();
    private ContentServerHost? _server;
    private readonly Dictionary<string, byte[]> _overlay;
    private int _port;
    private bool _disposed;

    private GameHarness(HarnessOptions options)
    {
        Options = options;
        ContentFolder = Path.GetFullPath(options.ContentFolder ?? FindContentFolder());
        _ownsData = options.DataFolder == null;
        DataFolder = Path.GetFullPath(options.DataFolder ?? Path.Combine(Path.GetTempPath(), "veltaro-game-" + Guid.NewGuid().ToString("N")));
        Directory.CreateDirectory(DataFolder);
        _oldPersistent = AppPaths.PersistentDataPath;
        _oldStreaming = AppPaths.StreamingAssetsPath;
        _oldResources = AppPaths.ResourcesPath;
        Clock = new HarnessClock(options.StartTime ?? DateTimeOffset.FromUnixTimeSeconds(DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
        _requestTimeout = options.RequestTimeout;
        _overlay = ContentOverlay.Build(ContentFolder, options.ContentOverlay, options.Levels, options.Config, options.Switches);
        Log.AddSink(OnLog);
    }

    private double _requestTimeout;

    /// <summary>
    /// Seconds the configuration and tester-list requests may take from now on, in this run and the next boots
    /// (starts as <see cref="HarnessOptions.RequestTimeout"/>): a test that stalls one of them sets a short time.
    /// </summary>
    public double RequestTimeout
    {
        get => _requestTimeout;
        set
        {
            _requestTimeout = value;
            if (Host == null) return;
            MainRoot.ConfigTimeout = value;
            MainGameLogic.WhiteListTimeout = value;
        }
    }

    /// <summary>What the harness was started with.</summary>
    public HarnessOptions Options { get; }

    /// <summary>The folder the game keeps its data in ("settings.db", "analytics.jsonl", downloads).</summary>
    public string DataFolder { get; }

    /// <summary>The content folder being served and read.</summary>
    public string ContentFolder { get; }

    /// <summary>The content server; tests may set faults on it or read its requests.</summary>
    public ContentServerHost Server => _server ?? throw new InvalidOperationException("the content server is not running");

    /// <summary>The address the game is booted with ("http://127.0.0.1:port"), whether or not the server is up.</summary>
    public string BaseUrl => "http://127.0.0.1:" + _port;

    /// <summary>The running game host (null after <see cref="Quit"/>).</summary>
    public GameHost? Host { get; private set; }

    /// <summary>The outside world of the running game (made anew at each boot).</summary>
    public GameServices? Services { get; private set; }

    /// <summary>The analytics lines of the running game, in memory (this run's) and in the data folder's "analytics.jsonl".</summary>
    public AnalyticsLog? AnalyticsSink { get; private set; }

    /// <summary>The game's clock: it moves with game time only; <see cref="HarnessClock.Advance"/> jumps it.</summary>
    public HarnessClock Clock { get; }

    /// <summary>
    /// The store: every purchase completes on the next frame unless a test sets
    /// <see cref="PurchaseDialogService.AutoAnswer"/> (false: cancelled; null: the confirmation dialog asks).
    /// </summary>
    public PurchaseDialogService Purchases { get; } = new() { AutoAnswer = true };

    /// <summary>The ad service: every ad opens, pays and closes at once; tests may make videos unready or ads fail to start.</summary>
    public DesktopAdService Ads { get; } = new() { Playback = DesktopAdService.AdPlayback.Instant };

    private static readonly HttpClient Http = WebRequest.CreateClient();

    /// <summary>The headless platform of the running host.</summary>
    public HeadlessPlatform Platform => (HeadlessPlatform)(Host ?? throw new InvalidOperationException("the game is not running")).Platform;

    /// <summary>How many boots this harness has done.</summary>
    public int Boots { get; private set; }

    /// <summary>Real time the last boot took to reach the home screen.</summary>
    public TimeSpan LastBootTime { get; private set; }

    /// <summary>
    /// Boots the game on a fresh (or the given) data folder and runs it until the home screen is ready.
    /// Fails with the log's errors when the home screen is not reached within <see cref="HarnessOptions.BootTimeout"/>.
    /// </summary>
    public static GameHarness Start(HarnessOptions? options = null)
    {
        var h = new GameHarness(options ?? new HarnessOptions());
        try
        {
            if (h.Options.ServerUp) h.StartServer();
            else h._port = FreePort();
            h.PrepareSettings();
            h.Boot();
            if (!h.Options.WaitForHome) return h;
            h.WaitUntil(h.AtHome, "the home screen", h.Options.BootTimeout);
            h.LastBootTime = h._bootClock.Elapsed;
            return h;
        }
        catch
        {
            h.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Boots a game that has seen its first story and starts puzzle level <paramref name="level"/> with the game's
    /// random source seeded by <paramref name="seed"/>, as the home screen's Play starts it; returns once the board
    /// has slid in and takes taps. Levels of a test's own go in <see cref="HarnessOptions.Levels"/>.
    /// </summary>
    public static GameHarness StartAtLevel(int level, int seed = 1, HarnessOptions? options = null) => StartAtLevel(level, seed, false, options);

    /// <summary>
    /// As <see cref="StartAtLevel(int, int, HarnessOptions?)"/>; with <paramref name="dailyChallenge"/> the level is
    /// today's daily challenge (<see cref="DailyChallengeLevel"/>) started as the challenge calendar starts it.
    /// </summary>
    public static GameHarness StartAtLevel(int level, int seed, bool dailyChallenge, HarnessOptions? options = null)
    {
        options ??= new HarnessOptions();
        var saved = new Dictionary<string, int>(options.Saved) { ["firstStory"] = 1 };
        saved.TryAdd(SaveKeys.gameLevel, level);
        var h = Start(options with { Saved = saved, Seed = seed });
        try
        {
            h.PlayLevel(level, seed, dailyChallenge);
            return h;
        }
        catch
        {
            h.Dispose();
            throw;
        }
    }

    private Stopwatch _bootClock = new();

    // ---- the game ----

    /// <summary>The game-logic hub (null before the boot created it).</summary>
    public MainGameLogic? Hub => MainGameLogic.instance;

    /// <summary>The current scene state (splash, home, puzzle).</summary>
    public ISceneState? State => Hub?.m_sceneStateController?.getState();

    /// <summary>The name of the current scene state ("SplashState", the home's, the puzzle's), or "" before there is one.</summary>
    public string StateName => State?.StateName ?? "";

    /// <summary>The active scene's name.</summary>
    public string SceneName => Host?.Scenes.Active.Name ?? "";

    /// <summary>True when the home state is up and its first screen built.</summary>
    public bool AtHome() => State is DecorateState { IsReady: true };

    /// <summary>The running puzzle level's controller, or null outside a level.</summary>
    public GameMainController? Level => GameMainController.Instance is { IsDestroyed: false } c ? c : null;

    /// <summary>True when a level's board has slid in, taps are unlocked and nothing is moving.</summary>
    public bool LevelPlayable() => Level is { isInit: true, boardIn: true, clickTime: 0, IsBusy: false };

    /// <summary>The player's coins.</summary>
    public int Coins => Hub?.globalData?.PlayerData?.GoldNum ?? 0;

    /// <summary>The player's diamonds.</summary>
    public int Diamonds => Hub?.globalData?.PlayerData?.DiamondsNum ?? 0;

    /// <summary>The player's stamina (lives).</summary>
    public int Stamina => Hub?.globalData?.PlayerData?._playerStrengthData.StrengthNum ?? 0;

    /// <summary>The saved puzzle level the player is on.</summary>
    public int SavedLevel => PlayerSaving.getInteger(SaveKeys.gameLevel, 1);

    /// <summary>The room the player is decorating: the home screen's room, else the saved one.</summary>
    public string Room => State is DecorateState { roomName.Length: > 0 } home ? home.roomName : PlayerSaving.getString(SaveKeys.CurrentRoomName, "");

    /// <summary>
    /// Switches the home screen to <paramref name="room"/> as its room card's Enter does (a plain room becomes the
    /// last normal one; a premium one is taken as bought) and runs until the new home state is up in it.
    /// </summary>
    public void EnterRoom(string room, double realSeconds = 60)
    {
        var before = State;
        OnMainThread(() =>
        {
            if (RoomMgr.Instance?.GetRoomDataInfoByName(room) is { room_type: not 0 }) PlayerSaving.setInteger("roomBuyCompleted_" + room, 1);
            else PlayerSaving.setString("normalRoomID", room);
            (DecorateMainController.Instance ?? throw new HarnessException("no home screen to switch rooms on")).EnterRoom(room);
        });
        WaitUntil(() => AtHome() && State != before && Room == room, "the room " + room, realSeconds);
    }

    /// <summary>The current room's furniture styles in place: category to style name (the saved record, else the home screen's).</summary>
    public IReadOnlyDictionary<string, string> RoomStyles
    {
        get
        {
            var room = Room;
            var table = room.Length == 0 ? null : new DecorateDataRecorder().getCurrentDecorate(room);
            if (table == null && State is DecorateState home) table = home.currentDecorates;
            var styles = new SortedDictionary<string, string>(StringComparer.Ordinal);
            if (table != null)
                foreach (var (category, style) in table) styles[category] = style.name;
            return styles;
        }
    }

    /// <summary>
    /// The game as one JSON object: the scene and state, the open panels (top first), balances, level, stamina,
    /// the room and its styles, and the last <paramref name="analytics"/> analytics lines.
    /// </summary>
    public JsonObject Snapshot(int analytics = 5)
    {
        var styles = new JsonObject();
        foreach (var (k, v) in RoomStyles) styles[k] = v;
        var lines = new JsonArray();
        foreach (var line in LastAnalytics(analytics)) lines.Add(line.DeepClone());
        return new JsonObject
        {
            ["scene"] = SceneName,
            ["state"] = StateName,
            ["panels"] = new JsonArray(OpenPanels.Select(p => (JsonNode)JsonValue.Create(p)).ToArray()),
            ["coins"] = Coins,
            ["diamonds"] = Diamonds,
            ["stamina"] = Stamina,
            ["level"] = SavedLevel,
            ["tutorial"] = TutorialTarget?.Path,
            ["room"] = Room,
            ["styles"] = styles,
            ["analytics"] = lines,
        };
    }

    /// <summary>
    /// The panels on screen, top first: shown, active, ordered by their layer and then by their place in it
    /// (what is drawn last, and takes taps first, comes first).
    /// </summary>
    public IReadOnlyList<string> OpenPanels
    {
        get
        {
            var panels = UIPanelMgr.UIpanels.Values
                .Where(p => p.show && !p.IsDestroyed && p.Node.ActiveInHierarchy)
                .Select(p => (p.TypeName.Length > 0 ? p.TypeName : p.Node.Name, Key: DrawKey(p.Node)))
                .ToList();
            panels.Sort((a, b) => CompareKeys(b.Key, a.Key));
            return panels.Select(p => p.Item1).ToList();
        }
    }

    /// <summary>The control the tutorial overlay points at while a tutorial step shows, else null.</summary>
    public Node? TutorialTarget => TutorMgr.isShowing ? TutorMgr.instance?.Target : null;

    /// <summary>The panel on top, or null when none is open.</summary>
    public string? TopPanel => OpenPanels.FirstOrDefault();

    /// <summary>The live panel of a class, or null.</summary>
    public T? Panel<T>(string name) where T : UIPanel => UIPanelMgr.Instance.getPanel(name) as T;

    // ---- analytics and log ----

    /// <summary>The analytics lines this run of the game has sent (since the last boot), oldest first, as JSON objects; <see cref="AnalyticsFileLines"/> has every run's.</summary>
    public IReadOnlyList<JsonObject> Analytics => ReadAnalytics().ToList();

    /// <summary>The last <paramref name="count"/> analytics lines, oldest first.</summary>
    public IReadOnlyList<JsonObject> LastAnalytics(int count)
    {
        var all = ReadAnalytics().ToList();
        return all.Skip(Math.Max(0, all.Count - count)).ToList();
    }

    /// <summary>
    /// The analytics events of a name, oldest first: the lines whose first argument is <paramref name="name"/>
    /// ({"call":"logThinkingDataEvent","args":["level_start",{...}]}).
    /// </summary>
    public IReadOnlyList<JsonObject> Events(string name) =>
        ReadAnalytics().Where(o => o["args"] is JsonArray { Count: > 0 } a && a[0] is JsonValue v && v.TryGetValue<string>(out var n) && n == name).ToList();

    /// <summary>The lines of "analytics.jsonl" in the data folder as written (every boot's).</summary>
    public IReadOnlyList<string> AnalyticsFileLines
    {
        get
        {
            var file = Path.Combine(DataFolder, AnalyticsLog.FileName);
            return File.Exists(file) ? File.ReadAllLines(file) : [];
        }
    }

    /// <summary>The game's log lines since the harness started.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> LogLines
    {
        get
        {
            lock (_log) return _log.ToArray();
        }
    }

    /// <summary>True when a log line contains the text (and has the level, when given).</summary>
    public bool LogContains(string text, LogLevel? level = null) =>
        LogLines.Any(l => l.Message.Contains(text, StringComparison.Ordinal) && (level == null || l.Level == level));

    /// <summary>The warnings and errors logged so far, one a line (for failure messages).</summary>
    public string Problems(int last = 20) =>
        string.Join("\n", LogLines.Where(l => l.Level >= LogLevel.Warning).TakeLast(last).Select(l => l.Level + ": " + l.Message));

    // ---- time ----

    /// <summary>Lets <paramref name="gameSeconds"/> of game time pass, frame by frame.</summary>
    public void Wait(double gameSeconds) => RunningHost.RunSeconds(gameSeconds, Frame);

    /// <summary>Runs one frame.</summary>
    public void Step() => RunningHost.Step(Frame);

    /// <summary>
    /// Calls game code from the test as the game's own frame code runs: with the main thread's synchronization
    /// context, so what the code awaits goes on in a later frame on this thread. Called bare, an awaited web
    /// request would go on on a pool thread and change the scene while the next frame draws it.
    /// </summary>
    public void OnMainThread(Action call)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(RunningHost.Context);
        try { call(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    /// <summary>Runs frames until the condition holds; false when it did not within <paramref name="realSeconds"/> of real time.</summary>
    public bool RunUntil(Func<bool> condition, double realSeconds = 20)
    {
        var host = RunningHost;
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds) return false;
            host.Step(Frame);
            // Downloads and file work finish on other threads: let them have the processor.
            Thread.Yield();
        }
        return true;
    }

    /// <summary>
    /// Runs frames until the condition holds or <paramref name="gameSeconds"/> of game time have passed; false when
    /// it did not hold by then. For what the game does on its own clock (a clip's length, a timer), so a slow
    /// machine takes longer but comes to the same answer.
    /// </summary>
    public bool RunUntilGameTime(Func<bool> condition, double gameSeconds)
    {
        var host = RunningHost;
        var frames = (int)Math.Ceiling(gameSeconds / Frame - 1e-9);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            host.Step(Frame);
        }
        return condition();
    }

    /// <summary>Runs frames until the condition holds; throws, naming <paramref name="what"/> and the log's problems, when it does not in time.</summary>
    public void WaitUntil(Func<bool> condition, string what, double realSeconds = 20)
    {
        if (!RunUntil(condition, realSeconds))
            throw new HarnessException($"waited {realSeconds} s for {what}; state {StateName}, panels [{string.Join(", ", OpenPanels)}]\n{Problems()}");
    }

    /// <summary>
    /// Runs frames in which no game time passes until the condition holds: for work outside the game (a download, a
    /// file the platform writes) that a test waits on, so that the game's own timers (a stalled download's watchdog,
    /// time-outs) do not run while the machine is slow. Throws, naming <paramref name="what"/>, when it does not in time.
    /// </summary>
    public void WaitOutside(Func<bool> condition, string what, double realSeconds = 20)
    {
        var host = RunningHost;
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds)
                throw new HarnessException($"waited {realSeconds} s for {what}; state {StateName}, panels [{string.Join(", ", OpenPanels)}]\n{Problems()}");
            host.Step(0);
            Thread.Sleep(1);
        }
    }

    // ---- input ----

    /// <summary>A tap (press, then release a frame later) at a screen point; returns after the release was handled.</summary>
    public void Tap(Vector2 screen)
    {
        Platform.Pointer.Tap(screen);
        RunningHost.RunUntil(() => Platform.Pointer.Idle, 10, Frame);
        Step();
    }

    /// <summary>A tap at a screen point given in pixels from the top-left corner (as on a screenshot).</summary>
    public void TapPixel(float x, float y) => Tap(new Vector2(x, Platform.HeadlessWindow.Height - y));

    /// <summary>
    /// Taps the centre of the node at <paramref name="path"/> (see <see cref="Find"/>). Fails when the node is not
    /// there, is hidden or off screen, or when another node would take the tap at its centre.
    /// </summary>
    public void TapNode(string path)
    {
        var node = Find(path) ?? throw new HarnessException($"no node \"{path}\"; panels [{string.Join(", ", OpenPanels)}]");
        TapAt(node, path);
    }

    /// <summary>Taps the centre of a node already in hand (one of several of the same path), with the checks of <see cref="TapNode(string)"/>.</summary>
    public void TapNode(Node node) => TapAt(node, node.Path);

    /// <summary>Taps the centre of a node after the checks of <see cref="TapNode(string)"/>.</summary>
    private void TapAt(Node node, string path)
    {
        if (!node.ActiveInHierarchy) throw new HarnessException($"\"{path}\" ({node.Path}) is hidden");
        var rect = NodeRect(node);
        var centre = rect.Center;
        var screen = new Rect(0, 0, Platform.HeadlessWindow.Width, Platform.HeadlessWindow.Height);
        if (!screen.Contains(centre)) throw new HarnessException($"\"{path}\" ({node.Path}) is off screen at {centre}");
        if (IsUi(node))
        {
            var hit = RunningHost.Ui.Raycast(RunningHost, centre);
            if (hit == null) throw new HarnessException($"nothing takes a tap at \"{path}\" ({node.Path}, {centre})");
            if (hit != node && !hit.IsChildOf(node) && !node.IsChildOf(hit))
                throw new HarnessException($"a tap at \"{path}\" ({node.Path}) would reach {hit.Path}");
        }
        Tap(centre);
    }

    /// <summary>True when a tap at the centre of the node reaches it (or a node inside it) first.</summary>
    public bool Reaches(Node node)
    {
        if (!node.ActiveInHierarchy || Host == null) return false;
        var centre = NodeRect(node).Center;
        if (!IsUi(node)) return true;
        var hit = Host.Ui.Raycast(Host, centre);
        return hit != null && (hit == node || hit.IsChildOf(node) || node.IsChildOf(hit));
    }

    /// <summary>What a tap at the screen point would reach first: the top-most UI node that takes hits, or null.</summary>
    public Node? HitAt(Vector2 screen) => RunningHost.Ui.Raycast(RunningHost, screen);

    /// <summary>Presses a key for one frame (Escape is the phone's back key).</summary>
    public void Key(Key key) => Key(key, 1);

    /// <summary>Presses and lets go of a key <paramref name="times"/> times between two frames, as a fast hand does at a low frame rate.</summary>
    public void Key(Key key, int times)
    {
        Platform.Pointer.PressKey(key, times);
        RunningHost.RunUntil(() => Platform.Pointer.Idle, 10, Frame);
        Step();
    }

    /// <summary>
    /// Types <paramref name="text"/> into the field that has the keyboard: every character of it arrives between two
    /// frames, as from a fast typist at a low frame rate, a paste of the desktop's input method or a committed
    /// input-method phrase. Presses of <paramref name="keys"/> (such as Backspace) come in the same frame.
    /// </summary>
    public void Type(string text, params Key[] keys)
    {
        Platform.Pointer.PressAndType(text, keys);
        RunningHost.RunUntil(() => Platform.Pointer.Idle, 10, Frame);
        Step();
    }

    /// <summary>
    /// Presses a key and holds it down for <paramref name="seconds"/> of game time (the whole frames of
    /// <paramref name="frame"/> seconds that fit: a low frame rate is a longer frame), then lets go.
    /// </summary>
    public void HoldKey(Key key, double seconds, double frame = Frame)
    {
        RunningHost.RunUntil(() => Platform.Pointer.Idle, 10, Frame);
        Platform.Pointer.HoldKey(key);
        RunningHost.Step(frame);
        for (var i = (int)Math.Floor(seconds / frame + 1e-9); i > 0; i--) RunningHost.Step(frame);
        Platform.Pointer.ReleaseKey(key);
        RunningHost.Step(frame);
    }

    /// <summary>The application goes to the background: the window loses focus and the host pauses.</summary>
    public void LoseFocus()
    {
        Platform.HeadlessWindow.Focused = false;
        Step();
        RunningHost.NotifyPause(true);
        Step();
    }

    /// <summary>The application comes back to the foreground.</summary>
    public void GainFocus()
    {
        Platform.HeadlessWindow.Focused = true;
        RunningHost.NotifyPause(false);
        Step();
    }

    // ---- nodes ----

    /// <summary>
    /// The node at a path of names separated by "/": the first name anywhere in the running scenes (a scene root, a
    /// panel, any node), each next name anywhere below the one before. Active nodes are preferred over hidden ones.
    /// Null when there is none.
    /// </summary>
    public Node? Find(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || Host == null) return null;
        IEnumerable<Node> candidates = Host.Scenes.AllRoots().SelectMany(r => r.SelfAndDescendants()).Where(n => n.Name == parts[0]);
        foreach (var part in parts.Skip(1))
            candidates = candidates.SelectMany(c => c.SelfAndDescendants().Skip(1).Where(n => n.Name == part));
        var list = candidates.Where(n => !n.IsDestroyed).Distinct().ToList();
        return list.FirstOrDefault(n => n.ActiveInHierarchy) ?? list.FirstOrDefault();
    }

    /// <summary>The node at the path; throws when there is none.</summary>
    public Node Node(string path) => Find(path) ?? throw new HarnessException($"no node \"{path}\"; panels [{string.Join(", ", OpenPanels)}]");

    /// <summary>The screen rectangle (engine pixels, origin bottom left) of the node at <paramref name="path"/>.</summary>
    public Rect NodeRect(string path) => NodeRect(Node(path));

    /// <summary>
    /// The screen rectangle of a node: a UI node's rectangle as drawn, a world node's through the main camera.
    /// </summary>
    public Rect NodeRect(Node node)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        node.GetWorldCorners(c);
        if (!IsUi(node) && Camera.Main is { } cam)
            for (var i = 0; i < 4; i++) c[i] = cam.WorldToScreenPoint(c[i]);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in c)
        {
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static bool IsUi(Node node) => node.GetComponentInParent<Canvas>() != null;

    /// <summary>True when two screen rectangles share more than half a pixel each way (edges that touch do not overlap).</summary>
    public static bool Overlap(Rect a, Rect b)
    {
        var both = Rect.Intersect(a, b);
        return both.Width > 0.5f && both.Height > 0.5f;
    }

    // ---- playing ----

    /// <summary>The names of the controls that move a story show on, in the order they are tried.</summary>
    private static readonly string[] StoryControls = ["continueBtn", "nextBtn", "checkButton", "sureButton", "ChoiceBtn0"];

    /// <summary>The names a panel's close control goes by, in the order they are tried.</summary>
    private static readonly string[] CloseControls = ["closeBtn", "CloseBtn", "BtnClose", "btnClose", "close"];

    /// <summary>
    /// Closes the panel on top as a player would, by a tap on its close control, and lets it go (0.5 s). False when
    /// no panel is open or the top one has no close control a tap reaches.
    /// </summary>
    public bool CloseTopPanel()
    {
        if (TopPanel is not { } top || Panel<UIPanel>(top) is not { } panel) return false;
        var close = CloseControls.Select(name => panel.Node.SelfAndDescendants().FirstOrDefault(n => n.Name == name && n.ActiveInHierarchy)).FirstOrDefault(n => n != null && Reaches(n));
        if (close == null) return false;
        Tap(NodeRect(close).Center);
        Wait(0.5);
        return true;
    }

    /// <summary>True while a story plays (a cut-scene, a dialogue, a phone message).</summary>
    public bool StoryPlaying => Hub?.storyMgr?.IsPlaying ?? false;

    /// <summary>
    /// Plays the running story to its end as a player who reads everything: taps the top story panel's
    /// continue, next, check or first choice whenever one takes a tap, and waits out the cut-scenes.
    /// Fails when the story has not ended within <paramref name="realSeconds"/>. <paramref name="beforeEachTap"/>, when
    /// given, looks at the screen before each step of the loop (a check of what the story shows).
    /// </summary>
    public void PlayStory(double realSeconds = 30, Action? beforeEachTap = null)
    {
        var clock = Stopwatch.StartNew();
        while (StoryPlaying)
        {
            beforeEachTap?.Invoke();
            if (clock.Elapsed.TotalSeconds > realSeconds)
                throw new HarnessException($"the story {Hub?.storyMgr?.currentStoryName} did not end within {realSeconds} s; panels [{string.Join(", ", OpenPanels)}]\n{Problems()}");
            var control = TopPanel is { } top && Panel<UIPanel>(top) is { } panel
                ? StoryControls.Select(name => panel.Node.SelfAndDescendants().FirstOrDefault(n => n.Name == name && n.ActiveInHierarchy)).FirstOrDefault(n => n != null && Reaches(n))
                : null;
            if (control != null) Tap(NodeRect(control).Center);
            Wait(0.25);
        }
    }

    /// <summary>
    /// Taps the centre of the control the tutorial points at, once the step lets taps through its hole (a step
    /// holds all input while its spotlight closes in). Fails when no step shows or the hole stays shut for 5 s.
    /// </summary>
    public void TapTutorialTarget()
    {
        var target = TutorialTarget ?? throw new HarnessException($"no tutorial step shows; panels [{string.Join(", ", OpenPanels)}]");
        WaitUntil(() => TutorialTarget != target || !InTutorialOverlay(HitAt(NodeRect(target).Center)), "the tutorial to let a tap through to " + target.Path, 5);
        if (TutorialTarget != target) throw new HarnessException("the tutorial moved on from " + target.Path + " before it was tapped");
        Tap(NodeRect(target).Center);
    }

    private static bool InTutorialOverlay(Node? hit) => hit != null && TutorMgr.isShowing && TutorMgr.instance is { } t && (hit == t.Node || hit.IsChildOf(t.Node));

    /// <summary>
    /// Plays the running level to its end by tapping open tiles a tap reaches, as a careful player would: the kind the
    /// tutorial points at first, then the kind with the most open tiles, preferring kinds already in the tray. Returns
    /// true when the level was won, false when it failed; throws when it did neither within <paramref name="maxTaps"/> taps.
    /// </summary>
    public bool PlayToEnd(int maxTaps = 400)
    {
        for (var taps = 0; taps <= maxTaps; taps++)
        {
            WaitUntil(() => Level == null || Level.gameSuccess || Level.enterFailed || Level.enterSuccess || LevelPlayable(), "the level to settle");
            var level = Level;
            if (level == null || level.gameSuccess || level.enterSuccess) return true;
            if (level.enterFailed) return false;
            var open = level.allCells.Where(c => !c.IsPlaceholder && !c.Taken && c.canClick && c.frozenStep == 0 && Reaches(c.Node)).ToList();
            if (open.Count == 0)
            {
                // A tutorial step that waits for a tap anywhere (the tray's) comes first.
                if (TutorialTarget is { } target && target.GetComponent<cellObj>() == null) Tap(NodeRect(target).Center);
                else Wait(0.25);
                continue;
            }
            var pointed = TutorialTarget?.GetComponent<cellObj>()?.type;
            var inTray = level.BottomGroup.GroupBy(c => c.type).ToDictionary(g => g.Key, g => g.Count());
            var pick = open.GroupBy(c => c.type)
                .OrderByDescending(g => g.Key == pointed)
                .ThenByDescending(g => g.Count() + inTray.GetValueOrDefault(g.Key) >= 3)
                .ThenByDescending(g => inTray.GetValueOrDefault(g.Key))
                .ThenByDescending(g => g.Count())
                .First().First();
            Tap(NodeRect(pick.Node).Center);
        }
        throw new HarnessException($"the level did not end within {maxTaps} taps");
    }

    // ---- levels ----

    /// <summary>
    /// From the home screen: starts puzzle level <paramref name="level"/> as the home screen's Play does (with
    /// <paramref name="dailyChallenge"/>, today's daily challenge as its calendar does), with the game's random source
    /// seeded by <paramref name="seed"/> (the level draws its deal's seed from it), and runs until the board takes taps.
    /// </summary>
    public void PlayLevel(int level, int seed = 1, bool dailyChallenge = false)
    {
        if (State is not DecorateState home) throw new HarnessException("a level starts from the home screen; the state is " + StateName);
        PlayerSaving.setInteger(SaveKeys.gameLevel, level);
        Services!.Random = new Random(seed);
        if (dailyChallenge)
        {
            Owners.DailyChallenge.isChallenge = true;
            OnMainThread(home.OnClickBtnPlayDailyChallengeCallback);
        }
        else OnMainThread(home.OnClickBtnPlayCallback);
        WaitForLevel(level);
    }

    /// <summary>
    /// From inside a level (running, won or failed): the next level is <paramref name="level"/>, started the way the
    /// restart panel's Try again starts one (a new puzzle state behind the curtain, no way home), with the game's random
    /// source seeded by <paramref name="seed"/>. The panels still open over the level before (its level-complete or
    /// revive panel) are put away without their answers, as the panel that restarts a level puts itself away; stamina
    /// is topped up to one, so a long run of failed levels goes on. Runs until the board takes taps.
    /// </summary>
    public void RestartLevel(int level, int seed = 1) => RestartLevel(level, seed, null);

    /// <summary>
    /// As <see cref="RestartLevel(int, int)"/>; <paramref name="dailyChallenge"/>, when given, says whether the level
    /// started is today's daily challenge (Try again in a countdown level starts the challenge again unless told).
    /// </summary>
    public void RestartLevel(int level, int seed, bool? dailyChallenge)
    {
        if (State is not TaveLockGameState puzzle) throw new HarnessException("a level restarts from a level; the state is " + StateName);
        foreach (var panel in UIPanelMgr.UIpanels.Values.Where(p => p.show && !p.IsDestroyed).ToList()) panel.DestroyPanel();
        TutorMgr.instance?.HideTutor();
        var player = Owners.Player;
        if (player.StrengthNum < 1 && !player.IsUnlimited) player.AddStrength(1, "harness");
        PlayerSaving.setInteger(SaveKeys.gameLevel, level);
        Services!.Random = new Random(seed);
        var before = Level;
        OnMainThread(puzzle.RestartGame);
        if (dailyChallenge is { } challenge) Owners.DailyChallenge.isChallenge = challenge;
        WaitUntil(() => Level != before && State is TaveLockGameState, "the puzzle scene of level " + level);
        WaitForLevel(level);
    }

    /// <summary>
    /// Starts a level as <paramref name="start"/> says: the saved integers, A/B groups and pre-level prop choices put in
    /// place, then from the home screen as <see cref="PlayLevel"/> does, or from inside a level as
    /// <see cref="RestartLevel(int, int, bool?)"/> does (today's daily challenge for a countdown level, and only then). Runs
    /// until the board takes taps.
    /// </summary>
    public void BeginLevel(LevelStart start)
    {
        ArgumentNullException.ThrowIfNull(start);
        foreach (var (key, value) in start.Saved) PlayerSaving.setInteger(key, value);
        foreach (var (test, group) in start.Groups) (UserData.inst ?? throw new HarnessException("the player's profile is not there")).ABTestData[test.ToString()] = (int)group;
        var hub = Owners.Hub;
        hub.useRainbowProp = start.ReadyProps.Contains(stageType.Rainbow);
        hub.usePaperPlaneProp = start.ReadyProps.Contains(stageType.PaperPlane);
        hub.useAddGridProp = start.ReadyProps.Contains(stageType.AddGrid);
        if (State is TaveLockGameState) RestartLevel(start.Level, start.Seed, start.CountDown);
        else PlayLevel(start.Level, start.Seed, start.CountDown);
    }

    /// <summary>
    /// Uses a prop in the running level: Clear, Cancel and Change through their button on the level screen, by a tap at
    /// it (with <paramref name="byTap"/>; false when a tap there would not reach it) or else by the button's own click
    /// handler (the puzzle's rules decide, not a tutorial overlay or a panel over the board); Rainbow, PaperPlane and
    /// AddGrid as the level applies a pre-level choice. Then waits as <see cref="SettleLevel"/> does. True when the
    /// board, the tray or the tray's size changed.
    /// </summary>
    public bool UseProp(stageType kind, bool byTap, bool quick = false)
    {
        var level = Level ?? throw new HarnessException("no level runs");
        var before = LevelState.Fingerprint(level);
        var button = level.btnGroup?.GetComponentsInChildren<StagesButton>(true).FirstOrDefault(b => b.type == kind);
        if (button == null)
        {
            if (!level.UseProp(kind)) return false;
        }
        else if (!byTap) button.OnClickButton();
        else if (Reaches(button.Node)) Tap(NodeRect(button.Node).Center);
        else return false;
        SettleLevel(quick);
        return LevelState.Fingerprint(level) != before;
    }

    /// <summary>After an action in a level: a frame, then (unless <paramref name="quick"/>) frames until nothing on the board moves, and one more.</summary>
    public void SettleLevel(bool quick = false)
    {
        Step();
        if (quick) return;
        RunUntil(() => Level is not { IsBusy: true }, 20);
        Step();
    }

    /// <summary>
    /// Lays levels over the running game's level table "gameone/game.json", as a served table holding them would have
    /// left it (a level given as null is taken out): for tests that play their own levels one after another in one
    /// game. The next boot reads the served table again (<see cref="HarnessOptions.Levels"/> serves levels to every boot).
    /// </summary>
    public void PutLevels(JsonObject levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var hub = Owners.Hub;
        if (!hub.LevelTableRead) throw new HarnessException("the level table is not read yet");
        foreach (var (name, level) in levels)
        {
            if (level == null) hub.gameJsonDict.Remove(name);
            else hub.gameJsonDict[name] = level.DeepClone();
        }
    }

    /// <summary>The name of today's daily-challenge level on the game's clock ("daily_challenge_" and the day of the year).</summary>
    public string DailyChallengeLevel => DailyChallengeLevelOn(Clock.GetLocalNow());

    /// <summary>The name of the daily-challenge level of the day of <paramref name="moment"/> (the game clock's zone is UTC unless a test gives another).</summary>
    public static string DailyChallengeLevelOn(DateTimeOffset moment) =>
        "daily_challenge_" + moment.DayOfYear.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void WaitForLevel(int level) => WaitUntil(() => State is TaveLockGameState && LevelPlayable(), "level " + level + " to take taps");

    // ---- boots ----

    /// <summary>
    /// The player quits: the window closes (the game loses focus and saves on the way out) and the host goes.
    /// The content server and the data folder stay for a <see cref="Reboot"/>.
    /// </summary>
    public void Quit()
    {
        if (Host == null) return;
        Host.Shutdown();
        Host.Dispose();
        Host = null;
        ForgetRun();
    }

    /// <summary>
    /// The process dies: the host goes without the game hearing of it (no focus loss, no quit), so only what the
    /// game had already written stays in the data folder. <see cref="Reboot"/> starts it again.
    /// </summary>
    public void Kill()
    {
        if (Host == null) return;
        Host.Dispose();
        Host = null;
        ForgetRun();
    }

    /// <summary>What a process keeps in memory goes with it: the stored settings' connection and the loaded pictures and bundles.</summary>
    private static void ForgetRun()
    {
        Settings.Close();
        Resources.ClearCache();
        GameAssets.assets.Clear();
    }

    /// <summary>Quits (when running) and boots again on the same data folder; returns once the home screen is ready (unless <paramref name="waitForHome"/> is false).</summary>
    public void Reboot(bool waitForHome = true)
    {
        Quit();
        Boot();
        if (!waitForHome) return;
        WaitUntil(AtHome, "the home screen after a new start", Options.BootTimeout);
        LastBootTime = _bootClock.Elapsed;
    }

    /// <summary>
    /// While the game is stopped (after <see cref="Quit"/> or <see cref="Kill"/>): writes saved integers and texts into the
    /// data folder's stored settings for the next <see cref="Reboot"/>; a text given as null is taken out.
    /// </summary>
    public void WriteSettings(IReadOnlyDictionary<string, int>? ints = null, IReadOnlyDictionary<string, string?>? texts = null)
    {
        if (Host != null) throw new InvalidOperationException("the stored settings are written while the game is stopped");
        Settings.Open(Path.Combine(DataFolder, Settings.DefaultFileName));
        try
        {
            foreach (var (k, v) in ints ?? new Dictionary<string, int>()) Settings.SetInt(k, v);
            foreach (var (k, v) in texts ?? new Dictionary<string, string?>())
            {
                if (v == null) Settings.DeleteKey(k);
                else Settings.SetString(k, v);
            }
        }
        finally { Settings.Close(); }
    }

    /// <summary>The content server goes down (the game's requests then fail to connect); <see cref="StartServer"/> brings it back on the same address.</summary>
    public void StopServer()
    {
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _server = null;
    }

    /// <summary>Starts the content server (again), on the address the game was booted with.</summary>
    public void StartServer()
    {
        if (_server != null) return;
        // The server's answers carry the game clock's date, as the game's own service would tell the time it lives in.
        var server = new ContentServerHost { Clock = Clock.WorldNow, Today = () => TimeZoneInfo.ConvertTime(Clock.WorldNow(), Clock.LocalTimeZone).Date };
        foreach (var (path, bytes) in _overlay) server.SetOverlay(path, bytes);
        server.StartAsync(ContentFolder, _port).GetAwaiter().GetResult();
        _server = server;
        _port = new Uri(server.BaseUrl).Port;
    }

    private static int FreePort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private void PrepareSettings()
    {
        Settings.Clock = Clock;
        Settings.Open(Path.Combine(DataFolder, Settings.DefaultFileName));
        foreach (var (k, v) in Options.Saved) Settings.SetInt(k, v);
        foreach (var (k, v) in Options.SavedTexts) Settings.SetString(k, v);
        // Left open for the boot that follows: a close and a new open would check and copy the file twice more.
    }

    private void Boot()
    {
        _bootClock = Stopwatch.StartNew();
        AppPaths.PersistentDataPath = DataFolder;
        AppPaths.StreamingAssetsPath = ContentFolder;
        AppPaths.ResourcesPath = Path.Combine(ContentFolder, "Resources");
        Resources.ClearCache();
        Settings.Clock = Clock;
        var store = Path.Combine(DataFolder, Settings.DefaultFileName);
        if (Settings.OpenPath != Path.GetFullPath(store)) Settings.Open(store);
        AnalyticsSink = new AnalyticsLog(DataFolder);
        Clock.NewRun();
        Services = new GameServices
        {
            Clock = Clock,
            Random = new Random(Options.Seed),
            Purchases = Purchases,
            Ads = Ads,
            Device = new DeviceFacts { DeviceId = "harness-device", Language = Options.Language, Region = "US", MemoryMb = Options.MemoryMb, Version = App.Version, Channel = Options.Channel ?? PlatformFun.DesktopChannel },
            Analytics = AnalyticsSink,
            Http = Http,
        };
        Host = new GameHost(new HeadlessPlatform(Options.Width, Options.Height));
        Clock.RunStarted();
        MainRoot.ConfigTimeout = RequestTimeout;
        MainGameLogic.WhiteListTimeout = RequestTimeout;
        GameBoot.Start(Host, new GameBootOptions
        {
            ResourceBase = BaseUrl,
            Language = Options.Language,
            DeepLink = Options.DeepLink,
            SkipSplashPacing = Options.SkipSplashPacing,
            Services = GivenServices(),
        });
        Boots++;
    }

    /// <summary>The services the boot is given: all of them, but for <see cref="HarnessOptions.WithoutService"/>.</summary>
    private GameServices? GivenServices()
    {
        if (Options.WithoutService is not { } missing) return Services;
        if (missing == "Services") return null;
        var service = typeof(GameServices).GetProperty(missing) ?? throw new ArgumentException("the game has no service " + missing);
        service.SetValue(Services, null);
        return Services;
    }

    private GameHost RunningHost => Host ?? throw new InvalidOperationException("the game is not running");

    private IEnumerable<JsonObject> ReadAnalytics()
    {
        foreach (var line in AnalyticsSink?.Recent ?? [])
        {
            JsonNode? node;
            try { node = JsonNode.Parse(line); }
            catch (System.Text.Json.JsonException) { continue; }
            if (node is JsonObject o) yield return o;
        }
    }

    private void OnLog(LogLevel level, string message)
    {
        lock (_log) _log.Add((level, message));
    }

    /// <summary>The order a node is drawn in among UI: its sorting canvas's order, then its place in the tree.</summary>
    private static List<int> DrawKey(Node node)
    {
        var path = new List<int>();
        var order = 0;
        var found = false;
        for (var n = node; n != null; n = n.Parent)
        {
            path.Insert(0, n.GetSiblingIndex());
            if (!found && n.GetComponent<Canvas>() is { } c && (c.OverrideSorting || c.IsRoot))
            {
                order = c.SortingOrder;
                found = true;
            }
        }
        path.Insert(0, order);
        return path;
    }

    private static int CompareKeys(List<int> a, List<int> b)
    {
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return a.Count.CompareTo(b.Count);
    }

    /// <summary>The repository's content folder, found above the running program.</summary>
    public static string FindContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(content, "game.json")) && File.Exists(Path.Combine(dir.FullName, "Directory.Packages.props"))) return content;
        }
        var here = Path.Combine(Directory.GetCurrentDirectory(), "content");
        if (File.Exists(Path.Combine(here, "game.json"))) return here;
        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }

    /// <summary>Quits the game, stops the content server, puts the folders back and deletes a throw-away data folder.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { Quit(); }
        finally
        {
            // A start that failed before its boot leaves the store it prepared open.
            if (Settings.OpenPath is { } open && open.StartsWith(DataFolder, StringComparison.Ordinal)) Settings.Close();
            Log.RemoveSink(OnLog);
            _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            _server = null;
            AppPaths.PersistentDataPath = _oldPersistent;
            AppPaths.StreamingAssetsPath = _oldStreaming;
            AppPaths.ResourcesPath = _oldResources;
            Resources.ClearCache();
            if (_ownsData)
            {
                try { Directory.Delete(DataFolder, true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
    }
}

/// <summary>The game did not do what a harness step expected (a wait ran out, a node to tap is hidden or covered).</summary>
public sealed class HarnessException(string message) : Exception(message);
