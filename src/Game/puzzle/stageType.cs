namespace Veltaro.Game;

/// <summary>The prop kinds; their names are the keys of the inventory and price tables.</summary>
public enum stageType
{
    Clear = 0,
    Cancel = 1,
    Change = 2,
    Cell_1 = 3,
    Cell_2 = 4,
    Rainbow = 5,
    PaperPlane = 6,
    AddGrid = 7,
    none = 8,
    allReadyProp = 9,
    ActivityGold = 10,
}
