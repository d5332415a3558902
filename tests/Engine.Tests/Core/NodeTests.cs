using System.Numerics;

namespace Veltaro.Engine.Tests.Core;

[Collection("Host")]
public sealed class NodeTests
{
    /// <summary>
    /// A child of a 400 x 200 parent (pivot centred, so the parent's rectangle is -200..200 x -100..100):
    /// the child's rectangle in the parent's space for anchors, pivot, anchored position and size delta.
    /// </summary>
    [Theory]
    // centred anchors: a fixed size around the anchored position
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, -50, -25, 50, 25)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 30, -10, 100, 50, -20, -35, 80, 15)]
    // pivot at the bottom-left corner: the rectangle grows up and right from the anchored point
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0, 0, 100, 50, 0, 0, 100, 50)]
    // anchored to the top-right corner with the pivot there too
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10, -10, 100, 50, 90, 40, 190, 90)]
    // stretched over the parent, inset by a negative size delta
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, 0, 0, -200, -100, 200, 100)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -40, -20, -180, -90, 180, 90)]
    // stretched horizontally along the bottom edge, 30 high
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0, 5, 0, 30, -200, -95, 200, -65)]
    // the left half of the parent, pivot left
    [InlineData(0f, 0f, 0.5f, 1f, 0f, 0.5f, 0, 0, 0, 0, -200, -100, 0, 100)]
    public void The_rectangle_follows_anchors_pivot_and_size(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float left, float bottom, float right, float top)
    {
        var parent = new Node("parent").SetSize(400, 200);
        var child = parent.AddChild("child");
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sizeX, sizeY);

        Span<Vector2> c = stackalloc Vector2[4];
        child.GetWorldCorners(c);

        AssertNear(new Vector2(left, bottom), c[0]);
        AssertNear(new Vector2(left, top), c[1]);
        AssertNear(new Vector2(right, top), c[2]);
        AssertNear(new Vector2(right, bottom), c[3]);
    }

    [Fact]
    public void Scale_and_rotation_turn_about_the_pivot()
    {
        var parent = new Node("parent").SetSize(400, 200);
        parent.AnchoredPosition = new Vector2(1000, 500);
        var child = parent.AddChild("child").SetSize(100, 50);
        child.AnchoredPosition = new Vector2(50, 0);
        child.LocalScale = new Vector2(2, 2);
        child.LocalRotation = 90;

        AssertNear(new Vector2(1050, 500), child.WorldPosition);
        // local (50, 0) is the right edge's middle: doubled and turned a quarter counter-clockwise
        AssertNear(new Vector2(1050, 600), child.TransformPoint(new Vector2(50, 0)));
        AssertNear(new Vector2(50, 0), child.InverseTransformPoint(new Vector2(1050, 600)));
        Assert.True(child.ContainsWorldPoint(new Vector2(1050, 590)));
        Assert.False(child.ContainsWorldPoint(new Vector2(1150, 500)));
    }

    [Fact]
    public void Deactivating_a_node_disables_its_components_and_its_childrens_and_activating_enables_them()
    {
        using var h = new HeadlessHost();
        var root = h.Scene.CreateRoot("root");
        var own = root.AddComponent<Probe>();
        var child = root.AddChild("child").AddComponent<Probe>();
        var offChild = root.AddChild("off");
        offChild.SetActive(false);
        var hidden = offChild.AddComponent<Probe>();

        root.SetActive(false);
        Assert.True(own.Has("OnDisable") && child.Has("OnDisable"));
        Assert.False(child.IsActiveAndEnabled);
        h.Host.RunFrames(2);
        Assert.Equal(0, own.Updates);

        root.SetActive(true);
        Assert.Equal(2, own.Steps.Count(s => s.StartsWith("OnEnable")));
        Assert.Equal(2, child.Steps.Count(s => s.StartsWith("OnEnable")));
        Assert.False(hidden.Has("OnEnable"));
        h.Host.RunFrames(1);
        Assert.Equal(1, own.Updates);
        Assert.Equal(0, hidden.Updates);
    }

    [Fact]
    public void Moving_a_root_under_another_node_takes_it_out_of_the_scene_roots_and_back()
    {
        using var h = new HeadlessHost();
        var a = h.Scene.CreateRoot("a");
        var b = h.Scene.CreateRoot("b");

        b.SetParent(a);
        Assert.Equal(new[] { a }, h.Scene.Roots);
        Assert.Same(h.Scene, b.Scene);
        Assert.Same(b, h.Host.Scenes.Find("a/b"));

        b.SetParent(null);
        Assert.Equal(new[] { a, b }, h.Scene.Roots);
        Assert.Same(h.Scene, b.Scene);
    }

    [Fact]
    public void Lookups_by_path_and_name()
    {
        var root = new Node("root");
        var deep = root.AddChild("a").AddChild("b").AddChild("c");
        root.AddChild("x").AddChild("c");

        Assert.Same(deep, root.Find("a/b/c"));
        Assert.Null(root.Find("a/c"));
        Assert.Same(deep, root.FindDeep("c"));
        Assert.Equal("root/a/b/c", deep.Path);
        Assert.Equal(6, root.SelfAndDescendants().Count());
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
