using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One marker of the reward tab's bar: a star on the reward now unlocking (or on the last one once it is
/// open) and, on the reward now unlocking, the time still to play, counted down by "OpenTime".
/// Parts (by name): "starRoot", "timeRoot" with "timeText".
/// </summary>
public sealed class UIProgressItem : Component
{
    public int idx;
    public DailyRewardDataInfo? info;
    public Action? callback;
    public Node? starRoot;
    public Node? timeRoot;
    public UIText? timeText;

    public void Init(int idx, DailyRewardDataInfo info, Action? callback)
    {
        starRoot ??= Node.FindDeep("starRoot");
        timeRoot ??= Node.FindDeep("timeRoot");
        timeText ??= Node.FindDeep("timeText")?.GetComponent<UIText>();
        this.idx = idx;
        this.info = info;
        this.callback = callback;
        var data = DailyRewardData.Current;
        if (data == null) return;
        var open = data.GetCurrentOpenState(info.id);
        var unlocking = open == 0 && info.id == data.CurrentOpeningID;
        starRoot?.SetActive(unlocking || (open == 1 && info.id == data.CurrentDailyRewardList.Count));
        timeRoot?.SetActive(unlocking);
        if (!unlocking) return;
        var end = ClientTimer.CurTimeStamp + data.GetLastTime(info.Time) * 1000;
        Show(end - ClientTimer.CurTimeStamp);
        ClientTimer.Instance?.AddCountDown(DailyRewardPanel.OpenTimer, end, 1f, Show, () => callback?.Invoke());
    }

    private void Show(long ms)
    {
        if (timeText != null && !timeText.IsDestroyed) timeText.Text = ClientTimer.GetHourMinuterSecond(Math.Max(0, ms));
    }
}
