using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One day of the calendar: its number, its background coloured by its state (0 selected, 1 open past day, 2 today and
/// won days, 3 future days), the selection and the done mark; a tap selects a day that takes taps.
/// Parts (by name): "bg", "NumText", "SelectImg", "DoneImg".
/// </summary>
public sealed class UIDailyChallengeCell : Component
{
    public UIImage? bg;
    public UIText? numText;
    public Node? selectImg;
    public Node? doneImg;
    public Color[] colors = Array.Empty<Color>();
    public bool isCompleted;
    public bool isCanClick;
    public DailyDataInfo? info;
    public DailyChallengePanel? panel;

    public void Bind(DailyChallengePanel owner, Color[] table)
    {
        panel = owner;
        colors = table;
        bg = Node.FindDeep("bg")?.GetComponent<UIImage>();
        numText = Node.FindDeep("NumText")?.GetComponent<UIText>();
        selectImg = Node.FindDeep("SelectImg");
        doneImg = Node.FindDeep("DoneImg");
        Node.GetComponent<UIButton>()?.AddListener(OnClick);
    }

    public void SetItemInfo(DailyDataInfo data)
    {
        info = data;
        if (bg != null) bg.Color = new Color(bg.Color.R, bg.Color.G, bg.Color.B, 0);
        isCanClick = false;
        isCompleted = false;
        selectImg?.SetActive(false);
        doneImg?.SetActive(false);
        if (data.IsBlank)
        {
            if (numText != null) numText.Text = "";
            return;
        }
        if (numText != null) numText.Text = data.day.ToString(CultureInfo.InvariantCulture);
        var today = Fun.GetServerDate().Date;
        var date = new DateTime(data.year, data.month, data.day);
        isCompleted = DailyChallengeData.IsWon(data.year, data.dayOfYear);
        var colour = 3;
        if (date <= today)
        {
            isCanClick = true;
            colour = date == today || isCompleted ? 2 : 1;
            doneImg?.SetActive(isCompleted);
        }
        if (panel?.CheckIsCurrentSelect(data) == true)
        {
            colour = 0;
            selectImg?.SetActive(true);
        }
        if (bg != null && colour < colors.Length) bg.Color = colors[colour];
    }

    private void OnClick()
    {
        if (!isCanClick || info == null || panel == null) return;
        panel.SelectItem(info);
    }
}
