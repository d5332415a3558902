using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>A row of buttons laid out in pairs in a template: a button left alone in its row stands in the middle.</summary>
public static class ButtonRow
{
    /// <summary>
    /// When exactly one of the buttons shows, moves it to the middle of its row (x 0 in its parent, which the rows'
    /// templates centre); with more showing, their template places stay.
    /// </summary>
    public static void CentreLone(params Node?[] buttons)
    {
        Node? lone = null;
        foreach (var b in buttons)
        {
            if (b is not { ActiveSelf: true }) continue;
            if (lone != null) return;
            lone = b;
        }
        if (lone != null) lone.AnchoredPosition = new Vector2(0, lone.AnchoredPosition.Y);
    }
}
