using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>When it starts: lays out <see cref="LayoutRoot"/> now, then makes its own height the tallest rectangle among itself and its descendants plus 60.</summary>
public sealed class PrefectHeight : Component
{
    public Node? LayoutRoot;

    protected override void Start()
    {
        if (LayoutRoot != null)
        {
            // Inner groups first, so outer ones see their children's final sizes.
            var nodes = LayoutRoot.SelfAndDescendants().ToList();
            for (var i = nodes.Count - 1; i >= 0; i--)
                foreach (var group in nodes[i].GetComponents<UILayoutGroup>())
                    group.Apply();
        }
        var tallest = 0f;
        foreach (var n in Node.SelfAndDescendants()) tallest = MathF.Max(tallest, n.Size.Y);
        var target = tallest + 60;
        Node.SizeDelta = new System.Numerics.Vector2(Node.SizeDelta.X, Node.SizeDelta.Y + target - Node.Size.Y);
    }
}
