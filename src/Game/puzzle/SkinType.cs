namespace Veltaro.Game;

/// <summary>The tile art sets a player can choose: the name is the art folder and the stored "currentSkinType".</summary>
public enum SkinType
{
    cell_1 = 0,
    cell_2 = 1,
    cell_3 = 2,
}
