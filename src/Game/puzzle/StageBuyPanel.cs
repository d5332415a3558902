/*
 * Offers a pack of props, or with stageType.none a single action, for diamonds or a rewarded
 * video. Init binds the template's children and the buttons; an opener then calls InitPanel, which
 * stores the kind, price, pack size and follow-up action that the click handlers read later. A
 * successful purchase adds stock through StageData.AddStage, runs stageAction and closes through
 * OnCloseBtn. A payment that fails leaves the panel open with nothing granted.
 */
using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The buy panel of a prop: a pack for diamonds, or (Clear, Cancel, Change) for a rewarded video.</summary>
public sealed class StageBuyPanel : UIPanel
{
    public UIText? description;
    public UIText? buyStageNum;
    public UIText? getAdText;
    public UIButton? closeBtn;
    public UIButton? buyBtn;
    public UIButton? adBtn;
    public UIText? totalPrice;
    public stageType type = stageType.none;
    /// <summary>
    /// Runs after the goods are granted and before the panel hides; the prop buttons pass their
    /// Refresh here.
    /// </summary>
    public Action? stageAction;
    /// <summary>
    /// Pack size taken from the price row, 0 for stageType.none; the diamond path grants exactly
    /// this number.
    /// </summary>
    public int stageNum;
    public int stagePrice;
    public UIImage? centerImage;
    public PlayerData? _data;

    public override void Init()
    {
        base.Init();
        stageAction = null;
        description = Text("description");
        buyStageNum = Text("buyStageNum");
        getAdText = Text("getAdText");
        totalPrice = Text("totalPrice");
        centerImage = Node.FindDeep("centerImage")?.GetComponent<UIImage>();
        closeBtn = Node.FindDeep("closeBtn")?.GetComponent<UIButton>();
        buyBtn = Node.FindDeep("buyBtn")?.GetComponent<UIButton>();
        adBtn = Node.FindDeep("adBtn")?.GetComponent<UIButton>();
        closeBtn?.AddListener(OnCloseBtn);
        buyBtn?.AddListener(OnClickBuyBtn);
        adBtn?.AddListener(OnClickAdBtn);
        _data = Owners.Player;
    }

    private UIText? Text(string name) => Node.FindDeep(name)?.GetComponent<UIText>();

    /// <summary>
    /// Fills the controls that Init has found, so Init must have run first. The price shown and the
    /// price charged both come from the price argument, while the pack size is looked up from the
    /// kind.
    /// </summary>
    public void InitPanel(Sprite? sprite, string des, int price, Action? action, stageType stageType)
    {
        if (stageType == stageType.none)
        {
            buyStageNum?.Node.SetActive(false);
            stageNum = 0;
        }
        else
        {
            type = stageType;
            // A price row with Num 3 gives the label "x3" and a diamond purchase of 3 props; a
            // missing row gives 0.
            stageNum = StageData.GetStageData(stageType)?.Num ?? 0;
            if (buyStageNum != null)
            {
                buyStageNum.Node.SetActive(true);
                buyStageNum.Text = "x" + stageNum.ToString(CultureInfo.InvariantCulture);
            }
        }
        // Without a sprite the current picture stays. The native size is set after the sprite
        // because it follows the picture just assigned.
        if (centerImage != null && sprite != null)
        {
            centerImage.Sprite = sprite;
            centerImage.SetNativeSize();
        }
        stageAction = action;
        if (description != null) description.Text = des;
        stagePrice = price;
        if (totalPrice != null) totalPrice.Text = price.ToString(CultureInfo.InvariantCulture);
        if (getAdText != null) getAdText.Text = LanaguageManager.Instance?.GetLocalizedValue("UI13") ?? "";
        // These three kinds have no placement in OnClickAdBtn, so they are offered for diamonds
        // only.
        adBtn?.Node.SetActive(stageType is not (stageType.Rainbow or stageType.PaperPlane or stageType.AddGrid));
    }

    public void OnClickBuyBtn()
    {
        PlayBtnSound();
        // The name doubles as the spending label in the payment; a kind outside the list gives
        // null and stops before any diamonds are taken.
        var position = type switch
        {
            stageType.Clear => "item_clear",
            stageType.Cancel => "item_cancel",
            stageType.Change => "item_change",
            stageType.Rainbow => "item_rainbow",
            stageType.PaperPlane => "item_paperplane",
            stageType.AddGrid => "item_addgrid",
            stageType.none => "none",
            _ => null,
        };
        if (position == null || _data == null) return;
        // Payment comes before every grant. On false only a store_open event is sent, and
        // stageAction is kept, so the player can try again.
        if (!_data.ReduceMonetart(MoneyType.diamondsMoney, 0, stagePrice, position, 0))
        {
            new TGAEventObject("store_open").addString("position", type == stageType.none ? "specialdecorate" : type.ToString().ToLowerInvariant()).SentEvent();
            return;
        }
        // A purchase without a prop kind has no stock to add: the action itself is the goods, so
        // this branch ends before AddStage and the reward display.
        if (type == stageType.none)
        {
            stageAction?.Invoke();
            OnCloseBtn();
            return;
        }
        // AddStage saves the table and fires refAction, so subscribed buttons already show the new
        // count when stageAction runs.
        StageData.AddStage(type, stageNum, "diamond_buy");
        if (type is stageType.Rainbow or stageType.PaperPlane or stageType.AddGrid)
            MD.before_props_buy(UserData.inst?.logindays ?? 0, PlayerSaving.getInteger(SaveKeys.gameLevel, 0),
                type == stageType.Rainbow ? 1 : type == stageType.PaperPlane ? 2 : 3);
        stageAction?.Invoke();
        OnCloseBtn();
        ShowBoughtPack(type, stageNum);
    }

    /// <summary>The bought pack in the reward display.</summary>
    private static void ShowBoughtPack(stageType kind, int count)
    {
        // Both callers have stored the pack and hidden the buy panel by now, so an exception here
        // does not undo the grant.
        var ui = UIMgr.Instance ?? throw new InvalidOperationException("StageBuyPanel: no UI root for the reward display");
        if (ui.getPanel(RewardShowPanel.PanelName) is not RewardShowPanel display)
            throw new InvalidOperationException("StageBuyPanel: the reward display " + RewardShowPanel.PanelName + " could not be made");
        display.setGameItemInfo(kind, count, null);
        ui.ShowPanel(display);
    }

    public void OnClickAdBtn()
    {
        PlayBtnSound();
        Log.Info("On Click Ad button ----");
        var placement = type switch
        {
            stageType.Clear => "clear",
            stageType.Cancel => "cancel",
            stageType.Change => "change",
            stageType.none => "specialdecorate",
            _ => null,
        };
        if (placement == null) return;
        // The reward arrives in a later callback; the copy keeps the granted kind the one that was
        // on offer at the tap.
        var kind = type;
        ADSStateManager.Instance.ShowRewardAd(placement, () =>
        {
            // The pack size is read from the price table again at reward time, and a missing row
            // adds 0.
            if (kind != stageType.none) StageData.AddStage(kind, StageData.GetStageData(kind)?.Num ?? 0, "level_random_ad_video");
            stageAction?.Invoke();
            OnCloseBtn();
            ShowBoughtPack(kind, stageNum);
        });
    }

    /// <summary>
    /// Serves the close button and also ends each successful purchase, so the click sound and the
    /// controller's OpenDropAnim follow in those cases too.
    /// </summary>
    public void OnCloseBtn()
    {
        PlayBtnSound();
        HidePanel();
        GameMainController.Instance?.OpenDropAnim();
    }
}
