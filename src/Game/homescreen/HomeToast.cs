namespace Veltaro.Game;

/// <summary>The short message of the home screen's widgets: the toast "PopPanel" with a localised text.</summary>
public static class HomeToast
{
    public static void Show(string textKey, float seconds)
    {
        var ui = UIMgr.Instance;
        if (ui?.getPanel("PopPanel") is not PopPanel toast) return;
        toast.SetContent(LanaguageManager.Instance?.GetLocalizedValue(textKey) ?? "", seconds);
        ui.ShowPanel(toast);
    }
}
