namespace Veltaro.Game;

/// <summary>One prize pool of "LuckySpin2.0.json": its label and its eight slots in wheel order.</summary>
public sealed class SlotPool
{
    public string pool = "";
    public List<SlotItemData> LuckyPool = new();
}
