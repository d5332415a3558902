/*
 * Checks how names are turned into files under the resources folder, and how the loaded results
 * are decoded, cached and dropped. The constructor points the static application paths at a new
 * temporary folder and empties the cache; each test then writes the files it needs with Put and
 * loads them by name. Dispose undoes this, because both the paths and the cache are static and
 * would otherwise carry over into the next test.
 */
using System.Runtime.CompilerServices;
using System.Text;

namespace Veltaro.Engine.Tests.Resources;

/// <summary>Shares the static application folders with the settings tests, so runs beside none of them.</summary>
[Collection("Settings")]
public sealed class ResourcesTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly string _root;

    public ResourcesTests()
    {
        _root = Path.Combine(_dir.Path, "Resources");
        Directory.CreateDirectory(Path.Combine(_root, "Prefebs", "UI"));
        // Lies one level above the resources root, so "../secret" names a file that exists: a null
        // result then shows that the path was refused, not that nothing was there.
        File.WriteAllText(Path.Combine(_dir.Path, "secret.txt"), "outside");
        AppPaths.ResourcesPath = _root;
        AppPaths.StreamingAssetsPath = Path.Combine(_dir.Path, "StreamingAssets");
        // Cached entries from an earlier root could otherwise answer for the same names under this
        // one.
        Engine.Resources.ClearCache();
    }

    public void Dispose()
    {
        Engine.Resources.ClearCache();
        AppPaths.Reset();
        _dir.Dispose();
    }

    /// <summary>
    /// Writes a file below the resources root, creating its parent folders first because
    /// WriteAllBytes does not.
    /// </summary>
    private void Put(string relative, byte[] data)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
    }

    private static byte[] Png(int w, int h) => new Image(w, h).ToPng();

    /// <summary>
    /// The cases climb out directly, through a folder that exists, with backslashes, by a drive
    /// prefix and with a NUL character. StreamingAssets has to refuse the same paths as Resources.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Prefebs/../../secret")]
    [InlineData("..")]
    [InlineData("Prefebs\\..\\..\\secret")]
    [InlineData("C:secret")]
    [InlineData("Prefebs/UI/\0x")]
    public void Paths_that_leave_the_resources_folder_load_nothing_and_are_logged(string path)
    {
        using var log = new LogCapture();

        Assert.Null(Engine.Resources.LoadText(path));
        Assert.Null(Engine.Resources.LoadBytes(path));
        Assert.False(Engine.Resources.Exists(path));
        Assert.Null(StreamingAssets.ReadBytes(path));
        Assert.True(log.Contains("refused", LogLevel.Warning));
    }

    [Theory]
    [InlineData("Prefebs/UI/Missing")]
    [InlineData("")]
    [InlineData("Prefebs/UI")] // a folder is not a resource
    public void A_missing_resource_is_null(string path)
    {
        Assert.Null(Engine.Resources.LoadText(path));
        Assert.Null(Engine.Resources.LoadSprite(path));
        Assert.Null(Engine.Resources.LoadAudioClip(path));
        Assert.False(Engine.Resources.Exists(path));
    }

    [Fact]
    public void A_jpg_picture_may_be_a_jpeg_and_a_damaged_one_is_null_with_one_warning()
    {
        var picture = new Image(8, 8);
        for (var i = 3; i < picture.Pixels.Length; i += 4) picture.Pixels[i] = 255;
        Put("Textures/photo.jpg", ImageCodec.EncodeJpeg(picture));
        // The first 40 bytes keep the start of a JPEG but cut it off early, so the file is found
        // and fails only in decoding.
        Put("Textures/broken.jpg", ImageCodec.EncodeJpeg(picture)[..40]);
        using var log = new LogCapture();

        var photo = Engine.Resources.LoadTexture("Textures/photo");
        var broken = Engine.Resources.LoadSprite("Textures/broken");

        Assert.Equal((8, 8), (photo!.Width, photo.Height));
        Assert.Null(broken);
        // The failed load must leave one such message, not one for each stage it passes through.
        Assert.Single(log.Lines, l => l.Message.Contains("\"Textures/broken\" cannot be decoded"));
    }

    [Fact]
    public void Texts_try_json_then_txt_and_drop_a_byte_order_mark()
    {
        Put("Prefebs/UI/MainScenePanel.txt", Encoding.UTF8.GetBytes("txt"));
        // Both files share one name, so the result shows that json is preferred. The preamble puts
        // the three-byte UTF-8 mark before the brace, and the text must come back without it.
        Put("Prefebs/UI/MainScenePanel.json", Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("{\"a\":1}")).ToArray());
        Put("Config/Audio/AudioData.txt", Encoding.UTF8.GetBytes("音效"));

        Assert.Equal("{\"a\":1}", Engine.Resources.LoadText("Prefebs/UI/MainScenePanel"));
        // A leading slash still means the resources root, not the root of the disk.
        Assert.Equal("音效", Engine.Resources.LoadText("/Config/Audio/AudioData"));
        Assert.Null(Engine.Resources.LoadTexture("Prefebs/UI/MainScenePanel"));
    }

    [Fact]
    public void Sprites_are_shared_while_held_and_dropped_from_the_cache_once_unused()
    {
        Put("Textures/held.png", Png(4, 2));
        Put("Textures/dropped.png", Png(2, 2));

        var held = Engine.Resources.LoadSprite("Textures/held")!;
        Assert.Equal((4f, 2f), (held.Width, held.Height));
        Assert.Same(held, Engine.Resources.LoadSprite("Textures/held"));
        // Loaded through a separate method so that no local here keeps the sprite reachable when
        // unused assets are unloaded.
        LoadAndForget("Textures/dropped");
        var before = Engine.Resources.CachedCount;

        var dropped = Engine.Resources.UnloadUnusedAssets();

        Assert.True(dropped >= 2, $"dropped {dropped} of {before}");
        Assert.Same(held, Engine.Resources.LoadSprite("Textures/held"));
        Assert.NotNull(Engine.Resources.LoadSprite("Textures/dropped"));
        // Keeps the sprite reachable up to this point; the runtime may otherwise collect an object
        // after its last use, even while its variable is in scope.
        GC.KeepAlive(held);
    }

    /// <summary>
    /// If this were inlined, the sprite's reference could linger in the caller's frame and count as
    /// still in use.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LoadAndForget(string path) => Assert.NotNull(Engine.Resources.LoadSprite(path));

    [Fact]
    public void Sounds_and_bundle_sprites_load_by_name()
    {
        // These three bytes are no real sound, so loading must not decode them; the name and
        // format come from the file name.
        Put("Audio/click.ogg", new byte[] { 1, 2, 3 });
        var bundle = AssetBundle.Load(AssetBundleWriter.WriteToBytes("room", 3, new Dictionary<string, byte[]> { ["icon.png"] = Png(3, 5) }));

        var clip = Engine.Resources.LoadAudioClip("Audio/click")!;
        var sprite = Engine.Resources.LoadSprite(bundle, "icon.png")!;

        Assert.Equal(("click", "ogg"), (clip.Name, clip.Format));
        Assert.Equal((3f, 5f), (sprite.Width, sprite.Height));
        Assert.Null(Engine.Resources.LoadSprite(bundle, "missing.png"));
    }
}
