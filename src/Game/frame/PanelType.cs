namespace Veltaro.Game;

/// <summary>The UI layer of a panel; a layer draws at sorting order value + 1, so later layers cover earlier ones.</summary>
public enum PanelType
{
    MainScene = 2,
    GameScene = 3,
    PopUp = 4,
    PopUpQueue = 5,
    Ready = 6,
    Tips = 7,
    splash = 8,
    PopMessage = 9,
}
