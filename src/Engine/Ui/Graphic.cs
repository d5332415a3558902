using System.Numerics;

namespace Veltaro.Engine;

/// <summary>Something a canvas draws: it has a colour and can be the target of pointer hits.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>True when the pointer can hit this graphic (and so block what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Alpha as seen on screen: own alpha times every canvas group above.</summary>
    public float EffectiveAlpha
    {
        get
        {
            var a = Color.A;
            for (var n = Node; n != null; n = n.Parent)
            {
                var g = n.GetComponent<CanvasGroup>();
                if (g != null && g.Enabled) a *= g.Alpha;
            }
            return a;
        }
    }

    /// <summary>Adds the graphic's draw commands; <paramref name="alpha"/> is the canvas-group alpha.</summary>
    public abstract void Populate(DrawList list, float alpha);

    /// <summary>True when the screen point hits this graphic.</summary>
    public virtual bool HitTest(Vector2 screen) => Node.ContainsWorldPoint(screen);

    /// <summary>Adds a quad covering a local rectangle of the node.</summary>
    protected void AddRect(DrawList list, Rect local, Texture? texture, Rect uv, Color color, bool grey = false)
    {
        var m = Node.WorldMatrix;
        list.AddQuad(Node, texture, uv,
            Vector2.Transform(new Vector2(local.X, local.Y), m),
            Vector2.Transform(new Vector2(local.X, local.YMax), m),
            Vector2.Transform(new Vector2(local.XMax, local.YMax), m),
            Vector2.Transform(new Vector2(local.XMax, local.Y), m),
            color, grey);
    }
}
