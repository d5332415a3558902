/*
 * Fills a shop window with product cards in timed steps, keeps them in line with the running
 * promotions and takes them away again on closing. Init finds the parts and must run before Show,
 * whose first call goes through InitShowInfo to Build; later refreshes reuse the cards that Build
 * made. Build and DestroyPanel hand their work to delayed calls, so the screen may have changed by
 * the time a step runs. Two fields tie this together: IsShowMore selects the product lists, and
 * _building tells a delayed build step whether it is still wanted. Closing runs from DestroyPanel
 * through the hide steps to Finish, which does the actual teardown.
 */
using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The store screen: the general store's products as cards bought with money. The first view shows the first
/// two promoted large cards, the first three promoted small cards and the More entry; More opens the whole
/// store (large cards that their purchase limit still allows, every small card). While the coin or the weekend
/// promotion runs its countdown shows and the cards carry the promotion. After a purchase the store hides, the
/// reward display shows what was bought and the store comes back refreshed (during the coin promotion it closes
/// and the coin bonus opens). Parts (by name): "storeTitleRect" with "MonetaryText" and "BtnClose",
/// "scrollViewRect" (scroll view) with "RectTra" holding "moreGiftBagItemParent" and "OnlySlot"/"GroupGo"/
/// "onlyGiftBagItemParent", "CountDownObj"/"CountDownText", "weekendCountDownObj"/"weekendCountDownText",
/// "CloseMask"; template data "titleSprites", "bgSprites" (by a product's storeImg) and "itemIcons" (row icons).
/// </summary>
public sealed class StorePanel : UIPanel
{
    public const string PanelName = "StorePanel";
    public const string StoreActivityEndTime = "StoreActivityEndTime";
    public const string weekendStoreActivityEndTime = "WeekendStoreActivityEndTime";
    public const string LargeCardTemplate = "Parts/ShopItemMore";
    public const string SmallCardTemplate = "Parts/ShopItemOnly";
    public const string MoreEntryTemplate = "Parts/ShopMoreItem";
    public const float StepSeconds = 0.04f;
    public const float HideStepSeconds = 0.02f;
    public const int FirstViewLarge = 2;
    public const int FirstViewSmall = 3;
    public const int SmallRows = 2;

    public Node? RectTra;
    public Node? moreGiftBagItemParent;
    public Node? onlyGiftBagItemParent;
    public Node? OnlySlot;
    public Node? GroupGo;
    public readonly List<Sprite> titleSprite = new();
    public readonly List<Sprite> bgSprite = new();
    public readonly List<Sprite> moreGiftBagItemIcon = new();
    public UIText? MonetaryText;
    public Node? storeTitleRect;
    public Node? scrollViewRect;
    public Node? CloseMask;
    public Node? CountDownObj;
    public UIText? CountDownText;
    public Node? weekendCountDownObj;
    public UIText? weekendCountDownText;
    /// <summary>
    /// Taken once in Init; ShowDiamonds asks Owners again if there was no player then.
    /// </summary>
    public PlayerData? _data;
    public StoreData? _storeData;
    /// <summary>
    /// Set when the animated close begins and not cleared in this class, so a second close request
    /// during the hide steps does nothing.
    /// </summary>
    public bool _isOnClickClose;
    public bool _isActivityOpen;
    /// <summary>
    /// True means the short first view with the More entry; false means the whole store is laid out
    /// and there is no More entry.
    /// </summary>
    public bool IsShowMore = true;
    public UIScrollView? Scroll;

    /// <summary>Run once when the store closes, then cleared.</summary>
    public Action? callback;

    /// <summary>
    /// Set by the first Show that builds the cards. Later Shows restart the countdowns and the
    /// diamond text but leave the cards alone.
    /// </summary>
    private bool _appeared;
    /// <summary>
    /// Number of the current build. Build and DestroyPanel raise it, and each staggered step
    /// compares its own number with it, so steps of an outdated build fall through without effect.
    /// </summary>
    private int _building;

    /// <summary>
    /// Asked anew at each read, so the answer may differ between opening, a refresh and closing.
    /// </summary>
    public static bool _isActivityStart => CoinPromotionBtn.IsOpenActivity();

    public static bool _isWeekendActivityStart => WeekendGiftBagBtn.IsOpenActivity();

    /// <summary>
    /// A static constructor runs before the first instance is made, so the template kinds are
    /// registered before this panel loads a card template.
    /// </summary>
    static StorePanel() => StoreTemplateKinds.EnsureRegistered();

    /// <summary>
    /// A part that is not found stays null, and the methods below check for that, so a template
    /// without it only loses that piece of the screen.
    /// </summary>
    public override void Init()
    {
        base.Init();
        IsShowMore = true;
        storeTitleRect = Node.FindDeep("storeTitleRect");
        scrollViewRect = Node.FindDeep("scrollViewRect");
        Scroll = scrollViewRect?.GetComponent<UIScrollView>();
        RectTra = Node.FindDeep("RectTra");
        moreGiftBagItemParent = Node.FindDeep("moreGiftBagItemParent");
        OnlySlot = Node.FindDeep("OnlySlot");
        GroupGo = Node.FindDeep("GroupGo");
        onlyGiftBagItemParent = Node.FindDeep("onlyGiftBagItemParent");
        MonetaryText = Node.FindDeep("MonetaryText")?.GetComponent<UIText>();
        CloseMask = Node.FindDeep("CloseMask");
        CountDownObj = Node.FindDeep("CountDownObj");
        CountDownText = Node.FindDeep("CountDownText")?.GetComponent<UIText>();
        weekendCountDownObj = Node.FindDeep("weekendCountDownObj");
        weekendCountDownText = Node.FindDeep("weekendCountDownText")?.GetComponent<UIText>();
        Node.FindDeep("BtnClose")?.GetComponent<UIButton>()?.AddListener(DestroyPanel);
        var data = Node.GetComponent<TemplateData>();
        EventSprites.Fill(data, "titleSprites", titleSprite);
        EventSprites.Fill(data, "bgSprites", bgSprite);
        EventSprites.Fill(data, "itemIcons", moreGiftBagItemIcon);
        _data = Owners.Player;
        _storeData = Owners.Store;
        // The store's own titles and prices reach the products before a card is bought.
        IAPManager.Instance.ListOnce();
    }

    /// <summary>The picture at <paramref name="index"/> of a picture list, or null.</summary>
    public Sprite? Sprite(List<Sprite> list, int index) => index >= 0 && index < list.Count ? list[index] : null;

    // ---- opening ----

    public override void Show(bool onTop)
    {
        // Read before base.Show so that it holds the state from before this call; showing an
        // already open store must not restart countdowns or rebuild cards.
        var wasShown = show;
        base.Show(true);
        if (wasShown) return;
        CloseMask?.SetActive(false);
        var canvas = UIMgr.Instance?.CanvasSize ?? new Vector2(2560, 1440);
        if (storeTitleRect != null) storeTitleRect.SizeDelta = new Vector2(canvas.X, 200);
        if (scrollViewRect != null) scrollViewRect.SizeDelta = new Vector2(canvas.X, 1240);
        StartPromotionCountDowns();
        if (!_appeared) InitShowInfo(true);
        _appeared = true;
        ShowDiamonds();
    }

    private void ShowDiamonds()
    {
        var player = _data ?? Owners.Player;
        if (MonetaryText != null) MonetaryText.Text = (player?.DiamondsNum ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Each running promotion gets its clock and a countdown to its saved end. When the time is up
    /// the countdown removes itself, hides its clock and has the cards set up again, because they
    /// were given the promotion state of an earlier moment.
    /// </summary>
    private void StartPromotionCountDowns()
    {
        var timer = ClientTimer.Instance;
        var coin = _isActivityStart;
        CountDownObj?.SetActive(coin);
        if (coin && timer != null)
        {
            timer.AddCountDown(StoreActivityEndTime, PlayerSaving.getTime("coinPromotionEndTime", Fun.GetServerDate()), 0.2f,
                left => SetText(CountDownText, ClientTimer.GetHourMinuterSecond(left)),
                () =>
                {
                    timer.RemoveCountDown(StoreActivityEndTime);
                    CountDownObj?.SetActive(false);
                    RefreshWhileShown();
                });
        }
        var weekend = _isWeekendActivityStart;
        weekendCountDownObj?.SetActive(weekend);
        if (weekend && timer != null)
        {
            timer.RemoveCountDown(weekendStoreActivityEndTime);
            timer.AddCountDown(weekendStoreActivityEndTime, PlayerSaving.getTime("weekendPromotionEndTime", Fun.GetServerDate()), 0.2f,
                left => SetText(weekendCountDownText, ClientTimer.GetHourMinuterSecond(left)),
                () =>
                {
                    timer.RemoveCountDown(weekendStoreActivityEndTime);
                    weekendCountDownObj?.SetActive(false);
                    RefreshWhileShown();
                });
        }
    }

    /// <summary>
    /// InitShowInfo(false) turns scrolling off, and no ShowComplete follows when a promotion ends
    /// in an open store, so scrolling is turned back on here. For a hidden store that is left to
    /// ShowComplete.
    /// </summary>
    private void RefreshWhileShown()
    {
        if (IsDestroyed) return;
        InitShowInfo(false);
        if (_appeared && show && Scroll != null) Scroll.Enabled = true;
    }

    private static void SetText(UIText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    public override void ShowComplete()
    {
        base.ShowComplete();
        if (Scroll != null) Scroll.Enabled = true;
    }

    // ---- cards ----

    /// <summary>Builds the cards (<paramref name="isFirstOpen"/>) or sets the existing ones up again.</summary>
    public void InitShowInfo(bool isFirstOpen)
    {
        var store = _storeData ?? Owners.Store;
        if (store == null) return;
        // Rebuilds the lists first, so a product whose purchase limit was reached since the last
        // call drops out here.
        store.GetGiftBag();
        // Take gives fewer when fewer are promoted: of four large products with one promoted, the
        // first view shows one card, not two.
        var large = IsShowMore ? store.MoreGiftBag.Where(p => p.IsPromotion).Take(FirstViewLarge).ToList() : store.MoreGiftBag.ToList();
        var small = IsShowMore ? store.OnlyGiftBag.Where(p => p.IsPromotion).Take(FirstViewSmall).ToList() : store.OnlyGiftBag.ToList();
        var coin = _isActivityStart;
        if (isFirstOpen)
        {
            Build(large, small, coin);
            return;
        }
        // Scrolling stays off until ShowComplete or RefreshWhileShown turns it on again.
        if (Scroll != null) Scroll.Enabled = false;
        Refresh(moreGiftBagItemParent, large, coin);
        Refresh(onlyGiftBagItemParent, small, coin);
        var more = IsShowMore ? onlyGiftBagItemParent?.GetComponentInChildren<ShopMoreItem>(true) : null;
        more?.Node.SetActive(true);
        // Capped by the number of cards, since Refresh adds none. Three small products on three
        // cards plus the More entry give 4, which makes two columns.
        SizeSmallGroup(Math.Min(small.Count, Cards(onlyGiftBagItemParent).Count) + (more != null ? 1 : 0));
    }

    /// <summary>The cards of a group, in order (the More entry is not one).</summary>
    public static List<ShopItem> Cards(Node? parent)
    {
        var list = new List<ShopItem>();
        if (parent == null) return list;
        foreach (var child in parent.Children)
            if (child.GetComponent<ShopItem>() is { } card) list.Add(card);
        return list;
    }

    /// <summary>
    /// Products are matched to cards by position, so a product may move to another card. With four
    /// cards and three products, cards 0 to 2 are set up again and card 3 is hidden. With more
    /// products than cards, nothing in the group changes and an error is logged.
    /// </summary>
    private void Refresh(Node? parent, List<ShopXML> products, bool coin)
    {
        var cards = Cards(parent);
        if (products.Count > cards.Count)
        {
            Log.Error("道具预制体不够...");
            return;
        }
        for (var i = 0; i < cards.Count; i++)
        {
            if (i < products.Count)
            {
                cards[i].Init(this, products[i], coin);
                cards[i].Node.SetActive(true);
            }
            else
            {
                cards[i].Node.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Large cards are made at once but inactive, then appear one per step. Small cards are made
    /// only in the follow-up, after the last large one. With two large cards the steps run at 0 and
    /// 0.04 s and the small group starts at 0.08 s.
    /// </summary>
    private void Build(List<ShopXML> large, List<ShopXML> small, bool coin)
    {
        var build = ++_building;
        var largeTemplate = Template.Load(UIMgr.TemplateFolder + LargeCardTemplate);
        var smallTemplate = Template.Load(UIMgr.TemplateFolder + SmallCardTemplate);
        var moreTemplate = Template.Load(UIMgr.TemplateFolder + MoreEntryTemplate);
        var largeCards = MakeCards(largeTemplate, moreGiftBagItemParent, large.Count);
        var steps = new List<Action>();
        for (var i = 0; i < largeCards.Count; i++)
        {
            // Declared inside the loop so that each delayed step keeps its own pair; a step using
            // i itself would see the loop's final value.
            var (card, product) = (largeCards[i], large[i]);
            steps.Add(() => SetUp(card, product, coin));
        }
        Stagger(build, steps, () =>
        {
            var smallCards = MakeCards(smallTemplate, onlyGiftBagItemParent, small.Count);
            var more = IsShowMore && moreTemplate != null && onlyGiftBagItemParent != null
                ? moreTemplate.Instantiate(onlyGiftBagItemParent).GetComponent<ShopMoreItem>()
                : null;
            if (more != null)
            {
                more.store = this;
                more.Node.SetActive(false);
            }
            SizeSmallGroup(smallCards.Count + (more != null ? 1 : 0));
            // Starts the group a quarter of its width to the right; the last follow-up slides it
            // back to zero. A width of 800 gives a start at 200.
            if (GroupGo != null) GroupGo.AnchoredPosition = new Vector2(GroupGo.Size.X * 0.25f, 0);
            var smallSteps = new List<Action>();
            for (var i = 0; i < smallCards.Count; i++)
            {
                var (card, product) = (smallCards[i], small[i]);
                smallSteps.Add(() => SetUp(card, product, coin));
            }
            if (more != null)
                smallSteps.Add(() =>
                {
                    more.Node.SetActive(true);
                    more.ShopItemTwAni();
                });
            Stagger(build, smallSteps, () => GroupGo?.TweenAnchorPos(Vector2.Zero, 0.2f).SetEase(Ease.Linear).SetTarget(this));
        });
    }

    /// <summary>
    /// Cards start inactive so that they stay unseen until their step. Without a template or a
    /// parent the list is empty, and callers loop over the cards returned, not over the products.
    /// </summary>
    private static List<ShopItem> MakeCards(Template? template, Node? parent, int count)
    {
        var cards = new List<ShopItem>();
        if (template == null || parent == null) return cards;
        for (var i = 0; i < count; i++)
        {
            var node = template.Instantiate(parent);
            node.SetActive(false);
            if (node.GetComponent<ShopItem>() is { } card) cards.Add(card);
        }
        return cards;
    }

    private void SetUp(ShopItem card, ShopXML product, bool coin)
    {
        // This runs some time after it was scheduled, and the card may have been destroyed
        // meanwhile.
        if (card.IsDestroyed) return;
        card.Node.SetActive(true);
        card.Init(this, product, coin);
    }

    /// <summary>Runs the steps 0.04 s apart, then the follow-up 0.04 s after the last; a newer build stops an older one.</summary>
    private void Stagger(int build, List<Action> steps, Action then)
    {
        for (var i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            Invoke(() =>
            {
                // Compared when the step runs, not when it is scheduled; that is what lets a later
                // build or a close cancel it.
                if (build == _building) step();
            }, StepSeconds * i);
        }
        // With no steps the delay is 0, so the small cards still get built when there are no large
        // ones.
        Invoke(() =>
        {
            if (build == _building) then();
        }, StepSeconds * steps.Count);
    }

    /// <summary>The small cards fill a grid of two rows; its slot is as wide as the columns it needs.</summary>
    private void SizeSmallGroup(int shown)
    {
        if (onlyGiftBagItemParent == null || OnlySlot == null) return;
        var layout = onlyGiftBagItemParent.GetComponent<UILayoutGroup>();
        if (layout == null) return;
        // Division rounded up, and at least one column: 4 shown give (4 + 1) / 2 = 2, 5 give 6 / 2
        // = 3, and 0 gives 0, raised to 1.
        var columns = Math.Max(1, (shown + SmallRows - 1) / SmallRows);
        layout.ColumnCount = columns;
        // There is one gap fewer than there are columns. Three columns of 400 with spacing 20 and
        // padding 10 on each side need 1200 + 40 + 20 = 1260.
        var width = columns * layout.CellSize.X + (columns - 1) * layout.Spacing.X + layout.PaddingLeft + layout.PaddingRight;
        OnlySlot.SizeDelta = new Vector2(width, OnlySlot.SizeDelta.Y);
    }

    /// <summary>The More entry: the whole store, laid out from the left edge.</summary>
    public void OnClickMoreBtn()
    {
        if (IsDestroyed || !IsShowMore) return;
        PlayBtnSound();
        if (RectTra != null)
        {
            // Pivot and anchors move to the middle of the left edge, so content wider than the
            // view extends to the right from its first card.
            RectTra.Pivot = new Vector2(0, 0.5f);
            RectTra.AnchorMin = RectTra.AnchorMax = new Vector2(0, 0.5f);
            RectTra.AnchoredPosition = Vector2.Zero;
        }
        // Must change before InitShowInfo, which reads it to choose the full lists and to leave
        // out the More entry. It also makes a second press return at the top.
        IsShowMore = false;
        foreach (var parent in new[] { moreGiftBagItemParent, onlyGiftBagItemParent })
        {
            if (parent == null) continue;
            // Loops over a copy, because destroying a child can change the list being walked.
            foreach (var child in parent.Children.ToList()) child.Destroy();
        }
        // Asks for a full build because the whole store may need more cards than the first view
        // had; the new build number also stops steps still pending from the first view.
        InitShowInfo(true);
        MD.more_btn(StoreReports.LoginDays, StoreReports.Level);
    }

    /// <summary>After a purchase: the store shows again on top.</summary>
    public void BuyBack()
    {
        if (IsDestroyed) return;
        UIMgr.Instance?.ShowPanel(this);
        // Written here as well, because Show returns before this step if the store was already
        // open.
        ShowDiamonds();
    }

    /// <summary>The close returns to the coin-promotion offer.</summary>
    public void NeedOpenActivityOpen() => _isActivityOpen = true;

    // ---- closing ----

    public override void DestroyPanel()
    {
        if (_isOnClickClose || IsDestroyed) return;
        var timer = ClientTimer.Instance;
        // The coin countdown is removed in Finish instead. A weekend promotion that ended while
        // the store was open has already removed its own.
        if (_isWeekendActivityStart) timer?.RemoveCountDown(weekendStoreActivityEndTime);
        // A store that is not showing has nothing to animate, so it is torn down at once.
        if (!show)
        {
            Finish();
            return;
        }
        _isOnClickClose = true;
        // Stops build steps still pending, which would otherwise make cards appear in the middle
        // of the hide.
        _building++;
        CloseMask?.SetActive(true);
        PlayBtnSound();
        var entries = new List<Func<Tween>>();
        foreach (var parent in new[] { moreGiftBagItemParent, onlyGiftBagItemParent })
            foreach (var card in Cards(parent))
                if (card.Node.ActiveSelf) entries.Add(card.HideItemTwAni);
        // Cards does not return the More entry, so it is added separately and shrinks last.
        if (onlyGiftBagItemParent?.GetComponentInChildren<ShopMoreItem>(false) is { } more) entries.Add(more.HideItemTwAni);
        for (var i = 0; i < entries.Count; i++)
        {
            var hide = entries[i];
            Invoke(() => hide(), HideStepSeconds * i);
        }
        // Waits for one step per entry plus 0.05 s. Six entries start hiding at 0 to 0.10 s, and
        // this runs at 0.17 s.
        Invoke(() =>
        {
            var ui = UIMgr.Instance;
            // The activity offer takes precedence: with the flag set, the home screen is not shown
            // here even if there is no activity panel.
            if (_isActivityOpen)
            {
                if (ui?.getPanel("ActivityPanel") is { } activity) ui.ShowPanel(activity);
            }
            else if (MainGameLogic.InHomeState && !DecorateMainController.StylePickerShown && ui != null && !ui.OthersQueued(this)
                     && ui.getPanel(MainScenePanel.PanelName) is { } home)
            {
                // Reached only in the home state, with no style picker open and no other panel
                // queued, so the home screen does not cover what comes next.
                home.Show(true);
            }
            Finish();
        }, HideStepSeconds * entries.Count + 0.05f);
    }

    /// <summary>
    /// Shared end of both ways of closing. It calls the base DestroyPanel, since this class's own
    /// would return at once after an animated close.
    /// </summary>
    private void Finish()
    {
        ClientTimer.Instance?.RemoveCountDown(StoreActivityEndTime);
        Hide();
        var close = callback;
        // Cleared before the call, so a callback that leads back here cannot run a second time.
        callback = null;
        close?.Invoke();
        base.DestroyPanel();
    }

    protected override void OnDestroy()
    {
        // Also covers a panel destroyed without passing through Finish; the countdown's actions
        // refer to this panel and must not outlive it.
        ClientTimer.Instance?.RemoveCountDown(StoreActivityEndTime);
        base.OnDestroy();
    }
}
