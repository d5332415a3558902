/*
 * Starts the game in windows of several shapes and checks that full-screen pictures reach each
 * edge without being stretched. Drawn works out where a picture lands inside its node, and
 * AssertCovers compares that with the window. One test follows the splash, the home screen and the
 * curtain; the other measures story backdrops in a callback run before each tap, then the store.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The full-screen pictures (splash, curtain, the story's shows, the store) cover windows of every shape edge to edge.</summary>
[Collection("Host")]
public sealed class ScreenBackgroundGameTests
{
    /// <summary>Where an image is drawn: its rectangle, narrowed to the picture's shape when it keeps its aspect.</summary>
    private static Rect Drawn(GameHarness game, Node node)
    {
        var r = game.NodeRect(node);
        var image = node.GetComponent<UIImage>()!;
        // Without a kept aspect or a sprite, the node's whole rectangle counts as drawn.
        if (!image.PreserveAspect || image.Sprite is not { } sprite) return r;
        var aspect = sprite.Width / sprite.Height;
        if (r.Width / r.Height > aspect)
        {
            // The node is wider than the picture, so height sets the size: a square picture in a
            // 200x100 node is 100 wide and starts 50 further right.
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        // Here width sets the size: a 2:1 picture in a 100x200 node is 50 high and shifted by 75.
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    /// <summary>
    /// Allows half a pixel of slack at each edge and any overhang, which is how a cropped picture
    /// shows. The ratio check matters for images that do not keep their aspect, since Drawn already
    /// gives the others the sprite's shape.
    /// </summary>
    private static void AssertCovers(GameHarness game, Node node, int width, int height)
    {
        var r = Drawn(game, node);
        Assert.True(r.X <= 0.5f && r.Y <= 0.5f && r.XMax >= width - 0.5f && r.YMax >= height - 0.5f, $"{node.Path} drawn at {r} leaves part of the {width}x{height} screen bare");
        // A picture keeps its shape: it is cropped, not stretched.
        if (node.GetComponent<UIImage>()?.Sprite is { } sprite)
            Assert.Equal(sprite.Width / sprite.Height, r.Width / r.Height, 2);
    }

    private static void AssertCovers(GameHarness game, string path, int width, int height) => AssertCovers(game, game.Node(path), width, height);

    [Theory]
    [MemberData(nameof(WindowShapes.Every), MemberType = typeof(WindowShapes))]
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
        // Calls the Play handler directly instead of tapping; the cast needs the home state, hence
        // the wait for home before it.
        game.OnMainThread(((DecorateState)game.State!).OnClickBtnPlayCallback);
        game.WaitUntil(() => game.Panel<LoadingPanel>("LoadingPanel") is { show: true }, "the curtain");
        AssertCovers(game, "LoadingPanel/Bg", width, height);
    }

    /// <summary>The backgrounds and dims of the story's shows: whatever of them is on screen.</summary>
    private static readonly string[] StoryBackdrops = ["background", "Background", "bg", "Dim"];

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    public void The_first_story_and_the_store_cover_a_window_of_another_shape(int width, int height)
    {
        using var game = GameHarness.Start(new HarnessOptions { Width = width, Height = height, WaitForHome = false });
        game.WaitUntil(() => game.StoryPlaying, "the first story");
        // Collects the panels that were really measured, so a story in which no backdrop matched
        // cannot pass.
        var seen = new HashSet<string>();
        game.PlayStory(beforeEachTap: () =>
        {
            foreach (var name in game.OpenPanels)
            {
                var panel = game.Panel<UIPanel>(name)!;
                // Skips panels outside a canvas, and those whose name neither contains "Show" nor
                // starts with "Phone".
                if (panel.Node.GetComponentInParent<Canvas>() == null || !name.Contains("Show", StringComparison.Ordinal) && !name.StartsWith("Phone", StringComparison.Ordinal)) continue;
                foreach (var backdrop in panel.Node.SelfAndDescendants().Where(n => StoryBackdrops.Contains(n.Name) && n.Parent?.Name is "MoveParent" or "canvasGroup" && n.ActiveInHierarchy && n.GetComponent<UIImage>() is { Enabled: true }))
                {
                    AssertCovers(game, backdrop, width, height);
                    seen.Add(name);
                }
            }
        });
        Assert.Contains("AnimShowPanel", seen);

        game.WaitUntil(game.AtHome, "the home screen after the story", 30);
        game.OnMainThread(() => UIMgr.Instance!.ShowPanel(UIMgr.Instance.getPanel(StorePanel.PanelName)!));
        game.Wait(1);
        AssertCovers(game, "StorePanel/Bg", width, height);
    }
}
