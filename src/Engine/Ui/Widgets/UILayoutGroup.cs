using System.Numerics;

namespace Veltaro.Engine;

/// <summary>
/// Places the node's active children in a row, a column or a grid, once a frame after the component
/// steps (LateUpdate), with padding and spacing, aligned inside the node by <see cref="ChildAlignment"/>.
/// Rows and columns keep each child's own size; a grid gives every child <see cref="CellSize"/>.
/// With <see cref="ResizeToContent"/> the node grows or shrinks to hold its children (the usual set-up of
/// a scroll view's content): along the row or column, and in height for a grid.
/// </summary>
public sealed class UILayoutGroup : Component
{
    // Reused every frame so laying out allocates nothing.
    private readonly List<Node> _children = new();
    private readonly List<Vector2> _sizes = new();

    public LayoutKind Kind { get; set; } = LayoutKind.Vertical;

    public float PaddingLeft { get; set; }

    public float PaddingRight { get; set; }

    public float PaddingTop { get; set; }

    public float PaddingBottom { get; set; }

    /// <summary>Gap between children: X between columns, Y between rows (a row or column uses its own axis).</summary>
    public Vector2 Spacing { get; set; }

    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Columns of a grid; 0 fits as many as the width allows.</summary>
    public int ColumnCount { get; set; }

    /// <summary>Where the block of children sits when it is smaller than the node.</summary>
    public TextAlign ChildAlignment { get; set; } = TextAlign.UpperLeft;

    public bool ResizeToContent { get; set; }

    protected internal override void LateUpdate() => Apply();

    /// <summary>Lays the children out now.</summary>
    public void Apply()
    {
        var children = _children;
        var sizes = _sizes;
        children.Clear();
        sizes.Clear();
        var all = Node.Children;
        for (var i = 0; i < all.Count; i++)
        {
            if (!all[i].ActiveSelf) continue;
            children.Add(all[i]);
            sizes.Add(Kind == LayoutKind.Grid ? CellSize : all[i].Size);
        }

        var columns = 1;
        var rows = 1;
        Vector2 block;
        if (Kind == LayoutKind.Grid)
        {
            var inner = Node.Size.X - PaddingLeft - PaddingRight;
            columns = ColumnCount > 0
                ? ColumnCount
                : Math.Max(1, (int)MathF.Floor((inner + Spacing.X) / MathF.Max(1e-3f, CellSize.X + Spacing.X)));
            rows = children.Count == 0 ? 0 : (children.Count + columns - 1) / columns;
            var usedColumns = Math.Min(columns, children.Count);
            block = new Vector2(
                usedColumns * CellSize.X + Math.Max(0, usedColumns - 1) * Spacing.X,
                rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        }
        else
        {
            var horizontal = Kind == LayoutKind.Horizontal;
            float along = 0, across = 0;
            for (var i = 0; i < sizes.Count; i++)
            {
                along += horizontal ? sizes[i].X : sizes[i].Y;
                across = MathF.Max(across, horizontal ? sizes[i].Y : sizes[i].X);
            }
            along += Math.Max(0, sizes.Count - 1) * (horizontal ? Spacing.X : Spacing.Y);
            block = horizontal ? new Vector2(along, across) : new Vector2(across, along);
        }

        if (ResizeToContent) Resize(block);

        var rect = Node.Rect;
        var innerW = rect.Width - PaddingLeft - PaddingRight;
        var innerH = rect.Height - PaddingTop - PaddingBottom;
        var (ax, ay) = AlignFactors(ChildAlignment);
        // Top-left corner of the block in the node's local space (y up).
        var left = rect.X + PaddingLeft + (innerW - block.X) * ax;
        var top = rect.YMax - PaddingTop - (innerH - block.Y) * ay;

        float cursor = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var size = sizes[i];
            float x, y;
            switch (Kind)
            {
                case LayoutKind.Grid:
                    x = left + i % columns * (CellSize.X + Spacing.X);
                    y = top - i / columns * (CellSize.Y + Spacing.Y);
                    child.SizeDelta = CellSize;
                    break;
                case LayoutKind.Horizontal:
                    x = left + cursor;
                    y = top - (block.Y - size.Y) * ay;
                    cursor += size.X + Spacing.X;
                    break;
                default:
                    x = left + (block.X - size.X) * ax;
                    y = top - cursor;
                    cursor += size.Y + Spacing.Y;
                    break;
            }
            Place(child, x, y, size);
        }
    }

    /// <summary>Puts a child's top-left corner at a point of this node's local space.</summary>
    private void Place(Node child, float x, float y, Vector2 size)
    {
        // Fixed-size children: collapse stretched anchors to the node's centre so the size stays as measured.
        if (child.AnchorMin != child.AnchorMax || Kind == LayoutKind.Grid)
        {
            child.AnchorMin = child.AnchorMax = new Vector2(0.5f, 0.5f);
            child.SizeDelta = size;
        }
        child.LocalPosition = new Vector2(x + child.Pivot.X * size.X, y - (1 - child.Pivot.Y) * size.Y);
    }

    private void Resize(Vector2 block)
    {
        var want = block + new Vector2(PaddingLeft + PaddingRight, PaddingTop + PaddingBottom);
        var size = Node.Size;
        var delta = Node.SizeDelta;
        if (Kind == LayoutKind.Horizontal) delta.X += want.X - size.X;
        else delta.Y += want.Y - size.Y;
        Node.SizeDelta = delta;
    }

    private static (float X, float Y) AlignFactors(TextAlign a) => a switch
    {
        TextAlign.UpperLeft => (0f, 0f),
        TextAlign.UpperCenter => (0.5f, 0f),
        TextAlign.UpperRight => (1f, 0f),
        TextAlign.MiddleLeft => (0f, 0.5f),
        TextAlign.MiddleCenter => (0.5f, 0.5f),
        TextAlign.MiddleRight => (1f, 0.5f),
        TextAlign.LowerLeft => (0f, 1f),
        TextAlign.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
