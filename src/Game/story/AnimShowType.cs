/*
 * Hands a cut-scene record to an AnimShowPanel, whose ShowFinish later calls the finish callback.
 */
namespace Veltaro.Game;

/// <summary>A skeletal cut-scene show.</summary>
public sealed class AnimShowType : storyShowObject
{
    public AnimShowData data = new();

    public AnimShowPanel? panel;

    public override void Show(Action<int> finish)
    {
        panel = OpenPanel<AnimShowPanel>(nameof(AnimShowPanel));
        if (panel == null)
        {
            // Without a panel nothing else would call finish.
            finish(0);
            return;
        }
        // A fresh copy per show lets the panel's reference check ignore a late clip callback from
        // an earlier show.
        panel.setInfo(data.Copy(), finish);
        SendStep("AnimShowShow_");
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
