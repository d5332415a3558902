using Veltaro.Engine;
using Veltaro.Game.Tests.frame;

namespace Veltaro.Game.Tests.photo;

/// <summary>
/// A headless home for the room photo: the UI root with the game's templates and English texts, fresh
/// stored settings, persistent and album folders, the game-logic hub as the holder of the pictures, and a
/// room drawn by the main camera: red on the left half of the screen, blue on the right.
/// </summary>
internal sealed class PhotoHost : IDisposable
{
    private readonly TempSettings _settings = new();
    private readonly TempFolder _persistent = new();
    private readonly TempFolder _album = new();
    private readonly string _previousPersistent = AppPaths.PersistentDataPath;
    private readonly string? _previousAlbum = PlatformFun.AlbumFolderSetting;
    private readonly Func<string, bool> _previousPermission = TakePhotoPanel.PermissionCheck;

    public PhotoHost()
    {
        AppPaths.PersistentDataPath = _persistent.Path;
        PlatformFun.AlbumFolderSetting = _album.Path;
        TestServices.Listener = Events.Add;
        Panels = new PanelHost();
        var scene = Panels.Host.Scenes.Active;
        scene.CreateRoot("Managers").AddComponent<LanaguageManager>()
            .ParsingContent(File.ReadAllText(PanelHost.ContentFolder("packages", "json", "veltaro_language_English.json")));
        Hub = scene.CreateRoot("MainGameLogic").AddComponent<MainGameLogic>();
        Hub.Enabled = false; // only the holder of the pictures here
        MainGameLogic.instance = Hub;

        var camera = scene.CreateRoot("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 3.6f; // 720 pixels high: 100 pixels per unit
        var room = new Texture(128, 72, null, "room");
        for (var y = 0; y < 72; y++)
            for (var x = 0; x < 128; x++)
            {
                var i = (y * 128 + x) * 4;
                room.Pixels[i] = (byte)(x < 64 ? 255 : 0);
                room.Pixels[i + 2] = (byte)(x < 64 ? 0 : 255);
                room.Pixels[i + 3] = 255;
            }
        scene.CreateRoot("Room").AddComponent<SpriteRenderer>().Sprite = new Sprite(room, null, 10f);
        Host.RunFrames(1);
    }

    public PanelHost Panels { get; }

    public GameHost Host => Panels.Host;

    public MainGameLogic Hub { get; }

    public string AlbumPath => _album.Path;

    /// <summary>Analytics events as sent (compact JSON).</summary>
    public List<string> Events { get; } = new();

    /// <summary>Runs the home screen's photo step until the photo panel shows.</summary>
    public TakePhotoPanel TakePhoto()
    {
        Hub.StartRoutine(RoomPhoto.TakePhoto());
        Assert.True(Host.RunUntil(() => UIPanelMgr.Instance.getPanel(TakePhotoPanel.PanelName) is TakePhotoPanel { show: true }, 30));
        return (TakePhotoPanel)UIPanelMgr.Instance.getPanel(TakePhotoPanel.PanelName)!;
    }

    /// <summary>The toast on screen, or null.</summary>
    public PopPanel? Toast() => UIPanelMgr.Instance.getPanel("PopPanel") is PopPanel { show: true } t ? t : null;

    public void Dispose()
    {
        MainGameLogic.instance = null;
        Panels.Dispose();
        TakePhotoPanel.PermissionCheck = _previousPermission;
        TestServices.Listener = null;
        PlatformFun.AlbumFolderSetting = _previousAlbum;
        AppPaths.PersistentDataPath = _previousPersistent;
        _album.Dispose();
        _persistent.Dispose();
        _settings.Dispose();
    }
}
