/*
 * Checks how furniture pieces load, cache and swap their pictures inside a running game. The
 * booted game is shared by the tests through the class fixture, while xUnit builds a new instance
 * of the class for each test. The picture cache is static and the files lie on disk, so both
 * outlive a test: the constructor clears the cache entries, and Dispose removes pieces, entries
 * and files. Tests write files with Picture, build data with Style and nodes with Piece, and load
 * through Run.
 */
using Veltaro.Engine;
using Veltaro.Game.Tests.homescreen;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.home;

/// <summary>
/// Furniture pieces of the test's own in the booted game at home, their pictures (of styles the room does not have)
/// written into the room's folder in the game's data folder and taken away again.
/// </summary>
[Collection("Host")]
public sealed class DecorateItemTests : IClassFixture<HomeGame>, IDisposable
{
    private const string Room = "cha1_room1";

    // The test's styles: none of them is one of the room's own.
    private static readonly string[] Styles = ["5-sofa1", "7-lamp1", "5-bed1", "5-bed2", "5-bed3", "6-bed1_quilt", "6-bed3_quilt"];

    private readonly HomeGame _home;
    private readonly List<Node> _pieces = new();

    public DecorateItemTests(HomeGame home)
    {
        _home = home;
        Forget();
    }

    public void Dispose()
    {
        // A piece may already be gone by now, so only the living ones are destroyed.
        foreach (var n in _pieces.Where(n => !n.IsDestroyed)) n.Destroy();
        Forget();
        foreach (var style in Styles) File.Delete(Path.Combine(Game.DataFolder, Room, style + ".png"));
        _home.Game.Step();
    }

    private GameHarness Game => _home.Game;

    // The test's pictures leave the shared cache (the room's own stay).
    private static void Forget()
    {
        // The keys are copied first, because Cached is lazy and reads the same dictionary the loop
        // removes from.
        foreach (var key in Cached().ToList()) DecorateItem.decorateSps.Remove(key);
    }

    private static IEnumerable<string> Cached() => DecorateItem.decorateSps.Keys.Where(k => Styles.Any(s => k == Room + "/" + s + ".png"));

    private void Picture(string key, int w, int h)
    {
        // A key outside Styles would not be deleted by Dispose, and a file already there would be
        // overwritten, so both stop the test before anything is written.
        Assert.Contains(key, Styles);
        var file = Path.Combine(Game.DataFolder, Room, key + ".png");
        Assert.False(File.Exists(file), key + " is one of the room's own pictures");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, new Image(w, h).ToPng());
    }

    /// <summary>
    /// The category is the key after its dash without the last character: "5-sofa1" gives "sofa".
    /// </summary>
    private static DecorateItemData Style(string key, float x, float y, int order) =>
        new() { name = key, categoryName = key[(key.IndexOf('-') + 1)..^1], xPos = x, yPos = y, order = order, roomName = Room };

    private DecorateItem Piece(string name)
    {
        var node = Game.Host!.Scenes.Active.CreateRoot("test_" + name);
        _pieces.Add(node);
        node.AddComponent<SpriteRenderer>();
        return node.AddComponent<DecorateItem>();
    }

    /// <summary>
    /// Starts the step on the game's main thread and waits for its task from the test's side.
    /// GetResult then rethrows a failure of the step as it was, not wrapped in an
    /// AggregateException.
    /// </summary>
    private void Run(Func<Task> step)
    {
        Task? task = null;
        Game.OnMainThread(() => task = step());
        Game.WaitOutside(() => task!.IsCompleted, "the picture step");
        task!.GetAwaiter().GetResult();
    }

    [Fact]
    public void A_piece_shows_its_style_from_the_room_folder_and_shares_it_through_the_cache()
    {
        Picture("5-sofa1", 64, 32);
        var calls = 0;
        var piece = Piece("sofa");

        Run(() => piece.Init(Style("5-sofa1", 1024, 614.5f, 5), null, () => calls++));

        var sprite = piece.Drawer.Sprite!;
        Assert.Equal(1, calls);
        Assert.Equal((64f, 32f), (sprite.Width, sprite.Height));
        Assert.Equal(5, piece.Drawer.SortingOrder);
        Assert.Equal(Room + "/5-sofa1.png", piece.lastSPKey);
        Assert.Same(sprite, DecorateItem.decorateSps[Room + "/5-sofa1.png"]);
        Assert.NotNull(piece.Node.GetComponent<PolygonCollider2D>());

        // A second home state of the same room finds the picture in the cache.
        var again = Piece("sofa");
        Run(() => again.Init(Style("5-sofa1", 1024, 614.5f, 5), null, null));
        Assert.Same(sprite, again.Drawer.Sprite);
    }

    [Fact]
    public void A_missing_picture_still_completes_the_piece_and_shows_nothing()
    {
        var calls = 0;
        var piece = Piece("lamp");

        Run(() => piece.Init(Style("7-lamp1", 100, 200, 7), null, () => calls++));

        Assert.Equal(1, calls);
        Assert.Null(piece.Drawer.Sprite);
        // A failed load must leave no cache entry behind, while the callback still runs once.
        Assert.DoesNotContain(Room + "/7-lamp1.png", Cached());
        Assert.True(Game.LogContains(Room + "/7-lamp1.png", LogLevel.Error));
    }

    [Fact]
    public void A_style_change_moves_the_piece_and_its_child_and_the_newest_choice_wins()
    {
        Picture("5-bed1", 40, 40);
        Picture("5-bed2", 50, 50);
        Picture("5-bed3", 60, 60);
        Picture("6-bed1_quilt", 30, 20);
        Picture("6-bed3_quilt", 36, 24);
        var bed = Piece("bed");
        var quilt = Piece("bed_Child");
        Run(() => bed.Init(Style("5-bed1", 1024, 614.5f, 5), null, null));
        Run(() => quilt.Init(Style("6-bed1_quilt", 1024, 614.5f, 6), null, null));
        bed.addChild(quilt);
        var bed3 = Style("5-bed3", 1224, 714.5f, 5);
        // The child brings its own order, 9 instead of 6, which shows below that it was restyled
        // along with the bed.
        bed3.childData = Style("6-bed3_quilt", 1200, 700, 9);

        // Both clicks run in one main-thread call, so the second choice follows at once on the
        // first.
        Game.OnMainThread(() =>
        {
            bed.Click(Style("5-bed2", 0, 0, 5));
            bed.Click(bed3);
        });
        // Each picture has a width of its own, so 60 and 36 identify the newest bed and quilt.
        Game.WaitOutside(() => bed.Drawer.Sprite?.Width == 60 && quilt.Drawer.Sprite?.Width == 36, "the newest style's pictures");
        // Five more frames give a late "5-bed2" picture the chance to replace the newest one,
        // which the checks below would catch.
        Game.Wait(5.0 / 60);

        Assert.Equal(60f, bed.Drawer.Sprite!.Width);
        Assert.Same(bed3, bed.mydata);
        // The new spot is 200 right of and 100 above the first, which fits 100 data units to one
        // world unit with (1024, 614.5) at the origin.
        Assert.Equal(2f, bed.Node.WorldPosition.X, 3);
        Assert.Equal(1f, bed.Node.WorldPosition.Y, 3);
        Assert.Equal(9, quilt.Drawer.SortingOrder);
        // The replaced styles must have left the cache, so only the shown pair remains.
        Assert.Equal([Room + "/5-bed3.png", Room + "/6-bed3_quilt.png"], Cached().Order());
    }
}
