namespace Veltaro.Game;

/// <summary>One line of "DialogueShowData.json": the speaker (main or side), the names, the line and the choice keys ('|' between them).</summary>
public sealed class DialogueShowData
{
    public string id = "";

    public bool IsMainCharacter;

    public string MainCharacterName = "";

    public string DialogueContent = "";

    public string chooses = "";

    public string SideCharacterName = "";

    public string SideCharacterimg = "";

    public string MainCharacterimg = "";

    public DialogueShowData Copy() => (DialogueShowData)MemberwiseClone();
}
