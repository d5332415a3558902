using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The prize wheel's button on the level-complete panel: shown while a wheel is due or its window is open,
/// with the progress to the next wheel ("progressText", the bar "progressBar") and the window's time left
/// ("timeText"); a due wheel whose window had not run out opens the wheel panel at once.
/// </summary>
public static class TurntableResultButton
{
    public const string Timer = "TurntableEndTime";
    public const float TipSeconds = 2f;

    /// <summary>Sets the button up after a won level; true when the wheel panel was opened (its close then runs <paramref name="onWheelClosed"/>).</summary>
    public static bool Apply(Node? button, bool countdownLevel, bool premiumLevel, Action? onWheelClosed)
    {
        var data = TurntableData.Current;
        if (button == null) return false;
        if (countdownLevel || premiumLevel || data == null || !data.IsOpen())
        {
            button.SetActive(false);
            return false;
        }
        data.isCurLevelRotate = false;
        var overtime = data.IsOvertime();
        if (!data.IsShowTurntableIcon())
        {
            button.SetActive(false);
            return false;
        }
        button.SetActive(true);
        var due = data.GetNextCanRotateNum() == 0;
        var opened = false;
        if (due && !overtime && MainScenePanel.PanelAvailable(TurntablePanel.PanelName)
            && UIMgr.Instance?.getPanel(TurntablePanel.PanelName) is TurntablePanel wheel)
        {
            MD.spin_show(1);
            wheel.InitPanel(onWheelClosed);
            UIMgr.Instance.ShowPanel(wheel);
            opened = true;
        }
        else
        {
            MD.spin_show(0);
        }
        data.isCurLevelRotate = due;
        var timeText = button.FindDeep("timeText")?.GetComponent<UIText>();
        var end = TurntableData.WindowEndStamp();
        if (end > 0 && timeText != null)
        {
            timeText.Text = ClientTimer.GetHourMinuterSecond(Math.Max(0, end - ClientTimer.CurTimeStamp));
            ClientTimer.Instance?.AddCountDown(Timer, end, 0.2f, ms =>
            {
                if (!timeText.IsDestroyed) timeText.Text = ClientTimer.GetHourMinuterSecond(Math.Max(0, ms));
            }, null);
        }
        var progress = button.FindDeep("progressText")?.GetComponent<UIText>();
        var bar = button.FindDeep("progressBar");
        var gap = data.GetIncreaseNum(false);
        string text;
        float x;
        if (!due)
        {
            var done = gap - data.GetNextCanRotateNum();
            text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", done, gap);
            x = (gap > 0 ? (float)done / gap : 0f) * 167.2f + 47.8f;
        }
        else
        {
            text = overtime ? string.Format(CultureInfo.InvariantCulture, "0/{0}", gap) : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", gap, gap);
            x = 215f;
        }
        if (progress != null) progress.Text = text;
        if (bar != null) bar.AnchoredPosition = new Vector2(x, bar.AnchoredPosition.Y);
        return opened;
    }

    /// <summary>The button's tip: the wins still needed for the next wheel.</summary>
    public static void OnClick()
    {
        var data = TurntableData.Current;
        if (data == null) return;
        DailyRewardPanel.Toast(DailyRewardPanel.Format("TXT_SpinPage_Tips0001", WinsToNextWheel(data)), TipSeconds);
    }

    /// <summary>
    /// The wins the tip names: while this screen's wheel is due (or was just spun) the count runs to the wheel after it,
    /// so the tip never asks for 0 more levels.
    /// </summary>
    public static int WinsToNextWheel(TurntableData data)
    {
        var was = data.isCurLevelRotate;
        if (data.GetNextCanRotateNum() <= 0) data.isCurLevelRotate = true;
        var n = data.GetNextCanRotateNum();
        if (n <= 0) n = data.GetIncreaseNum(false);
        data.isCurLevelRotate = was;
        return Math.Max(1, n);
    }
}
