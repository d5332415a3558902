using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The offers' shared pop-up rules: when an offer panel may open by itself, and when the piggy bank is open.</summary>
public static partial class CommonUtil
{
    /// <summary>
    /// Whether an offer panel may open by itself now, recording the opening. A first showing needs the level
    /// or the login day of the rule (a day of -1: the level only) and an unused day key; later ones come once per login day with
    /// <see cref="Popup.everyday_show"/>, else <paramref name="levelGap"/> levels after <paramref name="lastLevel"/>
    /// (only with a level key).
    /// </summary>
    public static bool canShowIapPanel(string dayKey, string levelKey, bool isFirstShow, int lastLevel, int levelGap, Popup popup)
    {
        var level = PlayerSaving.getInteger(SaveKeys.gameLevel, 1);
        var day = StoreReports.LoginDays;
        if (isFirstShow)
        {
            if (popup.first_show_lv == -1) return false;
            // A day of -1 never opens the panel by itself ahead of its level.
            var byDay = popup.first_show_day != -1 && day >= popup.first_show_day;
            if (level < popup.first_show_lv && !byDay) return false;
            if (PlayerSaving.getInteger(dayKey, 0) != 0) return false;
            PlayerSaving.setInteger(dayKey, day);
            return true;
        }
        if (popup.everyday_show && PlayerSaving.getInteger(dayKey, 0) != day)
        {
            PlayerSaving.setInteger(dayKey, day);
            return true;
        }
        if (string.IsNullOrEmpty(levelKey)) return false;
        if (level < lastLevel + levelGap) return false;
        PlayerSaving.setInteger(levelKey, level);
        return true;
    }

    /// <summary>
    /// Whether the piggy bank is open for filling and showing: after a cash-out, once the rule's level gap has
    /// passed; before the first, from the rule's button level or login day (a -1 on either never opens by it).
    /// </summary>
    public static bool SafeBoxFunctionOpen()
    {
        var rule = Owners.Store.StoreConditionRule.GetSafeCondition();
        if (rule is not { safe_config.Count: > 0 } || rule.FirstPopup is not { } popup)
        {
            Log.Warning("the piggy bank has no rule \"safe\": it stays closed");
            return false;
        }
        var config = rule.safe_config[0];
        var level = PlayerSaving.getInteger(SaveKeys.gameLevel, 1);
        var lastGet = PlayerSaving.getInteger(SaveKeys.SafeBoxLastGetLevel, 0);
        if (lastGet != 0) return level >= lastGet + config.repeart_safe_gap_lv;
        var byLevel = popup.icon_first_show_lv != -1 && level >= popup.icon_first_show_lv;
        var byDay = popup.first_show_day != -1 && StoreReports.LoginDays >= popup.first_show_day;
        return byLevel || byDay;
    }
}
