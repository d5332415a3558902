/*
 * Turns one alert record into a message for the phone panel, or hands back 0 at once when no panel
 * opens, so the story goes on.
 */
namespace Veltaro.Game;

/// <summary>A phone alert show: one incoming message.</summary>
public sealed class PhoneWarnShowType : storyShowObject
{
    public PhoneWarnShowData data = new();

    public PhonePanel? panel;

    public override void Show(Action<int> finish)
    {
        panel = OpenPanel<PhonePanel>(nameof(PhonePanel));
        if (panel == null)
        {
            finish(0);
            return;
        }
        var message = new DialougeItemData { onwerName = data.onwerName, dialougeStr = data.dialougeStr, dialougeImageName = data.dialougeImageName };
        panel.Show(message, finish);
    }

    /// <summary>
    /// Destroys the panel instead of hiding it, so a later Show starts from a newly opened one.
    /// </summary>
    public override void Hide()
    {
        if (Alive(panel)) panel!.DestroyPanel();
        panel = null;
    }
}
