using System.Numerics;

namespace Veltaro.Engine.Tests.Ui;

/// <summary>Small builders for UI test scenes on a 1280 x 720 screen (canvas scale 0.5).</summary>
internal static class UiBuild
{
    public static Node Canvas(Scene scene, string name, int sortingOrder = 0)
    {
        var n = scene.CreateRoot(name);
        n.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return n;
    }

    /// <summary>An image of a size in canvas units, centred at a canvas point.</summary>
    public static UIImage Image(Node parent, string name, float x, float y, float w, float h)
    {
        var n = parent.AddChild(name).SetSize(w, h);
        n.AnchoredPosition = new Vector2(x, y);
        return n.AddComponent<UIImage>();
    }

    public static UIImage FullScreen(Node parent, string name)
    {
        var n = parent.AddChild(name).StretchToParent();
        return n.AddComponent<UIImage>();
    }

    public static UIButton Button(Node parent, string name, float x, float y, float w = 300, float h = 150)
    {
        var img = Image(parent, name, x, y, w, h);
        return img.Node.AddComponent<UIButton>();
    }

    /// <summary>A canvas point (origin at the screen's centre) as a screen pixel at 1280 x 720.</summary>
    public static Vector2 Screen(float x, float y) => new(640 + x * 0.5f, 360 + y * 0.5f);
}
