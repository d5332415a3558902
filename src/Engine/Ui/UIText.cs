namespace Veltaro.Engine;

/// <summary>A text in the UI, laid out by the backend inside the node's rectangle with the game's font.</summary>
public sealed class UIText : Graphic
{
    public UIText()
    {
        RaycastTarget = false;
    }

    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 36;

    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    /// <summary>Wraps long lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks the size until the text fits (down to <see cref="MinFontSize"/>).</summary>
    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 12;

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public override void Populate(DrawList list, float alpha)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var color = Color;
        color.A *= alpha;
        if (color.A <= 0) return;
        var scale = Node.LossyScale;
        var s = MathF.Abs(scale.Y);
        var size = FontSize;
        var local = Node.Rect;
        if (BestFit && GameHost.Current != null)
        {
            var renderer = GameHost.Current.Platform.Renderer;
            while (size > MinFontSize)
            {
                var m = renderer.MeasureText(Text, size);
                if (m.X <= local.Width && m.Y <= local.Height) break;
                size -= 2;
            }
        }
        ref var c = ref list.Add(DrawKind.Text);
        c.Source = Node;
        c.Text = Text;
        c.FontSize = size * s;
        c.Align = Alignment;
        c.Wrap = Wrap;
        c.Color = color;
        c.OutlineWidth = OutlineWidth * s;
        var oc = OutlineColor;
        oc.A *= alpha;
        c.OutlineColor = oc;
        c.Rect = UIMask.ScreenRectOf(Node);
    }
}
