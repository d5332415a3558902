using Veltaro.Engine;

namespace Veltaro.Game.Tests.home;

/// <summary>Furniture pieces on a headless host, their pictures read from a fresh persistent folder.</summary>
[Collection("Host")]
public sealed class DecorateItemTests : IDisposable
{
    private const string Room = "r1";
    private readonly ManagerHost _world = new();

    public DecorateItemTests()
    {
        PlayerSaving.setString(SaveKeys.CurrentRoomName, Room);
        _world.Root.AddComponent<AsyncTaskLoader>();
        DecorateItem.decorateSps.Clear();
    }

    public void Dispose()
    {
        DecorateItem.decorateSps.Clear();
        AsyncTaskLoader.inst = null;
        _world.Dispose();
    }

    private void Picture(string key, int w, int h)
    {
        var file = Path.Combine(_world.PersistentPath, Room, key + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, new Image(w, h).ToPng());
    }

    private static DecorateItemData Style(string key, float x, float y, int order) =>
        new() { name = key, categoryName = key[(key.IndexOf('-') + 1)..^1], xPos = x, yPos = y, order = order, roomName = Room };

    private DecorateItem Piece(string name)
    {
        var node = _world.Host.Scenes.Active.CreateRoot(name);
        node.AddComponent<SpriteRenderer>();
        return node.AddComponent<DecorateItem>();
    }

    private T OnMain<T>(Func<T> action)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_world.Host.Context);
        try
        {
            return action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void Pump(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        _world.Host.RunUntil(() =>
        {
            if (done()) return true;
            Thread.Sleep(1);
            return clock.Elapsed.TotalSeconds > 10;
        }, int.MaxValue);
        Assert.True(done(), "the picture step did not finish");
    }

    private void Run(Func<Task> step)
    {
        var task = OnMain(step);
        Pump(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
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
        using var log = new LogCapture();
        var calls = 0;
        var piece = Piece("lamp");

        Run(() => piece.Init(Style("7-lamp1", 100, 200, 7), null, () => calls++));

        Assert.Equal(1, calls);
        Assert.Null(piece.Drawer.Sprite);
        Assert.False(DecorateItem.decorateSps.ContainsKey(Room + "/7-lamp1.png"));
        Assert.True(log.Contains(Room + "/7-lamp1.png", LogLevel.Error));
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
        bed3.childData = Style("6-bed3_quilt", 1200, 700, 9);

        OnMain(() =>
        {
            bed.Click(Style("5-bed2", 0, 0, 5));
            bed.Click(bed3);
            return 0;
        });
        Pump(() => bed.Drawer.Sprite?.Width == 60 && quilt.Drawer.Sprite?.Width == 36);
        _world.Host.RunFrames(5);

        Assert.Equal(60f, bed.Drawer.Sprite!.Width);
        Assert.Same(bed3, bed.mydata);
        Assert.Equal(2f, bed.Node.WorldPosition.X, 3);
        Assert.Equal(1f, bed.Node.WorldPosition.Y, 3);
        Assert.Equal(9, quilt.Drawer.SortingOrder);
        Assert.Equal([Room + "/5-bed3.png", Room + "/6-bed3_quilt.png"], DecorateItem.decorateSps.Keys.Order());
    }
}
