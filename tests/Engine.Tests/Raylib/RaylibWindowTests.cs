using System.Numerics;
using Veltaro.Engine.Raylib;
using Xunit.Abstractions;

namespace Veltaro.Engine.Tests.Raylib;

/// <summary>
/// Draws a known frame into a real window and reads the pixels back. raylib cannot open a window
/// without a display (the process dies), so without one the test only says that it did not run.
/// </summary>
[Collection("Host")]
public sealed class RaylibWindowTests
{
    private readonly ITestOutputHelper _output;

    public RaylibWindowTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void DrawsKnownSceneWhereItShould()
    {
        if (!RaylibPlatform.DisplayAvailable)
        {
            _output.WriteLine("skipped: no display (DISPLAY is not set); run under xvfb-run to check the window backend");
            return;
        }

        using var platform = new RaylibPlatform(320, 240, "window test", FindFont());
        var w = platform.Window.Width;
        var h = platform.Window.Height;
        Assert.Equal((320, 240), (w, h));

        using var stripes = new Texture(1, 2, [255, 255, 0, 255, 255, 0, 255, 255], "stripes"); // yellow over magenta
        using var target = new RenderTexture(32, 32);
        using var halfHole = new Texture(2, 1, [0, 0, 0, 255, 0, 0, 0, 0], "left half opaque") { KeepAlpha = true };
        using var fine = FineStripes();
        var list = new DrawList { ClearColor = Color.Green };
        Quad(list, null, 20, 20, 100, 80, Color.Red);
        Quad(list, null, 220, 150, 300, 220, Color.Blue);
        // A clip lets through only its own columns of a wider quad.
        ref var clip = ref list.Add(DrawKind.PushClip);
        clip.Rect = new Rect(120, 20, 40, 60);
        Quad(list, null, 110, 20, 180, 80, Color.White);
        list.Add(DrawKind.PopClip);
        // Texture rows run from the top: the top texel is yellow.
        Quad(list, stripes, 20, 120, 60, 220, Color.White, new Rect(0, 0, 1, 2));
        Quad(list, null, 120, 120, 160, 160, Color.Red, grey: true);
        // A render target with white in its top half, then shown on screen.
        ref var begin = ref list.Add(DrawKind.BeginTarget);
        begin.Target = target;
        begin.ClearColor = Color.Black;
        Quad(list, null, 0, 16, 32, 32, Color.White);
        ref var end = ref list.Add(DrawKind.EndTarget);
        end.Target = target;
        Quad(list, target, 230, 20, 270, 60, Color.White, new Rect(0, 0, 32, 32));
        // Masks cut per pixel: a white quad drawn outside a round hole, and one outside a picture's opaque half.
        list.PushMask(null, MaskShape.OutsideEllipse(new Rect(100, 170, 80, 60)));
        Quad(list, null, 70, 165, 210, 235, Color.White);
        list.PopMask(null);
        list.PushMask(null, MaskShape.OutsidePicture(new Rect(165, 120, 50, 35), halfHole, new Rect(0, 0, 2, 1)));
        Quad(list, null, 165, 120, 215, 155, Color.White);
        list.PopMask(null);
        // Fine stripes at a quarter of their size: sampled from the full-size picture they would alias to
        // white; drawn from the quarter-size copy they average to grey, as from a mipmap.
        Quad(list, fine, 280, 20, 296, 40, Color.White, new Rect(0, 0, 64, 4));
        ref var text = ref list.Add(DrawKind.Text);
        text.Text = "Veltaro 关卡";
        text.FontSize = 24;
        text.Align = TextAlign.MiddleLeft;
        text.Color = Color.White;
        text.OutlineColor = Color.Black;
        text.OutlineWidth = 1.5f;
        text.Rect = new Rect(70, 84, 240, 32);

        platform.Renderer.Render(list);
        using var shot = platform.Renderer.ReadScreen();
        Assert.NotNull(shot);
        Assert.Equal((w, h), (shot!.Width, shot.Height));

        Color At(int x, int y) => shot.GetPixel(x, h - 1 - y); // engine y grows upwards
        AssertColor(Color.Green, At(5, 5), "clear colour");
        AssertColor(Color.Red, At(60, 50), "red quad");
        AssertColor(Color.Green, At(105, 50), "right of the red quad");
        AssertColor(Color.Blue, At(260, 185), "blue quad");
        AssertColor(Color.Green, At(260, 140), "below the blue quad");
        AssertColor(Color.White, At(140, 50), "inside the clip");
        AssertColor(Color.Green, At(115, 50), "left of the clip");
        AssertColor(Color.Green, At(170, 50), "right of the clip");
        AssertColor(new Color(1, 1, 0), At(40, 212), "top texel");
        AssertColor(new Color(1, 0, 1), At(40, 128), "bottom texel");
        AssertColor(new Color(0.299f, 0.299f, 0.299f), At(140, 140), "grey red");
        AssertColor(Color.White, At(250, 55), "top of the render target");
        AssertColor(Color.Black, At(250, 25), "bottom of the render target");

        AssertColor(Color.Green, At(140, 200), "inside the round hole");
        AssertColor(Color.Green, At(176, 200), "inside the hole's rim");
        AssertColor(Color.White, At(75, 170), "outside the round hole");
        AssertColor(Color.White, At(140, 167), "below the round hole");
        AssertColor(Color.Green, At(167, 137), "under the picture's opaque half");
        AssertColor(Color.White, At(213, 137), "under the picture's clear half");
        Assert.InRange(At(288, 30).R, 0.35f, 0.65f);
        // Uploaded pictures let their memory copy go unless asked to keep it; one hit by its alpha keeps the alpha only.
        Assert.False(stripes.HasPixels);
        Assert.Null(stripes.AlphaAt(0, 0));
        Assert.False(halfHole.HasPixels);
        Assert.Equal([(byte)255, (byte)0], [halfHole.AlphaAt(0, 0)!.Value, halfHole.AlphaAt(1, 0)!.Value]);

        int lit = 0, outline = 0;
        for (var y = 84; y < 116; y++)
            for (var x = 70; x < 310; x++)
            {
                if (At(x, y).R > 0.8f && At(x, y).B > 0.8f) lit++;
                if (At(x, y).G < 0.25f) outline++; // black over the green
            }
        Assert.True(lit > 150, $"the text left only {lit} white pixels");
        // The outline rings every glyph: about as many dark pixels as white ones.
        Assert.True(outline > lit / 2, $"the outline left only {outline} dark pixels beside {lit} white");
        // Both CJK glyphs were baked: they advance a full em each, where a missing glyph's stand-in would not.
        var cjk = platform.Renderer.MeasureText("关卡", 24).X;
        Assert.True(cjk >= 44, $"CJK glyphs missing from the font atlas ({cjk} wide; Latin {platform.Renderer.MeasureText("Ve", 24).X})");
    }

    [Fact]
    public void A_text_keeps_its_outline_in_a_frame_of_many_outline_widths()
    {
        if (!RaylibPlatform.DisplayAvailable)
        {
            _output.WriteLine("skipped: no display (DISPLAY is not set); run under xvfb-run to check the window backend");
            return;
        }

        using var platform = new RaylibPlatform(320, 240, "outline test", FindFont());
        var h = platform.Window.Height;
        var big = new Rect(10, 170, 200, 60);

        int DarkInBigText(int smallTexts)
        {
            var list = new DrawList { ClearColor = Color.Green };
            Text(list, big, 40, 2);
            // Small texts come from a smaller copy of the atlas, each width needing an outlined copy of its own.
            for (var i = 0; i < smallTexts; i++)
                Text(list, new Rect(10 + i % 4 * 75, 10 + i / 4 * 40, 70, 30), 10, 0.25f * (i + 1));
            platform.Renderer.Render(list);
            using var shot = platform.Renderer.ReadScreen();
            var dark = 0;
            for (var y = (int)big.Y; y < big.YMax; y++)
                for (var x = (int)big.X; x < big.XMax; x++)
                    if (shot!.GetPixel(x, h - 1 - y).G < 0.25f) dark++;
            return dark;
        }

        var alone = DarkInBigText(0);
        var crowded = DarkInBigText(12);
        Assert.True(alone > 100, $"the outline left only {alone} dark pixels");
        Assert.InRange(crowded, alone * 0.9, alone * 1.1);
    }

    [Fact]
    public void The_window_copies_to_and_pastes_from_the_system_clipboard_and_gives_it_back_when_closed()
    {
        if (!RaylibPlatform.DisplayAvailable)
        {
            _output.WriteLine("skipped: no display (DISPLAY is not set); run under xvfb-run to check the window backend");
            return;
        }

        var before = App.ClipboardHandler;
        using (new RaylibPlatform(320, 240, "clipboard test", FindFont()))
        {
            Assert.NotSame(before, App.ClipboardHandler);
            App.Clipboard = "欧阳娜 Zoë";
            Assert.Equal("欧阳娜 Zoë", App.Clipboard);
        }
        Assert.Same(before, App.ClipboardHandler);
    }

    private static void Text(DrawList list, Rect rect, float size, float outline)
    {
        ref var text = ref list.Add(DrawKind.Text);
        text.Text = "Hm";
        text.FontSize = size;
        text.Align = TextAlign.MiddleLeft;
        text.Color = Color.White;
        text.OutlineColor = Color.Black;
        text.OutlineWidth = outline;
        text.Rect = rect;
    }

    [Fact]
    public void A_large_picture_goes_to_the_GPU_at_the_sizes_it_is_drawn_at_and_an_idle_copy_is_decoded_again()
    {
        if (!RaylibPlatform.DisplayAvailable)
        {
            _output.WriteLine("skipped: no display (DISPLAY is not set); run under xvfb-run to check the window backend");
            return;
        }

        using var platform = new RaylibPlatform(320, 240, "window test", FindFont());
        var renderer = (RaylibRenderer)platform.Renderer;
        var h = platform.Window.Height;
        // 1024 x 1024, red on the left half, blue on the right: 4 MB of pixels from a file of a few kB.
        var image = new Image(1024, 1024);
        for (var y = 0; y < 1024; y++)
            for (var x = 0; x < 1024; x++)
                image.SetPixel(x, y, x < 512 ? new Rgba32(255, 0, 0, 255) : new Rgba32(0, 0, 255, 255));
        using var picture = ImageCodec.DecodeTexture(image.ToPng(), "large");
        const long fullSize = 1024 * 1024 * 4;

        var shrunk = new DrawList { ClearColor = Color.Green };
        Quad(shrunk, picture, 0, 0, 64, 64, Color.White, new Rect(0, 0, 1024, 1024));
        // A 100-texel square across the middle, one texel a pixel: only the full size draws it sharp.
        var sharp = new DrawList { ClearColor = Color.Green };
        Quad(sharp, picture, 100, 100, 200, 200, Color.White, new Rect(462, 462, 100, 100));

        Color At(Texture shot, int x, int y) => shot.GetPixel(x, h - 1 - y);
        void Draws(DrawList list, (int X, int Y, Color Want)[] points, string when)
        {
            renderer.Render(list);
            using var shot = renderer.ReadScreen();
            foreach (var (x, y, want) in points) AssertColor(want, At(shot!, x, y), $"{when} ({x},{y})");
        }

        Draws(shrunk, [(16, 32, Color.Red), (48, 32, Color.Blue)], "drawn at a sixteenth");
        Assert.InRange(renderer.Uploaded.Bytes, 1, fullSize / 2); // the halved copies only
        Assert.False(picture.HasPixels);
        Assert.True(picture.CanReload);

        Draws(sharp, [(120, 150, Color.Red), (149, 150, Color.Red), (151, 150, Color.Blue), (180, 150, Color.Blue)], "drawn at full size");
        Assert.True(renderer.Uploaded.Bytes > fullSize, "the full size was not uploaded for a draw that needs it");

        // Left undrawn for a while, its GPU copy goes; the next draw decodes it again from the file's bytes.
        for (var i = 0; i < 700; i++) Time.Advance(1 / 60.0);
        var empty = new DrawList { ClearColor = Color.Green };
        for (var i = 0; i < 300 && renderer.Uploaded.Count > 0; i++) renderer.Render(empty);
        Assert.Equal(0, renderer.Uploaded.Count);
        Draws(sharp, [(120, 150, Color.Red), (180, 150, Color.Blue)], "drawn again after its copy went");
    }

    [Fact]
    public void A_picture_drawn_into_a_target_leaves_the_process_once_it_is_freed()
    {
        if (!RaylibPlatform.DisplayAvailable || !OperatingSystem.IsLinux())
        {
            _output.WriteLine("skipped: needs a display and /proc (run under xvfb-run on Linux)");
            return;
        }

        SystemMemory.KeepLargeBlocksApart(); // as the game starts
        using var platform = new RaylibPlatform(320, 240, "window test", FindFont());
        var renderer = (RaylibRenderer)platform.Renderer;
        // 2048 x 4096 drawn one texel a pixel: 32 MB on the GPU, which the software GL keeps in this process.
        var image = new Image(2048, 4096);
        image.Pixels.AsSpan().Fill(0x80);
        var png = image.ToPng();
        image = null;
        var picture = ImageCodec.DecodeTexture(png, "large");
        var target = new RenderTexture(64, 64);
        var list = new DrawList { ClearColor = Color.Green };
        ref var begin = ref list.Add(DrawKind.BeginTarget);
        begin.Target = target;
        begin.ClearColor = Color.Black;
        Quad(list, picture, 0, 0, 64, 64, Color.White, new Rect(0, 0, 64, 64));
        ref var end = ref list.Add(DrawKind.EndTarget);
        end.Target = target;
        Quad(list, target, 0, 0, 64, 64, Color.White, new Rect(0, 0, 64, 64));
        renderer.Render(list);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var drawn = Resident();

        picture.Dispose();
        renderer.Release(picture);
        target.Dispose();
        renderer.Release(target);
        for (var i = 0; i < 5; i++) renderer.Render(new DrawList { ClearColor = Color.Green });
        var freed = drawn - Resident();
        Assert.True(freed > 24L << 20, $"only {freed >> 20} MB left the process after the picture and its target were freed");
    }

    private static long Resident()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) * 1024;
        return 0;
    }

    /// <summary>64 x 4 texels, columns white where column % 4 is 1 or 2, black elsewhere.</summary>
    private static Texture FineStripes()
    {
        var px = new byte[64 * 4 * 4];
        for (var i = 0; i < 64 * 4; i++)
        {
            var v = (byte)(i % 64 % 4 is 1 or 2 ? 255 : 0);
            px[i * 4] = px[i * 4 + 1] = px[i * 4 + 2] = v;
            px[i * 4 + 3] = 255;
        }
        return new Texture(64, 4, px, "fine stripes");
    }

    private static void Quad(DrawList list, Texture? tex, float x0, float y0, float x1, float y1, Color color, Rect uv = default, bool grey = false) =>
        list.AddQuad(null, tex, uv, new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0), color, grey);

    private static void AssertColor(Color expected, Color actual, string where)
    {
        var close = MathF.Abs(expected.R - actual.R) < 0.04f && MathF.Abs(expected.G - actual.G) < 0.04f && MathF.Abs(expected.B - actual.B) < 0.04f;
        Assert.True(close, $"{where}: expected {expected}, got {actual}");
    }

    private static string? FindFont()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "Resources", "Fonts", "GameFont.ttf");
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
