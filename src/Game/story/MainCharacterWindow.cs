namespace Veltaro.Game;

/// <summary>The main speaker's window of the dialogue panel (the one with the choice buttons).</summary>
public sealed class MainCharacterWindow : CharacterWindow
{
}
