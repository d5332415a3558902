namespace Veltaro.Game;

/// <summary>The side speaker's window of the dialogue panel.</summary>
public sealed class SideCharacterWindow : CharacterWindow
{
}
