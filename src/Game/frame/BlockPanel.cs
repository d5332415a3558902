using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>A full-screen panel that swallows every tap while it is shown (around tutorial steps and animations).</summary>
public class BlockPanel : UIPanel
{
    public override void Show(bool onTop)
    {
        Log.Info("show block");
        base.Show(onTop);
    }

    public override void Hide()
    {
        Log.Info("hide block");
        base.Hide();
    }
}
