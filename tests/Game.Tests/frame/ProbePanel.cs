namespace Veltaro.Game.Tests.frame;

/// <summary>A panel that counts its show and hide completions.</summary>
public sealed class ProbePanel : UIPanel
{
    public int ShowCompletes;

    public int HideCompletes;

    public override void ShowComplete() => ShowCompletes++;

    public override void HideComplete()
    {
        HideCompletes++;
        base.HideComplete();
    }
}
