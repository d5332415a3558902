namespace Veltaro.Game;

/// <summary>What the room carousel shares with its cards: the highlighted card and the tap notice.</summary>
public sealed class UIContext
{
    /// <summary>The highlighted card; -1 before the first selection.</summary>
    public int SelectedIndex = -1;

    /// <summary>A card was tapped: its index, a target index and whether the two-step move applies.</summary>
    public Action<int, int, bool>? OnCellClicked;
}
