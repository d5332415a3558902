using System.Text;
using Veltaro.ContentServer;
using Veltaro.Engine;
using Veltaro.Game.Pakko;
using Veltaro.Game.Tests.frame;

namespace Veltaro.Game.Tests.rooms;

/// <summary>
/// The room selection in a headless host: the UI root with the game's own panel templates (the room panel's
/// card and tab included), the English texts, a room catalogue from a small room list, the start-up
/// component's package versions, the download manager, and the real content server on loopback serving room
/// packages and the card pictures. Progress comes from a table the test fills; a room switch is recorded.
/// Everything is put back on dispose.
/// </summary>
internal sealed class RoomWorld : IAsyncDisposable
{
    /// <summary>One character with three normal rooms, and a premium character with one premium room.</summary>
    public const string RoomList = """
        [
          {"roleID":"cha1","roleName":"role_cha1","roleImgName":"tab_cha1","role_type":0,"unlockRoom":"","roomList":[
            {"roomID":"cha1_room1","roomImgName":"card_cha1_room1","roomRoleImgName":"cardrole_cha1","roomTitle":"title_cha1_room1","roomContent":"desc_cha1_room1","nextroom":"cha1_room2","isopen":1,"room_type":0,"max_level":0,"unlockRoom":""},
            {"roomID":"cha1_room2","roomImgName":"card_cha1_room2","roomRoleImgName":"cardrole_cha1","roomTitle":"title_cha1_room2","roomContent":"desc_cha1_room2","nextroom":"cha1_room3","isopen":1,"room_type":0,"max_level":0,"unlockRoom":"cha1_room1"},
            {"roomID":"cha1_room3","roomImgName":"card_cha1_room2","roomRoleImgName":"cardrole_cha1","roomTitle":"title_cha1_room2","roomContent":"desc_cha1_room2","nextroom":"","isopen":1,"room_type":0,"max_level":0,"unlockRoom":"cha1_room2"}]},
          {"roleID":"cha2","roleName":"role_cha1","roleImgName":"tab_cha1","role_type":1,"unlockRoom":"","roomList":[
            {"roomID":"cha2_room1","roomImgName":"card_cha1_room1","roomRoleImgName":"cardrole_cha1","roomTitle":"title_cha1_room1","roomContent":"desc_cha1_room1","nextroom":"","isopen":1,"room_type":1,"max_level":5,"unlockRoom":""}]}
        ]
        """;

    private readonly TempSettings _settings = new();
    private readonly TempFolder _dir = new();
    private readonly string _oldPersistent = AppPaths.PersistentDataPath;
    private readonly string _oldStreaming = AppPaths.StreamingAssetsPath;
    private readonly string _oldResUrl = GlobalData.resUrl;

    public RoomWorld()
    {
        ContentRoot = Path.Combine(_dir.Path, "content");
        Persistent = Path.Combine(_dir.Path, "persistent");
        Streaming = Path.Combine(_dir.Path, "streaming");
        foreach (var d in new[] { ContentRoot, Persistent, Path.Combine(Streaming, "Pkg"), Path.Combine(ContentRoot, "res", "RoomTexture") })
            Directory.CreateDirectory(d);
        AppPaths.PersistentDataPath = Persistent;
        AppPaths.StreamingAssetsPath = Streaming;
        File.WriteAllText(Path.Combine(ContentRoot, "game.json"), "{\"state\":\"suc\"}");
        foreach (var file in Directory.GetFiles(PanelHost.ContentFolder("res", "RoomTexture")))
            File.Copy(file, Path.Combine(ContentRoot, "res", "RoomTexture", Path.GetFileName(file)));
        TestServices.Listener = json => Analytics.Add(json);
        ResetStatics();

        Panels = new PanelHost();
        var ui = Path.Combine(Panels.ResourcesPath, "Prefebs", "UI", "RoomPanel");
        Directory.CreateDirectory(ui);
        foreach (var file in Directory.GetFiles(PanelHost.ContentFolder("Resources", "Prefebs", "UI", "RoomPanel")))
            File.Copy(file, Path.Combine(ui, Path.GetFileName(file)));

        var scene = Host.Scenes.Active;
        var managers = scene.CreateRoot("Managers");
        managers.AddComponent<LanaguageManager>().ParsingContent(File.ReadAllText(PanelHost.ContentFolder("packages", "json", "veltaro_language_English.json")));
        Root = scene.CreateRoot("GameMain").AddComponent<MainRoot>();
        Root.Enabled = false;
        MainRoot.inst = Root;
        Root.config = Config;
        Config.pkg["cha1_room1"] = 1;
        Loader = scene.CreateRoot("Downloads").AddComponent<DataDownLoader>();
        Rooms = scene.CreateRoot("RoomMgr").AddComponent<RoomMgr>();

        RoomPanelHooks.GetProgress = (string room, out string content, List<float> list) =>
        {
            content = "";
            if (Progress.TryGetValue(room, out var values))
            {
                list.AddRange(values);
                return values.Count == 6 ? values[0] * values[1] + values[2] * values[3] + values[4] * values[5] : values[0];
            }
            list.Add(0);
            return 0;
        };
        RoomPanelHooks.PhaseProgress = phase => Phases.TryGetValue(phase, out var p) ? p : null;
        RoomPanelHooks.EnterRoom = room => Entered.Add(room);
        RoomPanelHooks.IsSub = () => Subscriber;
        RoomPanelHooks.IsTester = () => false;
        RoomPanelHooks.IsSimplifiedChinese = () => false;
        RoomPanelHooks.ChangeData = room => DressUp.TryGetValue(room, out var other) ? (true, other) : null;
    }

    public PanelHost Panels { get; }

    public GameHost Host => Panels.Host;

    public UIMgr Mgr => Panels.Mgr;

    public MainRoot Root { get; }

    public DataDownLoader Loader { get; }

    public RoomMgr Rooms { get; }

    public ConfigJson Config { get; } = new();

    public ContentServerHost Server { get; } = new();

    public string ContentRoot { get; }

    public string Persistent { get; }

    public string Streaming { get; }

    /// <summary>Room progress by room id: one value, or the six values of the dress-up phases.</summary>
    public Dictionary<string, List<float>> Progress { get; } = new();

    /// <summary>Progress of the make-up and wardrobe phases by phase id (absent: no such phase).</summary>
    public Dictionary<string, float> Phases { get; } = new();

    /// <summary>Rooms whose character borrows the dress-up phases of the named room.</summary>
    public Dictionary<string, string> DressUp { get; } = new();

    public List<string> Entered { get; } = new();

    public List<string> Analytics { get; } = new();

    public bool Subscriber { get; set; }

    public async Task StartServerAsync() => GlobalData.resUrl = await Server.StartAsync(ContentRoot, 0);

    /// <summary>Reads the room list (after the test has set what it needs in the save store).</summary>
    public void LoadCatalogue(string list = RoomList) => Rooms.ParsingContent(list);

    /// <summary>Publishes a room package of the given version on the server (a bulky entry, so a download takes a few reads).</summary>
    public void Publish(string room, int version)
    {
        var noise = new byte[256 * 1024];
        new Random(version).NextBytes(noise);
        var container = new PkgContainer(version, new[]
        {
            new PkgEntry(room + "/room.json", Encoding.UTF8.GetBytes("{\"skins\":{\"default\":{}}}")),
            new PkgEntry(room + "/noise.bin", noise),
        });
        var file = Path.Combine(ContentRoot, "res", "data", version.ToString(), room + ".data");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, container.ToPackage());
        Config.pkg[room] = version;
    }

    /// <summary>Opens the room selection on a character (null: the saved one) and lets the opening moves end.</summary>
    public RoomPanel Open(string? role = null)
    {
        var panel = (RoomPanel)Mgr.getPanel(RoomPanel.PanelName)!;
        OnMain(() => panel.InitPanel(role));
        Mgr.ShowPanel(panel);
        Host.RunSeconds(1);
        return panel;
    }

    /// <summary>The card in view that shows the room.</summary>
    public UIRoomItemCell Card(RoomPanel panel, string room) =>
        panel.newViews!.ShownCells().Single(c => c.info?.info?.roomID == room);

    /// <summary>The names of the card's visible buttons.</summary>
    public static string VisibleButtons(UIRoomItemCell card) =>
        string.Join(",", new[] { card.btnEnter, card.btnReturn, card.btnLock, card.btnSubscription, card.btnDownload, card.btnDownloading, card.btnUpdate, card.btnUpdating }
            .Where(b => b is { ActiveSelf: true }).Select(b => b!.Name));

    /// <summary>Presses a button the way a tap does, with awaits resuming on the host's frames.</summary>
    public void Tap(Node? button) => OnMain(() => button!.GetComponent<UIButton>()!.Click());

    /// <summary>The text of the toast on screen, or null.</summary>
    public string? ToastText() =>
        UIPanelMgr.Instance.getPanel("PopPanel") is PopPanel { show: true } toast ? toast.content?.Text : null;

    public void OnMain(Action action)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Context);
        try
        {
            action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Runs frames, letting real time pass, until the condition holds (false after the time limit).</summary>
    public bool Pump(Func<bool> condition, double seconds = 15)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        return Host.RunUntil(() =>
        {
            if (condition()) return true;
            Thread.Sleep(1);
            return clock.Elapsed.TotalSeconds > seconds;
        }, int.MaxValue) && condition();
    }

    public async ValueTask DisposeAsync()
    {
        Panels.Dispose();
        await Server.DisposeAsync();
        RoomPanelHooks.Reset();
        ResetStatics();
        TestServices.Listener = null;
        AppPaths.PersistentDataPath = _oldPersistent;
        AppPaths.StreamingAssetsPath = _oldStreaming;
        GlobalData.resUrl = _oldResUrl;
        _settings.Dispose();
        _dir.Dispose();
    }

    private static void ResetStatics()
    {
        GlobalData.commonJson.Clear();
        MainRoot.inst = null;
        DataDownLoader.instance = null;
        AsyncTaskLoader.inst = null;
        RoomMgr.ResetStatics();
        UserData.inst = null;
    }
}
