using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One full-screen UI layer under the UI root: a node named after its <see cref="PanelType"/> member
/// that covers the main canvas and sorts on its own at the member's value + 1, so a later layer draws
/// (and takes taps) over an earlier one whatever the order of the nodes.
/// </summary>
public sealed class PanelLayer
{
    public readonly Node layer;

    public PanelLayer(string name, Node parent, int layerOrder)
    {
        layer = parent.AddChild(name);
        // Stretched over the canvas, which is W x H in canvas units, so the layer always has the canvas's size.
        layer.StretchToParent();
        layer.LocalScale = System.Numerics.Vector2.One;
        var canvas = layer.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = layerOrder + 1;
    }

    /// <summary>Puts an object into this layer, last among its children (drawn on top).</summary>
    public void setObjToThisLayer(Node obj)
    {
        obj.SetParent(layer);
        obj.SetAsLastSibling();
    }
}
