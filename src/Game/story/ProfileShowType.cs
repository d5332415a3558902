/*
 * Feeds one portrait record to the portrait panel, or hands back 0 at once when no panel opens, so
 * the story moves on.
 */
namespace Veltaro.Game;

/// <summary>A portrait card show.</summary>
public sealed class ProfileShowType : storyShowObject
{
    public profileShowTypeData data = new();

    public ProfileShowPanel? panel;

    public override void Show(Action<int> finish)
    {
        panel = OpenPanel<ProfileShowPanel>(nameof(ProfileShowPanel));
        if (panel == null)
        {
            finish(0);
            return;
        }
        panel.setInfo(data.CharacterName, data.BackgroundSpriteName, data.AnimationName, finish);
        SendStep("ProfileShow_");
    }

    /// <summary>
    /// Keeps the panel reference, so DestroyPanel can still remove the hidden panel later.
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
