using System.Globalization;

namespace Veltaro.Game;

/// <summary>The offers' texts: localised keys (the key itself while the language file lacks it) and toasts.</summary>
public static class StoreText
{
    public static string Get(string key) => LanaguageManager.TextOrKey(key);

    /// <summary>The text of "UI_time_min" with the minutes put in ("{0} min" without the key).</summary>
    public static string Minutes(int minutes)
    {
        var format = LanaguageManager.Instance?.GetLocalizedValue("UI_time_min") ?? "";
        if (!format.Contains("{0}", StringComparison.Ordinal)) format = "{0} min";
        return string.Format(CultureInfo.InvariantCulture, format, minutes);
    }

    /// <summary>A toast of a text for a number of seconds.</summary>
    public static void Toast(string text, float seconds)
    {
        var ui = UIMgr.Instance;
        if (ui?.getPanel("PopPanel") is not PopPanel toast) return;
        toast.SetContent(text, seconds);
        ui.ShowPanel(toast);
    }
}
