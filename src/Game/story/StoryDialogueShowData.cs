namespace Veltaro.Game;

/// <summary>
/// One story-dialogue line of "StoryDialogueShowData.json": the character picture, the line (sentences
/// split at '|'), the background and the entrance of the character and its three bubbles. Positions are
/// "x|y" in hundredths of a canvas unit, opacities in percent, times in hundredths of a second.
/// </summary>
public sealed class StoryDialogueShowData
{
    public string id = "";

    public string characterImageName = "";

    public string DialogueContent = "";

    public string BackgroundSpriteName = "";

    public string CharacterEnterMoveFromPos = "";

    public string CharacterEnterMoveToPos = "";

    public string CharacterOutMoveToPos = "";

    public float CharacterEnterFadeFromValue;

    public float CharacterEnterFadeToValue;

    public float CharacterOutFadeToValue;

    public float CharacterEnterMoveTime;

    public float CharacterOutMoveTime;

    public float CharacterEnterDelayTime;

    public float CharacterOutDelayTime;

    public float CharacterEnterFadeTime;

    public float CharacterOutFadeTime;

    public string qipao1_Pos = "";

    public float qipao1_EnterFadeFromValue;

    public float qipao1_EnterFadeToValue;

    public float qipao1_OutFadeToValue;

    public float qipao1_EnterFadeTime;

    public float qipao1_OutFadeTime;

    public string qipao2_Pos = "";

    public float qipao2_EnterFadeFromValue;

    public float qipao2_EnterFadeToValue;

    public float qipao2_OutFadeToValue;

    public float qipao2_EnterFadeTime;

    public float qipao2_OutFadeTime;

    public string qipao3_Pos = "";

    public float qipao3_EnterFadeFromValue;

    public float qipao3_EnterFadeToValue;

    public float qipao3_OutFadeToValue;

    public float qipao3_EnterFadeTime;

    public float qipao3_OutFadeTime;

    public StoryDialogueShowData Copy() => (StoryDialogueShowData)MemberwiseClone();
}
