using Veltaro.Engine;
using Veltaro.Game.Tests.frame;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.photo;

/// <summary>The room photo of the booted game: edit mode's photo button, the photo panel, the album.</summary>
[Collection("Host")]
public sealed class TakePhotoPanelTests : IDisposable
{
    private const string Saved = "Photo saved to your album";
    private const string Failed = "The photo could not be saved";
    private const string Refused = "Allow access to your photos to save the picture";

    private readonly TempFolder _album = new();
    private readonly string? _previousAlbum = PlatformFun.AlbumFolderSetting;
    private readonly GameHarness _game;

    public TakePhotoPanelTests()
    {
        PlatformFun.AlbumFolderSetting = _album.Path;
        try
        {
            _game = HomeGame.Boot(new HarnessOptions { SavedTexts = new Dictionary<string, string> { ["TutorPhase"] = "2" } }, 12, HomeSettle.All, hideTutor: false);
        }
        catch
        {
            PlatformFun.AlbumFolderSetting = _previousAlbum;
            _album.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        _game.Dispose();
        PlatformFun.AlbumFolderSetting = _previousAlbum;
        _album.Dispose();
    }

    private MainGameLogic Hub => _game.Hub!;

    /// <summary>Edit mode, then its photo button, until the photo panel shows.</summary>
    private TakePhotoPanel TakePhoto()
    {
        _game.TapNode("MainScenePanel/BtnEdit");
        _game.WaitUntil(() => _game.Find("MainScenePanel/BtnPhoto") is { } b && _game.Reaches(b), "edit mode's photo button");
        _game.TapNode("MainScenePanel/BtnPhoto");
        _game.WaitUntil(() => _game.TopPanel == TakePhotoPanel.PanelName, "the photo panel");
        _game.Wait(0.5);
        return _game.Panel<TakePhotoPanel>(TakePhotoPanel.PanelName)!;
    }

    private string? Toast() => _game.Panel<PopPanel>("PopPanel") is { show: true } t ? t.content?.Text : null;

    // The in-house task events of the photo, by their name.
    private int Sent(string name) => _game.Analytics.Count(o => o.ToJsonString().Contains("\"" + name + "\"", StringComparison.Ordinal));

    private int Downloads() => Sent("photo_download");

    // How much neighbouring pixels differ along the rows: a blur makes it smaller.
    private static long Roughness(Texture t)
    {
        long sum = 0;
        for (var y = 0; y < t.Height; y += 8)
            for (var x = 1; x < t.Width; x++)
            {
                var i = (y * t.Width + x) * 4;
                for (var c = 0; c < 3; c++) sum += Math.Abs(t.Pixels[i + c] - t.Pixels[i + c - 4]);
            }
        return sum;
    }

    [Fact]
    public void The_photo_is_the_room_written_as_png_under_roomPhoto_shown_over_its_frosted_copy_and_both_go_with_the_panel()
    {
        var panel = TakePhoto();

        var name = PlayerSaving.getString(RoomPhoto.RecordKey, "");
        Assert.EndsWith("cha1_room1_img.png", name);
        var image = Image.FromBytes(File.ReadAllBytes(Path.Combine(AppPaths.PersistentDataPath, "roomPhoto", name)));
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var photo = Hub.shareBgImg!;
        var backdrop = Hub.gameBgImg!;
        Assert.Same(photo, panel.photo!.Texture);
        Assert.Same(backdrop, panel.glassBg!.Texture);
        Assert.Equal(image.Pixels, photo.Pixels);
        Assert.Equal((photo.Width, photo.Height), (backdrop.Width, backdrop.Height));
        Assert.True(Roughness(backdrop) < Roughness(photo) / 2, "the backdrop is not frosted");
        Assert.Equal(1, Sent("photo_click"));

        // Closing frees both pictures and destroys the panel half a second later.
        _game.TapNode(TakePhotoPanel.PanelName + "/BtnClose");
        _game.Wait(0.3);
        Assert.False(panel.IsDestroyed);
        _game.Wait(0.4);
        Assert.True(panel.IsDestroyed);
        Assert.True(photo.IsDisposed && backdrop.IsDisposed);
        Assert.Null(Hub.shareBgImg);
        Assert.Null(Hub.gameBgImg);
    }

    [Theory]
    [InlineData(true, Saved)]
    [InlineData(false, Failed)]
    public void The_toast_follows_the_albums_answer(bool fileThere, string expected)
    {
        var panel = TakePhoto();
        var photo = RoomPhoto.LastPhotoPath()!;
        if (!fileThere) File.Delete(photo);
        var copy = Path.Combine(_album.Path, Path.GetFileName(photo));

        _game.TapNode(TakePhotoPanel.PanelName + "/BtnDownload");
        _game.WaitOutside(() => Toast() != null, "the album's answer");

        // The toast shows once the album has answered: by then the copy is whole (or known to have failed).
        Assert.Equal(expected, Toast());
        Assert.Equal(fileThere, File.Exists(copy));
        if (fileThere) Assert.Equal(File.ReadAllBytes(photo), File.ReadAllBytes(copy));
        Assert.Equal(1, Downloads());

        // An answer other than "0" or "2" shows nothing.
        _game.Wait(2);
        Assert.Null(Toast());
        panel.SaveMediaCallback("1");
        _game.Wait(0.1);
        Assert.Null(Toast());
    }

    [Theory]
    [InlineData(true, Saved)]
    [InlineData(false, Refused)]
    public void Without_the_permission_the_save_waits_for_the_return_from_the_dialog(bool granted, string expected)
    {
        var panel = TakePhoto();
        var device = _game.Services!.Device!;
        device.RefusedPermissions.Add(TakePhotoPanel.StoragePermission);

        _game.TapNode(TakePhotoPanel.PanelName + "/BtnDownload");
        Assert.True(panel.saveAction);
        // The system's permission dialog: the game goes to the background and comes back with the player's answer.
        _game.LoseFocus();
        if (granted) device.RefusedPermissions.Remove(TakePhotoPanel.StoragePermission);
        _game.GainFocus();

        _game.WaitOutside(() => Toast() != null, "the answer after the permission dialog");
        Assert.Equal(expected, Toast());
        Assert.False(panel.saveAction);
        Assert.Equal(granted ? 1 : 0, Downloads());
        // A later return to the game has nothing left to save.
        _game.LoseFocus();
        _game.GainFocus();
        _game.Wait(0.5);
        Assert.Equal(granted ? 1 : 0, Downloads());
    }
}
