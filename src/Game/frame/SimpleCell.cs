using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The sample list's cell: shows its record's name in its label.</summary>
public sealed class SimpleCell : ListCell
{
    public override void Init(ItemData data, MyScrollView view)
    {
        var label = Node.GetComponentInChildren<UIText>(true);
        if (label != null) label.Text = data.name;
    }
}
