namespace Veltaro.Game;

/// <summary>A second character window of the story-dialogue panel; the panel does not use it.</summary>
public sealed class SideCharacterStoryWindow : CharacterStoryWindow
{
    public override void ShowCharacter(StoryDialogueShowData _showData)
    {
    }
}
