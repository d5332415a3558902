using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One show of a story step: the record id and, in the kinds, the record's values and the panel once it
/// has been shown. <see cref="Show"/> opens the panel with a finish action that takes the choice index.
/// </summary>
public class storyShowObject
{
    public string Id = "";

    public virtual void Show(Action<int> finish)
    {
    }

    public virtual void Hide()
    {
    }

    public virtual void DestroyPanel()
    {
    }

    /// <summary>The kind's panel by class name, shown; null (logged) when it cannot be made.</summary>
    protected static T? OpenPanel<T>(string name) where T : UIPanel
    {
        var mgr = UIMgr.Instance;
        if (mgr?.getPanel(name) is not T panel)
        {
            Log.Error("story show panel " + name + " could not be made");
            return null;
        }
        mgr.ShowPanel(panel);
        return panel;
    }

    /// <summary>"first_storyshow" with the step of this show.</summary>
    protected void SendStep(string prefix) => new TGAEventObject("first_storyshow").addString("step", prefix + Id).SentEvent();

    protected static bool Alive(UIPanel? panel) => panel != null && !panel.IsDestroyed;
}
