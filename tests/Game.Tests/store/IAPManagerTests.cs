/*
 * Drives the purchase manager through a booted game, from a request to the answer and the grant.
 * In the first class a test calls Buy, waits for the confirmation dialog and then taps a button,
 * or calls the manager in the store's place. The action passed to Buy writes its outcome into
 * _answers, so the tests see both what was answered and how many diamonds the player held then.
 * That class shares one game between its tests, so diamonds and spend are compared with values
 * read at the start. The second class boots a game per test, because its cases depend on a fresh
 * start, a reboot or a moved clock.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.store;

/// <summary>
/// Purchases in the booted game: an offer asks the purchase manager for a product, the desktop store's
/// confirmation dialog asks the player, and the player's tap (or the store's own report) answers.
/// </summary>
[Collection("Host")]
public sealed class IAPManagerTests : IClassFixture<StoreGame>
{
    private readonly StoreGame _game;
    private readonly GameHarness _h;
    /// <summary>
    /// One entry per answered request, in order of arrival. xUnit builds a new instance for each
    /// test, so the list starts empty although the game is shared.
    /// </summary>
    private readonly List<string> _answers = new();

    public IAPManagerTests(StoreGame game)
    {
        _game = game;
        _h = game.Game;
        game.Home();
        // The dialog asks, as it asks a player.
        _h.Purchases.AutoAnswer = null;
        // A finished purchase leaves a mark under the item id and another under the store's
        // product id. Both are cleared because the tests assert that a mark is absent, or exactly
        // 1, in a game that earlier tests have already bought in.
        StoreGame.Forget("store_dia_1", "com.veltaro.dia1", "store_dia_2", "com.veltaro.dia2");
    }

    /// <summary>
    /// Each answer becomes "item:outcome:price:diamonds", with "-" when no value came along. The
    /// diamonds are read inside the action, which is how a test can tell whether the grant had
    /// already happened: "store_dia_2:1:4.99:" followed by the old balance means it had not.
    /// </summary>
    private void Buy(string itemId) =>
        IAPManager.Instance.BuyProduct(Owners.Store.dictShop[itemId], 0, (p, outcome, values) =>
            _answers.Add(p.itemId + ":" + outcome + ":" + (values.Length > 0 ? values[0] : "-") + ":" + Owners.Player.DiamondsNum),
            "test", "Task", "", "", "");

    private PurchaseConfirmPanel Dialog()
    {
        _h.WaitUntil(() => _h.TopPanel == PurchaseConfirmPanel.PanelName, "the purchase confirmation");
        _h.Wait(0.5);
        return _h.Panel<PurchaseConfirmPanel>(PurchaseConfirmPanel.PanelName)!;
    }

    /// <summary>
    /// Waits for the dialog before tapping, so it can directly follow Buy. The half second
    /// afterwards is needed because the dialog answers on a later frame than its button.
    /// </summary>
    private void Confirm(bool buy)
    {
        Dialog();
        _h.TapNode(PurchaseConfirmPanel.PanelName + "/" + (buy ? "BtnBuy" : "BtnCancel"));
        _h.Wait(0.5);
    }

    [Fact]
    public void A_confirmed_purchase_marks_counts_answers_and_then_grants()
    {
        var before = _h.Diamonds;
        var spent = Settings.GetFloat(SaveKeys.AllCost);
        Buy("store_dia_2");
        Assert.Equal("$4.99", Dialog().priceText!.Text);
        Assert.True(IAPManager.Instance.isWaiting);
        Assert.Equal(before, _h.Diamonds);

        Confirm(true);

        // The action ran with the price and before the 550 diamonds arrived.
        Assert.Equal(new[] { "store_dia_2:1:4.99:" + before }, _answers);
        Assert.Equal(before + 550, _h.Diamonds);
        Assert.Equal(1, Settings.GetInt("store_dia_2"));
        Assert.Equal(1, Settings.GetInt("com.veltaro.dia2"));
        // The spend is a float sum, so it is compared to three decimals and not exactly.
        Assert.Equal(spent + 4.99f, Settings.GetFloat(SaveKeys.AllCost), 3);
        Assert.False(IAPManager.Instance.isWaiting);
        Assert.Null(IAPManager.Instance.callBack);
        // The callback is dropped after the answer, but the product stays held as nowItem.
        Assert.Same(_game.Product("store_dia_2"), IAPManager.Instance.nowItem);
        Assert.DoesNotContain(PurchaseConfirmPanel.PanelName, _h.OpenPanels);
    }

    [Fact]
    public void A_cancel_answers_0_and_grants_nothing()
    {
        var before = _h.Diamonds;
        Buy("store_dia_1");
        Confirm(false);
        Assert.Equal(new[] { "store_dia_1:0:-:" + before }, _answers);
        Assert.Equal(before, _h.Diamonds);
        Assert.False(Settings.HasKey("store_dia_1"));
        Assert.False(IAPManager.Instance.isWaiting);
    }

    /// <summary>
    /// Outcome 0 here comes from the manager itself, without a tap. The refusal must leave the
    /// first request intact, which the later confirmation proves.
    /// </summary>
    [Fact]
    public void A_second_request_while_one_waits_is_answered_0_at_once()
    {
        Buy("store_dia_1");
        Dialog();
        Buy("store_dia_2");
        // Only item and outcome are compared; the price and diamond fields are cut off.
        Assert.Equal("store_dia_2:0", string.Join(":", _answers[0].Split(':').Take(2)));
        Assert.False(Settings.HasKey("store_dia_2"));
        Confirm(true);
        // The refused request was answered first, so the confirmed one is the second entry
        // although it was asked for earlier.
        Assert.StartsWith("store_dia_1:1", _answers[1], StringComparison.Ordinal);
        Assert.Equal(2, _answers.Count);
    }

    /// <summary>
    /// The request holds dia1 while the store reports dia3. The manager answers the waiting action
    /// with -1, logs both ids and returns Pending, so the reported purchase is not completed.
    /// </summary>
    [Fact]
    public void A_completion_for_another_product_is_a_mismatch_and_grants_nothing()
    {
        using var log = new LogCapture();
        Buy("store_dia_1");
        Dialog();
        var before = _h.Diamonds;
        Assert.Equal(IAPManager.PurchaseProcessingResult.Pending, IAPManager.Instance.ProcessPurchase("com.veltaro.dia3"));
        Assert.Equal(new[] { "store_dia_1:-1:-:" + before }, _answers);
        Assert.True(log.Contains("不可能出现 - ProcessPurchase.com.veltaro.dia3,com.veltaro.dia1"));

        // Again, without a new request: still the held product, no action left, nothing granted.
        Assert.Equal(IAPManager.PurchaseProcessingResult.Pending, IAPManager.Instance.ProcessPurchase("com.veltaro.dia3"));
        // Still one entry: the first mismatch used up the action, so the second call has nobody to
        // answer.
        Assert.Single(_answers);
        Assert.Equal(before, _h.Diamonds);
    }

    /// <summary>
    /// OnPurchaseResultCN answers the waiting action with 1 and grants the 100 diamonds like a
    /// confirmed dialog, but leaves the lifetime spend as it was.
    /// </summary>
    [Fact]
    public void The_platform_report_grants_without_spend()
    {
        var spent = Settings.GetFloat(SaveKeys.AllCost);
        Buy("store_dia_1");
        Dialog();
        var before = _h.Diamonds;
        IAPManager.Instance.OnPurchaseResultCN("com.veltaro.dia1");
        Assert.Equal(before + 100, _h.Diamonds);
        Assert.StartsWith("store_dia_1:1", _answers.Single(), StringComparison.Ordinal);
        Assert.Equal(spent, Settings.GetFloat(SaveKeys.AllCost));
    }

    [Fact]
    public void The_dialog_answers_on_a_frame_after_its_button()
    {
        var before = _h.Diamonds;
        Buy("store_dia_1");
        var dialog = Dialog();
        Assert.Equal("$0.99", dialog.priceText!.Text);
        Assert.Empty(_answers);

        // Calls the handler directly instead of tapping through the harness, so that no frame
        // passes before the empty list is checked. The single Step then delivers answer and grant
        // together.
        dialog.OnClickBuy();
        Assert.Empty(_answers);
        _h.Step();
        Assert.Single(_answers);
        Assert.Equal(before + 100, _h.Diamonds);
    }
}


/// <summary>Purchases across the runs of a game of their own: what the store kept, the spend saved, a subscription's days.</summary>
[Collection("Host")]
public sealed class IAPManagerRunTests
{
    /// <summary>
    /// Passes no action, so these tests watch the saved state instead of an answer. They tap no
    /// dialog either, and wait until the purchase shows in the settings.
    /// </summary>
    private static void Buy(string itemId) =>
        IAPManager.Instance.BuyProduct(Owners.Store.dictShop[itemId], 0, null, "test", "Task", "", "", "");

    [Fact]
    public void A_purchase_kept_from_an_earlier_run_is_granted_once_without_an_action_and_an_unknown_one_is_left_pending()
    {
        using var game = StoreGame.Boot();
        using var log = new LogCapture();
        // Nothing has been requested in this fresh game, so no item is held and an id outside the
        // catalogue cannot be matched to one.
        Assert.Equal(IAPManager.PurchaseProcessingResult.Pending, IAPManager.Instance.ProcessPurchase("nothing.like.it"));
        Assert.True(log.Contains("nowItem null - ProcessPurchase3.nothing.like.it"));

        var before = game.Diamonds;
        Assert.Equal(IAPManager.PurchaseProcessingResult.Complete, IAPManager.Instance.ProcessPurchase("com.veltaro.dia1"));
        Assert.Equal(before + 100, game.Diamonds);
        // Repeated after a grant, since dia1 could now be the held product: the unknown id must
        // neither complete nor grant those 100 diamonds again.
        Assert.Equal(IAPManager.PurchaseProcessingResult.Pending, IAPManager.Instance.ProcessPurchase("nothing.like.it"));
        Assert.Equal(before + 100, game.Diamonds);
    }

    [Fact]
    public void The_lifetime_spend_adds_to_what_was_saved_across_runs()
    {
        using var game = StoreGame.Boot();
        Settings.SetFloat(SaveKeys.AllCost, 10f);
        // Two purchases of $0.99 on top of the saved 10 give 11.98. The reboot between them means
        // the second one has to add to the stored value, not to a sum kept in memory.
        foreach (var run in new[] { 1, 2 })
        {
            Buy("store_dia_1");
            game.WaitUntil(() => Settings.GetInt("store_dia_1") == 1, "the purchase of run " + run);
            // Without clearing the mark, the wait in the second run would pass at once on the
            // first run's purchase.
            StoreGame.Forget("store_dia_1");
            if (run == 1) game.Reboot();
        }
        Assert.Equal(11.98f, Settings.GetFloat(SaveKeys.AllCost), 3);
    }

    [Fact]
    public void A_bought_subscription_runs_for_its_days()
    {
        using var game = StoreGame.Boot();
        Buy("Premium_7days_original");
        game.WaitUntil(() => SubscriptionState.IsActive(), "the subscription");
        // Stops a minute short of seven days, then goes two minutes on, so the end must fall
        // between 7 days minus 1 minute and 7 days plus 1 minute.
        game.Clock.Advance(TimeSpan.FromDays(7) - TimeSpan.FromMinutes(1));
        Assert.True(SubscriptionState.IsActive());
        game.Clock.Advance(TimeSpan.FromMinutes(2));
        Assert.False(SubscriptionState.IsActive());
    }
}
