using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One option of the skin chooser: in use, choosable, or locked with the progress of its pieces
/// ("skinUnlockNum" pieces unlock it for good). The subscriber option is for subscribers only.
/// Children: "showBtn", "chooseBtn", "sureBtn", "progress" (with the bar "scrollbar" and "progressText").
/// </summary>
public sealed class SkinChangeObj : Component
{
    public UIButton? showBtn;
    public Node? chooseBtn;
    public Node? sureBtn;
    public Node? progress;
    public Node? scrollbar;
    public ChooseSkinPanel? choosePanel;
    public SkinType type = SkinType.cell_1;
    public stageType stageType = stageType.Cell_1;
    public bool isSubscribe;
    public UIText? progressText;
    public string cellName = "cell1";

    /// <summary>The first normal option: the default skin, always available.</summary>
    public bool isDefault;

    private bool _bound;
    private bool _initDone;
    private float _barWidth;

    public string SkinName => type.ToString();

    internal void Bind()
    {
        if (_bound) return;
        _bound = true;
        showBtn = Node.Find("showBtn")?.GetComponent<UIButton>();
        chooseBtn = Node.Find("chooseBtn");
        sureBtn = Node.Find("sureBtn");
        progress = Node.Find("progress");
        scrollbar = progress?.Find("scrollbar");
        progressText = progress?.Find("progressText")?.GetComponent<UIText>();
        _barWidth = scrollbar?.SizeDelta.X ?? 0;
        showBtn?.AddListener(OnShowBtnClick);
        chooseBtn?.GetComponent<UIButton>()?.AddListener(OnChooseBtnClick);
    }

    // The set-up runs when the option is first active, so a hidden subscriber option never runs it.
    protected override void Start() => Init();

    public void Init()
    {
        if (_initDone) return;
        _initDone = true;
        Bind();
        var current = PlayerSaving.getString(SaveKeys.currentSkinType, isSubscribe ? "" : "cell_1");
        if (isSubscribe)
        {
            if (current != SkinName) return;
            if (GlobalData.IsSub()) ShowInUse();
            else
            {
                ShowChoosable();
                // A lapsed subscriber goes back to the default skin.
                if (choosePanel != null && choosePanel.SkinChangeObjList.Count > 0) choosePanel.SkinChangeObjList[0].OnChooseBtnClick();
            }
            return;
        }
        if (current == SkinName)
        {
            ShowInUse();
            return;
        }
        if (IsUnlocked()) ShowChoosable();
        else ShowProgress();
    }

    /// <summary>
    /// Whether the option may be chosen: the default skin always; the subscriber's while subscribed; any
    /// other once unlocked, which it becomes (for good) when the player holds enough of its pieces.
    /// </summary>
    public bool IsUnlocked()
    {
        if (isSubscribe) return GlobalData.IsSub();
        if (isDefault) return true;
        var key = "currentSkinUnlock" + SkinName;
        if (PlayerSaving.getInteger(key, 0) == 1) return true;
        if (StageData.Count(stageType) < UnlockNum) return false;
        PlayerSaving.setInteger(key, 1);
        return true;
    }

    public static int UnlockNum => PlayerSaving.getInteger(SaveKeys.skinUnlockNum, 20);

    private void ShowInUse()
    {
        chooseBtn?.SetActive(false);
        sureBtn?.SetActive(true);
        progress?.SetActive(false);
    }

    internal void ShowChoosable()
    {
        chooseBtn?.SetActive(true);
        sureBtn?.SetActive(false);
        progress?.SetActive(false);
    }

    private void ShowProgress()
    {
        var n = StageData.Count(stageType);
        var u = UnlockNum;
        chooseBtn?.SetActive(false);
        sureBtn?.SetActive(false);
        progress?.SetActive(true);
        var fraction = u <= 0 ? 1f : Math.Clamp((float)n / u, 0f, 1f);
        if (scrollbar != null)
        {
            scrollbar.SizeDelta = new Vector2(_barWidth * fraction, scrollbar.SizeDelta.Y);
            // The bar's rounded ends need some width: an empty bar is not drawn at all.
            scrollbar.SetActive(fraction > 0);
        }
        if (progressText != null) progressText.Text = n.ToString(CultureInfo.InvariantCulture) + "/" + u.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The share of the pieces held, as the bar shows it (0 to 1).</summary>
    public float Progress => _barWidth <= 0 || scrollbar == null ? 0 : scrollbar.SizeDelta.X / _barWidth;

    public void OnChooseBtnClick()
    {
        Bind();
        if (!IsUnlocked()) return;
        choosePanel?.OnCurrentSkinChange();
        ShowInUse();
        PlayerSaving.setString(SaveKeys.currentSkinType, SkinName);
        var number = SkinName[(SkinName.IndexOf('_') + 1)..];
        choosePanel?.ChangeSkinEvent(int.Parse(number, CultureInfo.InvariantCulture));
    }

    public void OnShowBtnClick() => choosePanel?.ShowSketchMap(cellName);

    /// <summary>Back to "choose" when another option is taken (a locked one keeps its progress).</summary>
    internal void Deselect()
    {
        Bind();
        if (!IsUnlocked()) return;
        ShowChoosable();
    }
}
