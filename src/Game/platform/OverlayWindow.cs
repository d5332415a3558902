using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The platform's windows over everything: made from a template, they survive scene loads and sort on their own canvas.</summary>
public static class OverlayWindow
{
    /// <summary>Makes the window's node from <paramref name="template"/>, drawn at <paramref name="sortingOrder"/>.</summary>
    public static Node Open(Template template, int sortingOrder)
    {
        var node = template.Instantiate(null);
        node.DontDestroyOnLoad();
        var canvas = node.GetOrAddComponent<Canvas>();
        canvas.MatchWidthOrHeight = 1;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = sortingOrder;
        return node;
    }
}
