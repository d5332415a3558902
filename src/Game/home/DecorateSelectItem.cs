using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One tile of the style picker: the style's thumbnail on a background (index 0 free, 1 paid), its
/// selection mark, and the paid mark while the style is locked. A tap previews the style on the piece
/// and points the picker's buttons at this tile. Template names: "bg0", "bg1", "select0", "select1",
/// "sp" (the thumbnail), "specialImg".
/// </summary>
public sealed class DecorateSelectItem : Component
{
    public readonly UIImage?[] bg = new UIImage?[2];
    public readonly Node?[] select = new Node?[2];
    public UIImage? bgImg;
    public Node? selectImg;
    public Node? specialImg;
    public UIImage? sp;
    public SelectEditPanel? editPanel;
    public DecorateItemData? mydata;
    public DecorateItem? myItem;
    public bool isUnlock;
    public bool showTutor;

    protected override void Awake()
    {
        for (var i = 0; i < 2; i++)
        {
            bg[i] = Node.Find("bg" + i)?.GetComponent<UIImage>();
            select[i] = Node.Find("select" + i);
        }
        sp = Node.Find("sp")?.GetComponent<UIImage>();
        specialImg = Node.Find("specialImg");
        Node.GetComponent<UIButton>()?.AddListener(OnClick);
    }

    private static DecorateMainController? Home => DecorateMainController.Instance;

    /// <summary>Binds the tile to a style of a piece; the tile of the piece's current style also sets up the picker's buttons.</summary>
    public void Init(DecorateItemData data, DecorateItem item)
    {
        mydata = data;
        myItem = item;
        editPanel = Home?.selectEditPanel ?? UIPanelMgr.Instance.getPanel(SelectEditPanel.PanelName) as SelectEditPanel;
        if (sp != null) data.getThumbnail(sp);
        var look = data.IsPaid ? 1 : 0;
        if (!data.IsPaid) Home?.UnlockDecorateItem(data.name);
        for (var i = 0; i < 2; i++)
        {
            bg[i]?.Node.SetActive(i == look);
            select[i]?.SetActive(false);
        }
        bgImg = bg[look];
        selectImg = select[look];
        isUnlock = Home?.GetDecorateItemUnlock(data.name) ?? false;
        specialImg?.SetActive(!isUnlock);

        var current = Home?.currentData;
        if (current == null || current.name != data.name || editPanel == null) return;
        selectImg?.SetActive(true);
        editPanel.selected = this;
        if (isUnlock)
        {
            SelectEditPanel.SetActive(editPanel.sureBtn, true);
        }
        else
        {
            SelectEditPanel.SetActive(editPanel.sureBtn, false);
            SelectEditPanel.SetActive(editPanel.SpecialBtnGroup, true);
            SelectEditPanel.SetActive(editPanel.adBtn, true);
            SetPrice();
            if (GlobalData.IsSub())
            {
                SelectEditPanel.SetActive(editPanel.adBtn, false);
                SelectEditPanel.SetActive(editPanel.vipUseBtn, true);
            }
        }
        Bind();
    }

    /// <summary>The tile tapped: its style is previewed and the picker's buttons follow its lock.</summary>
    public void OnClick()
    {
        if (mydata == null || myItem == null || editPanel == null || editPanel.IsPaying) return;
        if (showTutor) TutorMgr.instance?.HideTutor();
        if (!myItem.IsDestroyed) myItem.Click(mydata);
        SelectEditPanel.SetActive(editPanel.badBtn, false);
        SelectEditPanel.SetActive(editPanel.sureBtn, isUnlock);
        SelectEditPanel.SetActive(editPanel.SpecialBtnGroup, !isUnlock);
        if (GlobalData.IsSub())
        {
            SelectEditPanel.SetActive(editPanel.adBtn, isUnlock);
            SelectEditPanel.SetActive(editPanel.vipUseBtn, !isUnlock);
        }
        else
        {
            SelectEditPanel.SetActive(editPanel.adBtn, !isUnlock);
            SelectEditPanel.SetActive(editPanel.vipUseBtn, false);
        }
        SetPrice();
        editPanel.ChooseOtherDecorate();
        SetSelected(true);
        AudioMgr.Instance?.PlaySoundByName("change");
        editPanel.selected = this;
        Bind();
    }

    public void SetSelected(bool on) => selectImg?.SetActive(on);

    private void SetPrice()
    {
        if (editPanel?.diamondNum != null && mydata != null)
            editPanel.diamondNum.Text = mydata.diamondNun.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void Bind()
    {
        if (Home is not { } home) return;
        home.sureBtnClickCallBack = SureBtnClickCallBack;
        home.vipBtnClickCallBack = vipBtnClickCallBack;
    }

    /// <summary>The confirm of this tile's style (free, unlocked, paid or watched): unlocked for good, current, animated.</summary>
    public void SureBtnClickCallBack()
    {
        if (mydata == null || myItem == null) return;
        if (showTutor)
        {
            showTutor = false;
            if (UIMgr.Instance?.getPanel("BlockPanel") is { } block) UIMgr.Instance.ShowPanel(block);
        }
        var home = Home;
        home?.UnlockDecorateItem(mydata.name);
        Apply(home);
    }

    /// <summary>A subscriber's use of this tile's style: current, but not unlocked.</summary>
    public void vipBtnClickCallBack()
    {
        if (mydata == null || myItem == null) return;
        Apply(Home);
    }

    private void Apply(DecorateMainController? home)
    {
        var state = home?.decorateState ?? Owners.Scenes.getState() as DecorateState;
        state?.saveCurrent(mydata!);
        home?.SetHighlight(null);
        state?.showTask();
        if (!myItem!.IsDestroyed) home?.RefitCollider(myItem);
        state?.ShowDialogue();
        if (UIMgr.Instance?.getPanel(MainScenePanel.PanelName) is { } homeScreen) UIMgr.Instance.ShowPanel(homeScreen);
        home?.PlayChangeAnim(mydata, myItem);
        Resources.UnloadUnusedAssets();
    }

    /// <summary>The first home tutorial's last step: the arrow and the text on this tile.</summary>
    public void ShowTutor()
    {
        showTutor = true;
        var target = bgImg?.Node ?? Node;
        TutorMgr.instance?.ShowArrowWithDialogueTutor(target, target.Size, "xinshouyindao02", bgImg?.Sprite, new Vector2(300, 270), 600, 1);
        new TGAEventObject("guide_start").addInt("step", 2).SentEvent();
    }

    /// <summary>A little pop of the tile.</summary>
    public void PlayAnim()
    {
        Node.LocalScale = new Vector2(0.8f);
        Node.TweenScale(1f, 0.2f).SetEase(Ease.OutBack);
    }
}
