using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The toast: a short text that destroys itself <see cref="time"/> seconds after its show animation,
/// or at once when tapped. Used as: getPanel("PopPanel"), <see cref="SetContent"/>, ShowPanel.
/// The template holds a tappable background "Bg" with the label "Content".
/// </summary>
public class PopPanel : UIPanel
{
    /// <summary>Seconds the toast stays after its show animation (the template gives the default).</summary>
    public float time = 1.5f;

    public UIText? content;

    private DelayedCall? _destroyCall;

    protected internal override void ReadTemplate(JsonObject data)
    {
        base.ReadTemplate(data);
        time = TemplateJson.Float(data, "time", time);
    }

    public override void Init()
    {
        base.Init();
        content = Node.FindDeep("Content")?.GetComponent<UIText>();
        var button = Node.FindDeep("Bg")?.GetComponent<UIButton>() ?? Node.GetComponentInChildren<UIButton>(true);
        button?.AddListener(OnClickBtnHideCallback);
    }

    /// <summary>Sets the text; a time above 0 replaces the stay time (it counts only until the show animation ends).</summary>
    public void SetContent(string str, float time)
    {
        if (content != null) content.Text = str;
        if (time > 0) this.time = time;
    }

    public override void ShowComplete()
    {
        base.ShowComplete();
        _destroyCall = Invoke(DestroyPanel, time);
    }

    /// <summary>A tap on the toast: it goes at once.</summary>
    public void OnClickBtnHideCallback()
    {
        _destroyCall?.Cancel();
        DestroyPanel();
    }
}
