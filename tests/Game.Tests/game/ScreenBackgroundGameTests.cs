using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The full-screen pictures of the splash and the curtain cover a phone's and a tablet's window edge to edge.</summary>
[Collection("Host")]
public sealed class ScreenBackgroundGameTests
{
    /// <summary>Where an image is drawn: its rectangle, narrowed to the picture's shape when it keeps its aspect.</summary>
    private static Rect Drawn(GameHarness game, Node node)
    {
        var r = game.NodeRect(node);
        var image = node.GetComponent<UIImage>()!;
        if (!image.PreserveAspect || image.Sprite is not { } sprite) return r;
        var aspect = sprite.Width / sprite.Height;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    private static void AssertCovers(GameHarness game, string path, int width, int height)
    {
        var r = Drawn(game, game.Node(path));
        Assert.True(r.X <= 0.5f && r.Y <= 0.5f && r.XMax >= width - 0.5f && r.YMax >= height - 0.5f, $"{path} drawn at {r} leaves part of the {width}x{height} screen bare");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    public void The_splash_and_the_curtain_fill_the_screen(int width, int height)
    {
        using var game = GameHarness.Start(new HarnessOptions
        {
            Width = width,
            Height = height,
            WaitForHome = false,
            SkipSplashPacing = false,
            Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 3 },
        });
        game.WaitUntil(() => game.Panel<SplashPanel>("SplashPanel") is { show: true }, "the splash");
        game.Wait(0.5);
        AssertCovers(game, "SplashPanel/Bg", width, height);

        game.WaitUntil(game.AtHome, "the home screen", 30);
        HomePopUps.CloseAll(game);
        game.OnMainThread(((DecorateState)game.State!).OnClickBtnPlayCallback);
        game.WaitUntil(() => game.Panel<LoadingPanel>("LoadingPanel") is { show: true }, "the curtain");
        AssertCovers(game, "LoadingPanel/Bg", width, height);
    }
}
