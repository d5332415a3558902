namespace Veltaro.Game;

/// <summary>A dialogue show: the main or the side speaker with a line and, for the main speaker, choices.</summary>
public sealed class DialogueShowType : storyShowObject
{
    public DialogueShowData data = new();

    public DialogueShowPanel? panel;

    /// <summary>The choice keys ('|' between them), or null for a line without choices.</summary>
    public List<string>? getChooses() =>
        string.IsNullOrEmpty(data.chooses) ? null : data.chooses.Split('|').ToList();

    public override void Show(Action<int> finish)
    {
        panel = OpenPanel<DialogueShowPanel>(nameof(DialogueShowPanel));
        if (panel == null)
        {
            finish(0);
            return;
        }
        panel.show(data.IsMainCharacter, data.MainCharacterName, data.DialogueContent, getChooses(), data.SideCharacterName,
            data.MainCharacterimg, data.SideCharacterimg, finish);
    }

    public override void Hide()
    {
        if (Alive(panel)) UIMgr.Instance?.hidePanel(panel!);
    }
}
