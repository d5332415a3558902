using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// A pre-level prop toggle on the pre-level panel: locked until its level, then the count owned
/// (or a plus sign at 0, which opens the buy panel); a tap chooses or un-chooses the prop for the
/// next level. Children: "countImage" (with "countNum"), "addImage", "lockImage", "chooseBg",
/// "chooseNum" and the icon "itemSp".
/// </summary>
public sealed class StageReadyButton : Component
{
    public bool unlock;
    public int lockNum;
    public Node? countImageObject;
    public Node? chooseImageObject_Bg;
    public Node? chooseImageObject_Num;
    public Node? chooseBgImageObject;
    public Node? addImageObject;
    public Node? lockImageObject;
    public Node? itemSp;
    public UIText? countNum;
    public Action? btnAction;
    public stageType type = stageType.Rainbow;
    public GameReadyPanel? readyPanel;
    public bool isChoose;
    public StageBuyPanel? stageBuyPanel;

    private bool _bound;

    /// <summary>The saved level after which a pre-level prop unlocks ("" for any other kind).</summary>
    public static string UnlockKey(stageType kind) => kind switch
    {
        stageType.Rainbow => "rainbow_ready",
        stageType.PaperPlane => "paperplane_ready",
        stageType.AddGrid => "addgrid_ready",
        _ => "",
    };

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        countImageObject = Node.Find("countImage");
        countNum = Node.Find("countImage/countNum")?.GetComponent<UIText>();
        addImageObject = Node.Find("addImage");
        lockImageObject = Node.Find("lockImage");
        chooseImageObject_Bg = Node.Find("chooseBg");
        chooseImageObject_Num = Node.Find("chooseNum");
        itemSp = Node.Find("itemSp");
        Node.GetComponent<UIButton>()?.AddListener(OnClickButton);
    }

    /// <summary>Works out the lock from the saved levels and shows the count.</summary>
    public void InitBtn(Action? action)
    {
        Bind();
        btnAction = null;
        var key = UnlockKey(type);
        var at = key.Length == 0 ? 0 : PlayerSaving.getInteger(key, 0);
        var level = PlayerSaving.getInteger(SaveKeys.gameLevel, 0);
        if (at < level) unlock = true;
        else lockNum = at - level + 1;
        StageData.refAction += Refresh;
        btnAction = action;
        chooseImageObject_Bg?.SetActive(false);
        chooseImageObject_Num?.SetActive(false);
        Refresh();
    }

    /// <summary>Badge with the count, plus sign at 0, or the lock.</summary>
    public void Refresh()
    {
        if (IsDestroyed) return;
        var count = StageData.Count(type);
        if (!unlock)
        {
            countImageObject?.SetActive(false);
            addImageObject?.SetActive(false);
            lockImageObject?.SetActive(true);
            return;
        }
        lockImageObject?.SetActive(false);
        if (count <= 0)
        {
            countImageObject?.SetActive(false);
            addImageObject?.SetActive(true);
            return;
        }
        // A chosen toggle shows its chosen marks in place of the badge.
        countImageObject?.SetActive(!isChoose);
        addImageObject?.SetActive(false);
        if (countNum != null) countNum.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickButton()
    {
        PuzzlePanels.Sound("Button_Click");
        if (!unlock)
        {
            PuzzlePanels.Toast(PuzzlePanels.Format("UI_Before_Props_Tittle008", lockNum, "{0}"), 1f);
            return;
        }
        TutorMgr.instance?.HideTutor();
        if (StageData.Count(type) <= 0)
        {
            OpenBuyPanel();
            return;
        }
        if (readyPanel != null && readyPanel.showTutor) TutorMgr.instance?.HideTutor();
        isChoose = !isChoose;
        countImageObject?.SetActive(!isChoose);
        chooseImageObject_Bg?.SetActive(isChoose);
        chooseImageObject_Num?.SetActive(isChoose);
        switch (type)
        {
            case stageType.Rainbow: Owners.Hub.useRainbowProp = isChoose; break;
            case stageType.PaperPlane: Owners.Hub.usePaperPlaneProp = isChoose; break;
            case stageType.AddGrid: Owners.Hub.useAddGridProp = isChoose; break;
        }
    }

    private void OpenBuyPanel()
    {
        var mgr = UIMgr.Instance;
        var row = StageData.GetStageData(type);
        if (row == null)
        {
            // Without a price row the pack cannot be offered.
            Log.Error("no price for " + type + ": the buy panel stays closed");
            return;
        }
        if (mgr?.getPanel("StageBuyPanel") is not StageBuyPanel panel) return;
        stageBuyPanel = panel;
        mgr.ShowPanel(panel);
        var key = type switch
        {
            stageType.PaperPlane => "UI_Before_Props_Des004",
            stageType.AddGrid => "UI_Before_Props_Des005",
            _ => "UI_Before_Props_Des003",
        };
        var icon = itemSp?.GetComponent<UIImage>()?.Sprite;
        panel.InitPanel(icon, PuzzlePanels.Text(key), row.Price, Refresh, type);
    }

    protected override void OnDestroy()
    {
        StageData.refAction = null;
        btnAction = null;
    }
}
