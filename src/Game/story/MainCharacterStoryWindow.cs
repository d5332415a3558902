namespace Veltaro.Game;

/// <summary>The story-dialogue panel's character window: loads the character picture of the record.</summary>
public sealed class MainCharacterStoryWindow : CharacterStoryWindow
{
    public override void ShowCharacter(StoryDialogueShowData _showData)
    {
        showData = _showData;
        var image = UICharacter?.GetComponent<Veltaro.Engine.UIImage>();
        if (image != null)
        {
            image.Sprite = StoryUi.Builtin("DialogueCharacter/" + _showData.characterImageName);
            if (image.Sprite != null) image.SetNativeSize();
        }
        characterImg = image;
    }
}
