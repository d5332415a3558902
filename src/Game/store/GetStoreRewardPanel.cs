using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The confirmation after a subscription (its diamonds) or a room purchase (the room's picture and name):
/// the content fades in after the opening, then the claim button. Claiming after an offer of the room list
/// reopens that offer. Parts (by name): the groups "roomObj" (with "roomIcon") and "itemObj" (with "itemIcon"
/// and "itemNum"); "content"; the claim button "btnClaim" with "btnText"; the confetti spots "lipaoLeft",
/// "lipaoRight".
/// </summary>
public sealed class GetStoreRewardPanel : UIPanel
{
    public const string PanelName = "GetStoreRewardPanel";
    public const string startAnimName = "animation";
    public const float ContentDelay = 1.76f;
    public const float ButtonDelay = 2.33f;
    public const float ContentFade = 0.06f;
    public const float ButtonFade = 0.33f;

    public Node? roomObj;
    public Node? itemObj;
    public UIImage? roomIcon;
    public UIImage? itemIcon;
    public UIText? itemNum;
    public UIText? content;
    public UIImage? btnClaimImg;
    public UIText? btnText;
    public Node? lipaoLeft;
    public Node? lipaoRight;

    /// <summary>0: after the subscription offer; 1: after the premium-room offer (claiming reopens it).</summary>
    public int type;

    /// <summary>The diamonds shown; 0 shows the room.</summary>
    public int num;

    public string roomID = "";

    public override void Init()
    {
        base.Init();
        roomObj = Node.FindDeep("roomObj");
        itemObj = Node.FindDeep("itemObj");
        roomIcon = Node.FindDeep("roomIcon")?.GetComponent<UIImage>();
        itemIcon = Node.FindDeep("itemIcon")?.GetComponent<UIImage>();
        itemNum = Node.FindDeep("itemNum")?.GetComponent<UIText>();
        content = Node.FindDeep("content")?.GetComponent<UIText>();
        var claim = Node.FindDeep("btnClaim");
        btnClaimImg = claim?.GetComponent<UIImage>();
        btnText = Node.FindDeep("btnText")?.GetComponent<UIText>();
        lipaoLeft = Node.FindDeep("lipaoLeft");
        lipaoRight = Node.FindDeep("lipaoRight");
        claim?.GetComponent<UIButton>()?.AddListener(OnClickBtnClaimCallback);
    }

    public void ShowItem(int num, int type, string roomID)
    {
        this.num = num;
        this.type = type;
        this.roomID = roomID ?? "";
        if (itemNum != null) itemNum.Text = num.ToString(CultureInfo.InvariantCulture);
        if (content != null) content.Text = SubscriptionOffer.Localized("TXT_SubscribePage_Des0006");
        Transparent();
    }

    public void ShowRoom(string propsStr, string itemID)
    {
        roomID = itemID ?? "";
        type = 1;
        num = 0;
        roomIcon?.Node.SetActive(false);
        RoomSubVipPanel.LoadRoomPicture(propsStr, roomIcon, nativeSize: false);
        var title = RoomMgr.Instance?.GetRoomDataInfoByName(roomID)?.roomTitle;
        var name = string.IsNullOrEmpty(title) ? "" : SubscriptionOffer.Localized(title);
        if (content != null) content.Text = string.Format(CultureInfo.InvariantCulture, SubscriptionOffer.Localized("TXT_SubscribePage_Des0007"), name);
        Transparent();
    }

    /// <summary>The room group shows for a room (no diamonds and a room to show); otherwise the diamonds.</summary>
    public bool ShowsRoom => num == 0 && roomID.Length > 0;

    private void Transparent()
    {
        roomObj?.SetActive(false);
        itemObj?.SetActive(false);
        SetAlpha(0, btnClaimImg, btnText, itemIcon, itemNum, roomIcon);
    }

    public override void ShowComplete()
    {
        base.ShowComplete();
        Invoke(ShowContent, ContentDelay);
        Invoke(ShowButton, ButtonDelay);
    }

    private void ShowContent()
    {
        var particles = MainGameLogic.ParticleMgr;
        particles.CreateCaiDaiParticle(lipaoLeft);
        particles.CreateCaiDaiParticle(lipaoRight);
        var room = ShowsRoom;
        roomObj?.SetActive(room);
        itemObj?.SetActive(!room);
        if (room) Fade(ContentFade, roomIcon);
        else Fade(ContentFade, itemIcon, itemNum);
    }

    private void ShowButton() => Fade(ButtonFade, btnClaimImg, btnText);

    private static void Fade(float seconds, params Graphic?[] graphics)
    {
        foreach (var g in graphics) g?.TweenFade(1f, seconds).SetEase(Ease.Linear);
    }

    private static void SetAlpha(float alpha, params Graphic?[] graphics)
    {
        foreach (var g in graphics)
        {
            if (g == null) continue;
            var c = g.Color;
            c.A = alpha;
            g.Color = c;
        }
    }

    public void OnClickBtnClaimCallback()
    {
        PlayBtnSound();
        UIMgr.Instance?.hidePanel(this);
        if (type != 1) return;
        if (UIMgr.Instance?.getPanel(RoomSubVipPanel.PanelName) is not RoomSubVipPanel offer) return;
        offer.InitShopXml(roomID, SubscriptionOffer.Vip7, SubscriptionOffer.Vip30);
        UIMgr.Instance.ShowPanel(offer);
    }

    public override void HideComplete()
    {
        base.HideComplete();
        DestroyPanel();
    }
}
