using Veltaro.Engine;

namespace Veltaro.Game.Tests.frame;

/// <summary>
/// A headless game host with a main canvas and its UI root over a temporary resources folder that holds
/// the game's own panel templates; tests add their own templates and panel classes. The canvas matches
/// the screen's height, as the game's main canvas does on phones.
/// </summary>
internal sealed class PanelHost : IDisposable
{
    private readonly TempFolder _resources = new();
    private readonly TempFolder _data = new();
    private readonly string _previousResources;
    private readonly string _previousData;
    private readonly List<string> _registered = new();

    public PanelHost(int width = 1280, int height = 720)
    {
        _previousResources = AppPaths.ResourcesPath;
        _previousData = AppPaths.PersistentDataPath;
        // Whatever a panel writes (analytics lines, pictures) goes to a throw-away folder.
        AppPaths.PersistentDataPath = _data.Path;
        var ui = Path.Combine(_resources.Path, "Prefebs", "UI");
        Directory.CreateDirectory(ui);
        foreach (var file in Directory.GetFiles(ContentFolder("Resources", "Prefebs", "UI"), "*.json"))
            File.Copy(file, Path.Combine(ui, Path.GetFileName(file)));
        AppPaths.ResourcesPath = _resources.Path;
        TemplateSprites.ClearCache();
        Platform = new HeadlessPlatform(width, height);
        Host = new GameHost(Platform);
        Services = TestServices.Make();
        Services.Install(Host);
        var root = Host.Scenes.Active.CreateRoot("Canvas");
        root.AddComponent<Canvas>().MatchWidthOrHeight = 1;
        Mgr = root.AddComponent<UIMgr>();
        // The flying icons and particle effects every game scene has.
        var effects = Path.Combine(_resources.Path, "Prefebs", "Effect");
        Directory.CreateDirectory(effects);
        foreach (var file in Directory.GetFiles(ContentFolder("Resources", "Prefebs", "Effect"), "*.json"))
            File.Copy(file, Path.Combine(effects, Path.GetFileName(file)));
        MainGameLogic.AddEffectManagers(root);
    }

    public HeadlessPlatform Platform { get; }

    public GameHost Host { get; }

    public GameServices Services { get; private set; } = null!;

    public UIMgr Mgr { get; }

    public string ResourcesPath => _resources.Path;

    /// <summary>Registers a test panel class under a name for this host's life.</summary>
    public void Register<T>(string name) where T : UIPanel, new()
    {
        PanelFactory.Register<T>(name);
        _registered.Add(name);
    }

    /// <summary>Writes "Prefebs/UI/" + name + ".json".</summary>
    public void WriteTemplate(string name, string json) =>
        File.WriteAllText(Path.Combine(_resources.Path, "Prefebs", "UI", name + ".json"), json);

    /// <summary>A test panel class and its template: a root with one box child, a 0.2 s scale show and hide.</summary>
    public void AddPanel<T>(string name, PanelType type, float showTime = 0.2f, float hideTime = 0.2f) where T : UIPanel, new()
    {
        Register<T>(name);
        WriteTemplate(name, $$"""
            {
              "name": "{{name}}",
              "rect": { "size": [2560, 1440] },
              "components": {
                "panel": { "panelType": "{{type}}" },
                "UIAnimation": {
                  "animType": "Scale",
                  "showScaleAnim": { "start": [0, 0, 1], "end": [1, 1, 1], "timer": {{showTime}} },
                  "hideScaleAnim": { "start": [1, 1, 1], "end": [0, 0, 1], "timer": {{hideTime}} }
                }
              },
              "children": [ { "name": "Box", "rect": { "size": [800, 500] }, "components": { "image": { "color": "#FFFFFFFF" } } } ]
            }
            """);
    }

    public T Panel<T>(string name) where T : UIPanel => (T)Mgr.getPanel(name)!;

    private MainGameLogic? _hub;

    /// <summary>
    /// The game-logic hub: the one the test made, else one made here on first use (not started), holding
    /// the answers the hub keeps for the whole run.
    /// </summary>
    public MainGameLogic Hub => MainGameLogic.instance ??= _hub = new MainGameLogic();

    /// <summary>
    /// The game-logic hub with its scene state machine holding a state that has not begun: the scene the
    /// panels find themselves in (the home state, a level's state). A new state machine each time.
    /// </summary>
    public void EnterState(ISceneState state)
    {
        var controller = new SceneStateController();
        // A test that made the game-logic hub with its models keeps it.
        Hub.m_sceneStateController = controller;
        controller.setState(state, "", false, false, false);
    }

    /// <summary>The home state of the home scene, as the splash leaves it.</summary>
    public void EnterHomeState() => EnterState(new DecorateState(null));

    /// <summary>The game's audio manager on the game's own audio list and sounds; sounds it plays are in <see cref="HeadlessPlatform.SilentAudio"/>.</summary>
    public AudioMgr AddAudio()
    {
        foreach (var folder in new[] { Path.Combine("Config", "Audio"), "Audio" })
        {
            var to = Path.Combine(_resources.Path, folder);
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(ContentFolder(["Resources", folder])))
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        var audio = Host.Scenes.Active.CreateRoot("AudioMgr").AddComponent<AudioMgr>();
        Host.Step(1.0 / 60);
        return audio;
    }

    public void Seconds(double s) => Host.RunSeconds(s);

    public static string ContentFolder(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(content) && File.Exists(Path.Combine(dir.FullName, "Directory.Packages.props")))
                return Path.Combine([content, .. parts]);
        }
        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        Host.Dispose();
        foreach (var name in _registered) PanelFactory.Unregister(name);
        if (_hub != null && MainGameLogic.instance == _hub) MainGameLogic.instance = null;
        TemplateSprites.ClearCache();
        AppPaths.ResourcesPath = _previousResources;
        AppPaths.PersistentDataPath = _previousData;
        _resources.Dispose();
        _data.Dispose();
    }
}
