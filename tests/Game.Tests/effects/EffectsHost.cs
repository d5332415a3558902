using Veltaro.Engine;
using Veltaro.Game.Tests.frame;

namespace Veltaro.Game.Tests.effects;

/// <summary>
/// A headless host with a canvas at 1280 x 720 and a main camera. Resources come from the game's content
/// folder, or from a temporary folder when the test writes its own skeletons.
/// </summary>
internal sealed class EffectsHost : IDisposable
{
    private readonly string _previousResources;
    private readonly TempFolder? _temp;

    public EffectsHost(bool ownResources = false, float orthographicSize = 5f)
    {
        _previousResources = AppPaths.ResourcesPath;
        if (ownResources)
        {
            _temp = new TempFolder();
            AppPaths.ResourcesPath = _temp.Path;
        }
        else
        {
            AppPaths.ResourcesPath = PanelHost.ContentFolder("Resources");
        }
        Resources.ClearCache();
        Platform = new HeadlessPlatform();
        Host = new GameHost(Platform);
        Services = TestServices.Make();
        Services.Install(Host);
        Host.Scenes.Active.CreateRoot("Camera").AddComponent<Camera>().OrthographicSize = orthographicSize;
        Canvas = Host.Scenes.Active.CreateRoot("Canvas");
        Canvas.AddComponent<Canvas>().MatchWidthOrHeight = 1;
        Host.RunFrames(1);
    }

    public HeadlessPlatform Platform { get; }

    public GameHost Host { get; }

    public GameServices Services { get; private set; } = null!;

    public Node Canvas { get; }

    /// <summary>Writes "SkeletonAnim/" + folder + "/" + file + ".json" into the host's own resources.</summary>
    public void WriteSkeleton(string folder, string file, string json)
    {
        var dir = Path.Combine(AppPaths.ResourcesPath, "SkeletonAnim", folder);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, file + ".json"), json);
    }

    public void Dispose()
    {
        Host.Dispose();
        Resources.ClearCache();
        AppPaths.ResourcesPath = _previousResources;
        _temp?.Dispose();
    }
}
