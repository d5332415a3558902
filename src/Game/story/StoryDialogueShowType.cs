/*
 * Connects one story-dialogue record to its panel: Show passes on the data and the finish action,
 * or hands back 0 at once when no panel opens, so the story does not stall.
 */
namespace Veltaro.Game;

/// <summary>A story-dialogue show: one character, its bubbles and its sentences.</summary>
public sealed class StoryDialogueShowType : storyShowObject
{
    public StoryDialogueShowData data = new();

    public StoryDialogueShowPanel? panel;

    public override void Show(Action<int> finish)
    {
        panel = OpenPanel<StoryDialogueShowPanel>(nameof(StoryDialogueShowPanel));
        if (panel == null)
        {
            finish(0);
            return;
        }
        panel.show(data, finish);
        SendStep("StoryDialogueShow_");
    }

    /// <summary>
    /// The reference stays set after hiding, which lets DestroyPanel remove the panel later.
    /// </summary>
    public override void Hide()
    {
        if (Alive(panel)) panel!.Hide();
    }

    public override void DestroyPanel()
    {
        if (Alive(panel)) panel!.DestroyPanel();
        panel = null;
    }
}
