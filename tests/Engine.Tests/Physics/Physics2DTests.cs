using System.Numerics;
using Veltaro.Engine.Tests.Core;

namespace Veltaro.Engine.Tests.Physics;

/// <summary>
/// A small world: "diamond", a 2 x 2 box turned 45 degrees at the origin (layer 0, order 0);
/// "tile", a 1 x 1 sprite box at (3, 0) on layer 8 with sorting order 5; "cover", a triangle over the
/// tile's right half at order 2; "hidden", a box at (3, 0) on an inactive node; "scaled", a unit box
/// under a parent scaled 2 at (0, 4), rotated 90 degrees.
/// </summary>
[Collection("Host")]
public sealed class Physics2DTests : IDisposable
{
    private const int Layer0 = 1 << 0;
    private const int Layer8 = 1 << 8;
    private readonly HeadlessHost _h = new();

    public Physics2DTests()
    {
        var world = _h.Scene.CreateRoot("world");

        var diamond = world.AddChild("diamond");
        diamond.LocalRotation = 45;
        diamond.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);

        var tile = world.AddChild("tile");
        tile.Layer = 8;
        tile.AnchoredPosition = new Vector2(3, 0);
        var sprite = tile.AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite(new Texture(100, 100));
        sprite.SortingOrder = 5;
        tile.AddComponent<PolygonCollider2D>(); // fitted to the sprite: 1 x 1 at 100 pixels per unit

        var cover = world.AddChild("cover");
        cover.AnchoredPosition = new Vector2(3, 0);
        cover.AddComponent<SpriteRenderer>().SortingOrder = 2;
        cover.AddComponent<PolygonCollider2D>().Points = new[] { new Vector2(0, -1), new Vector2(1, 0), new Vector2(0, 1) };

        var hidden = world.AddChild("hidden");
        hidden.AnchoredPosition = new Vector2(3, 0);
        hidden.AddComponent<BoxCollider2D>().Size = new Vector2(4, 4);
        hidden.SetActive(false);

        var parent = world.AddChild("parent");
        parent.AnchoredPosition = new Vector2(0, 4);
        parent.LocalScale = new Vector2(2, 2);
        var scaled = parent.AddChild("scaled");
        scaled.LocalRotation = 90;
        scaled.AddComponent<BoxCollider2D>().Size = new Vector2(1, 0.5f);
    }

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData(0f, 0f, Physics2D.AllLayers, "diamond")]
    [InlineData(1.3f, 0f, Physics2D.AllLayers, "diamond")]   // inside the turned box, outside its unturned square
    [InlineData(0.9f, 0.9f, Physics2D.AllLayers, null)]      // inside the unturned square only
    [InlineData(2.7f, 0.2f, Physics2D.AllLayers, "tile")]
    [InlineData(3.2f, 0f, Physics2D.AllLayers, "tile")]      // tile and cover: the higher sorting order is on top
    [InlineData(3.2f, 0f, Layer0, "cover")]
    [InlineData(2.7f, 0.2f, Layer0, null)]
    [InlineData(3.8f, 0f, Physics2D.AllLayers, "cover")]     // past the tile, still on the cover
    [InlineData(0.4f, 4.9f, Physics2D.AllLayers, "scaled")]  // 1 x 0.5 turned upright and doubled: 1 wide, 2 high
    [InlineData(0.9f, 4f, Physics2D.AllLayers, null)]
    public void OverlapPoint_finds_the_top_most_shape_at_the_point(float x, float y, int mask, string? expected)
    {
        Assert.Equal(expected, Physics2D.OverlapPoint(new Vector2(x, y), mask)?.Name);
    }

    [Fact]
    public void OverlapPointAll_lists_top_most_first_and_skips_inactive_nodes()
    {
        var all = Physics2D.OverlapPointAll(new Vector2(3.2f, 0));

        Assert.Equal(new[] { "tile", "cover" }, all.Select(c => c.Name));
    }

    [Theory]
    [InlineData(-5f, 0f, 1f, 0f, float.PositiveInfinity, Physics2D.AllLayers, "diamond", 3.5858f)]
    [InlineData(-5f, 0f, 1f, 0f, 3f, Physics2D.AllLayers, null, 0f)]            // stops short
    [InlineData(-5f, 0f, 1f, 0f, 100f, Layer8, "tile", 7.5f)]
    [InlineData(10f, 0f, -2f, 0f, 100f, Physics2D.AllLayers, "cover", 6f)]        // from the right: the cover's tip is nearer
    [InlineData(0f, -3f, 0f, 1f, 100f, Physics2D.AllLayers, "diamond", 1.5858f)]
    [InlineData(3.2f, 0f, 0f, 0f, 100f, Physics2D.AllLayers, "tile", 0f)]         // no direction: the point itself, top-most
    [InlineData(0f, 0f, 1f, 0f, 100f, Physics2D.AllLayers, "diamond", 0f)]        // starting inside
    [InlineData(0.4f, 10f, 0f, -1f, 100f, Physics2D.AllLayers, "scaled", 5f)]
    public void Raycast_hits_the_nearest_shape_along_the_ray(float ox, float oy, float dx, float dy, float distance, int mask, string? expected, float expectedDistance)
    {
        var origin = new Vector2(ox, oy);
        var hit = Physics2D.Raycast(origin, new Vector2(dx, dy), distance, mask);

        Assert.Equal(expected, hit.Collider?.Name);
        if (!hit) return;
        Assert.Equal(expectedDistance, hit.Distance, 3);
        var dir = dx == 0 && dy == 0 ? Vector2.Zero : Vector2.Normalize(new Vector2(dx, dy));
        Assert.True(Vector2.Distance(origin + dir * expectedDistance, hit.Point) < 1e-3f);
    }

    [Fact]
    public void A_disabled_collider_or_a_destroyed_node_is_not_found()
    {
        var world = _h.Scene.Find("world")!;
        world.Find("tile")!.GetComponent<PolygonCollider2D>()!.Enabled = false;
        world.Find("cover")!.Destroy();

        Assert.Null(Physics2D.OverlapPoint(new Vector2(3.2f, 0)));
        Assert.False(Physics2D.Raycast(new Vector2(10, 0), new Vector2(-1, 0), 6.5f));
    }
}
