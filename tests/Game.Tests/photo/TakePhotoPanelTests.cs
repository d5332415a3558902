using Veltaro.Engine;

namespace Veltaro.Game.Tests.photo;

[Collection("Host")]
public sealed class TakePhotoPanelTests : IDisposable
{
    private const string Saved = "Photo saved to your album";
    private const string Failed = "The photo could not be saved";
    private const string Refused = "Allow access to your photos to save the picture";

    private readonly PhotoHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_photo_is_the_room_written_as_png_under_roomPhoto_and_shown_over_its_frosted_copy()
    {
        PlayerSaving.setString("currentRoomName", "cha1_room2");

        var panel = _h.TakePhoto();

        var name = PlayerSaving.getString(RoomPhoto.RecordKey, "");
        Assert.EndsWith("cha1_room2_img.png", name);
        var image = Image.FromBytes(File.ReadAllBytes(Path.Combine(AppPaths.PersistentDataPath, "roomPhoto", name)));
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.Equal((255, 0, 0, 255), Pixel(image.Pixels, 1280, 100, 360));
        Assert.Equal((0, 0, 255, 255), Pixel(image.Pixels, 1280, 1180, 360));
        Assert.Same(_h.Hub.shareBgImg, panel.photo!.Texture);
        Assert.Same(_h.Hub.gameBgImg, panel.glassBg!.Texture);
        Assert.Equal(image.Pixels, _h.Hub.shareBgImg!.Pixels);
        // Across the red and blue border the backdrop is blurred into purple.
        var (r, _, b, _) = Pixel(_h.Hub.gameBgImg!.Pixels, 1280, 640, 360);
        Assert.InRange(r, 60, 200);
        Assert.InRange(b, 60, 200);
        Assert.Contains(_h.Events, e => e.Contains("\"photo_click\"") && e.Contains("\"room_id\":\"cha1_room2\""));
    }

    [Theory]
    [InlineData(true, Saved)]
    [InlineData(false, Failed)]
    public void The_toast_follows_the_albums_answer_and_never_comes_before_it(bool fileThere, string expected)
    {
        var panel = _h.TakePhoto();
        var photo = RoomPhoto.LastPhotoPath()!;
        if (!fileThere) File.Delete(photo);
        var copy = Path.Combine(_h.AlbumPath, Path.GetFileName(photo));

        panel.Node.FindDeep("BtnDownload")!.GetComponent<UIButton>()!.Click();

        Assert.Null(_h.Toast());
        Assert.True(_h.Host.RunUntil(() => _h.Toast() != null, 600));
        Assert.Equal(expected, _h.Toast()!.content!.Text);
        Assert.Equal(fileThere, File.Exists(copy));
        if (fileThere) Assert.Equal(File.ReadAllBytes(photo), File.ReadAllBytes(copy));
        Assert.Single(_h.Events, e => e.Contains("\"photo_download\""));
    }

    [Fact]
    public void An_answer_other_than_0_or_2_shows_nothing()
    {
        var panel = _h.TakePhoto();

        panel.SaveMediaCallback("1");
        _h.Host.RunFrames(2);

        Assert.Null(_h.Toast());
    }

    [Theory]
    [InlineData(true, Saved)]
    [InlineData(false, Refused)]
    public void Without_the_permission_the_save_waits_for_the_return_from_the_dialog(bool granted, string expected)
    {
        var panel = _h.TakePhoto();
        TakePhotoPanel.PermissionCheck = _ => false;
        var window = _h.Panels.Platform.HeadlessWindow;

        panel.OnDownloadBtnClick();
        window.Focused = false;
        _h.Host.RunFrames(2);
        TakePhotoPanel.PermissionCheck = _ => granted;
        window.Focused = true;

        Assert.True(_h.Host.RunUntil(() => _h.Toast() != null, 600));
        Assert.Equal(expected, _h.Toast()!.content!.Text);
        Assert.False(panel.saveAction);
        Assert.Equal(granted ? 1 : 0, _h.Events.Count(e => e.Contains("\"photo_download\"")));
        // A later return to the game has nothing left to save.
        window.Focused = false;
        _h.Host.RunFrames(2);
        window.Focused = true;
        _h.Host.RunFrames(2);
        Assert.Equal(granted ? 1 : 0, _h.Events.Count(e => e.Contains("\"photo_download\"")));
    }

    [Fact]
    public void Closing_frees_both_pictures_and_destroys_the_panel_half_a_second_later()
    {
        var panel = _h.TakePhoto();
        var photo = _h.Hub.shareBgImg!;
        var backdrop = _h.Hub.gameBgImg!;

        panel.Node.FindDeep("BtnClose")!.GetComponent<UIButton>()!.Click();
        _h.Host.RunSeconds(0.4);
        Assert.False(panel.IsDestroyed);
        _h.Host.RunSeconds(0.2);

        Assert.True(panel.IsDestroyed);
        Assert.True(photo.IsDisposed);
        Assert.True(backdrop.IsDisposed);
        Assert.Null(_h.Hub.shareBgImg);
        Assert.Null(_h.Hub.gameBgImg);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 5)]
    [InlineData(17, 9)]
    [InlineData(1280, 720)]
    public void The_frosted_copy_keeps_the_size_and_a_plain_colour(int w, int h)
    {
        var source = new Texture(w, h);
        for (var i = 0; i < source.Pixels.Length; i += 4)
            (source.Pixels[i], source.Pixels[i + 1], source.Pixels[i + 2], source.Pixels[i + 3]) = ((byte)200, (byte)120, (byte)40, (byte)255);

        using var frosted = FrostedGlass.Blur(source);

        Assert.Equal((w, h), (frosted.Width, frosted.Height));
        Assert.Equal(source.Pixels, frosted.Pixels);
    }

    private static (int, int, int, int) Pixel(byte[] px, int width, int x, int yFromTop)
    {
        var i = (yFromTop * width + x) * 4;
        return (px[i], px[i + 1], px[i + 2], px[i + 3]);
    }
}
