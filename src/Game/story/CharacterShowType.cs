namespace Veltaro.Game;

/// <summary>How a character is drawn: in the world (the room character) or on a canvas.</summary>
public enum CharacterShowType
{
    Sprite = 0,
    UI = 1,
}
