/*
 * Plays a caption by handing its record and the finish callback to MaskShowPanel.
 */
namespace Veltaro.Game;

/// <summary>A black caption screen show.</summary>
public sealed class MaskShowType : storyShowObject
{
    public MaskShowData data = new();

    public MaskShowPanel? panel;

    public override void Show(Action<int> finish)
    {
        panel = OpenPanel<MaskShowPanel>(nameof(MaskShowPanel));
        if (panel == null)
        {
            // Without a panel nothing else would call finish.
            finish(0);
            return;
        }
        // The panel gets a copy, so setting its fields leaves data unchanged.
        panel.SetInfo(data.Copy(), finish);
        SendStep("MaskShowShow_");
    }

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
