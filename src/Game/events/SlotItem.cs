using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>One gift place of a wheel slot's view: its icon and its amount.</summary>
public sealed class SlotItem
{
    public UIImage? iconImg;
    public UIText? countText;
}
