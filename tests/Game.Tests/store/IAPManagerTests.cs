using Veltaro.Engine;
using Veltaro.Game.Tests.frame;

namespace Veltaro.Game.Tests.store;

[Collection("Host")]
public sealed class IAPManagerTests : IDisposable
{
    private readonly StoreHost _h = new();

    public void Dispose() => _h.Dispose();

    private readonly List<string> _answers = new();

    private void Buy(string itemId, string source = "test") =>
        IAPManager.Instance.BuyProduct(_h.Product(itemId), 0, (p, outcome, values) =>
            _answers.Add(p.itemId + ":" + outcome + ":" + (values.Length > 0 ? values[0] : "-") + ":" + _h.Economy.DiamondsNum),
            source, "Task", "", "", "");

    [Fact]
    public void A_completed_purchase_marks_counts_answers_and_then_grants()
    {
        var before = _h.Economy.DiamondsNum;
        Buy("store_dia_2");
        Assert.Equal(new[] { "com.veltaro.dia2" }, _h.Purchases.Requests);
        Assert.True(IAPManager.Instance.isWaiting);

        Assert.Equal(IAPManager.PurchaseProcessingResult.Complete, _h.Purchases.Complete());

        // The action ran with the price and before the 550 diamonds arrived.
        Assert.Equal(new[] { "store_dia_2:1:4.99:" + before }, _answers);
        Assert.Equal(before + 550, _h.Economy.DiamondsNum);
        Assert.Equal(1, Settings.GetInt("store_dia_2"));
        Assert.Equal(1, Settings.GetInt("com.veltaro.dia2"));
        Assert.Equal(4.99f, Settings.GetFloat("AllCost"), 3);
        Assert.False(IAPManager.Instance.isWaiting);
        Assert.Null(IAPManager.Instance.callBack);
        Assert.Same(_h.Product("store_dia_2"), IAPManager.Instance.nowItem);
    }

    [Fact]
    public void The_lifetime_spend_adds_to_what_was_saved()
    {
        Settings.SetFloat("AllCost", 10f);
        Buy("store_dia_1");
        _h.Purchases.Complete();
        Buy("store_dia_1");
        _h.Purchases.Complete();
        Assert.Equal(11.98f, Settings.GetFloat("AllCost"), 3);
    }

    [Fact]
    public void A_cancel_answers_0_and_grants_nothing()
    {
        var before = _h.Economy.DiamondsNum;
        Buy("store_dia_1");
        _h.Purchases.Cancel();
        Assert.Equal(new[] { "store_dia_1:0:-:" + before }, _answers);
        Assert.Equal(before, _h.Economy.DiamondsNum);
        Assert.False(Settings.HasKey("store_dia_1"));
        Assert.False(IAPManager.Instance.isWaiting);
    }

    [Fact]
    public void A_second_request_while_one_waits_is_answered_0_at_once()
    {
        Buy("store_dia_1");
        Buy("store_dia_2");
        Assert.Single(_h.Purchases.Requests);
        Assert.Equal("store_dia_2:0", string.Join(":", _answers[0].Split(':').Take(2)));
        _h.Purchases.Complete();
        Assert.StartsWith("store_dia_1:1", _answers[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_completion_for_another_product_is_a_mismatch_and_grants_nothing()
    {
        using var log = new LogCapture();
        Buy("store_dia_1");
        var before = _h.Economy.DiamondsNum;
        Assert.Equal(IAPManager.PurchaseProcessingResult.Pending, IAPManager.Instance.ProcessPurchase("com.veltaro.dia3"));
        Assert.Equal(new[] { "store_dia_1:-1:-:" + before }, _answers);
        Assert.True(log.Contains("不可能出现 - ProcessPurchase.com.veltaro.dia3,com.veltaro.dia1"));

        // Again, without a new request: still the held product, no action left, nothing granted.
        Assert.Equal(IAPManager.PurchaseProcessingResult.Pending, IAPManager.Instance.ProcessPurchase("com.veltaro.dia3"));
        Assert.Single(_answers);
        Assert.Equal(before, _h.Economy.DiamondsNum);
    }

    [Fact]
    public void A_purchase_kept_from_an_earlier_run_is_granted_once_without_an_action()
    {
        var before = _h.Economy.DiamondsNum;
        Assert.Equal(IAPManager.PurchaseProcessingResult.Complete, IAPManager.Instance.ProcessPurchase("com.veltaro.dia1"));
        Assert.Equal(before + 100, _h.Economy.DiamondsNum);
        Assert.Equal(IAPManager.PurchaseProcessingResult.Pending, IAPManager.Instance.ProcessPurchase("nothing.like.it"));
    }

    [Fact]
    public void An_unknown_restored_product_is_left_pending()
    {
        using var log = new LogCapture();
        Assert.Equal(IAPManager.PurchaseProcessingResult.Pending, IAPManager.Instance.ProcessPurchase("nothing.like.it"));
        Assert.True(log.Contains("nowItem null - ProcessPurchase3.nothing.like.it"));
    }

    [Fact]
    public void A_bought_subscription_runs_for_its_days()
    {
        Buy("Premium_7days_original");
        _h.Purchases.Complete();
        Assert.True(SubscriptionState.IsActive());
        _h.ServerNow = _h.ServerNow.AddDays(7).AddMinutes(-1);
        Assert.True(SubscriptionState.IsActive());
        _h.ServerNow = _h.ServerNow.AddMinutes(2);
        Assert.False(SubscriptionState.IsActive());
    }

    [Fact]
    public void The_platform_report_grants_without_spend()
    {
        Buy("store_dia_1");
        var before = _h.Economy.DiamondsNum;
        IAPManager.Instance.OnPurchaseResultCN("com.veltaro.dia1");
        Assert.Equal(before + 100, _h.Economy.DiamondsNum);
        Assert.StartsWith("store_dia_1:1", _answers.Single(), StringComparison.Ordinal);
        Assert.False(Settings.HasKey("AllCost"));
    }

    [Fact]
    public void The_desktop_dialog_completes_or_cancels_on_a_later_frame()
    {
        IAPManager.ResetStatics();
        GameServices.Current.Purchases = new PurchaseDialogService();
        var before = _h.Economy.DiamondsNum;
        Buy("store_dia_1");
        var dialog = Assert.IsType<PurchaseConfirmPanel>(UIPanelMgr.Instance.getPanel(PurchaseConfirmPanel.PanelName));
        Assert.Equal("$0.99", dialog.priceText!.Text);
        _h.Frames();
        Assert.Empty(_answers);

        dialog.OnClickBuy();
        Assert.Empty(_answers);
        _h.Frames();
        Assert.Single(_answers);
        Assert.Equal(before + 100, _h.Economy.DiamondsNum);

        Buy("store_dia_1");
        ((PurchaseConfirmPanel)UIPanelMgr.Instance.getPanel(PurchaseConfirmPanel.PanelName)!).OnClickCancel();
        _h.Frames();
        Assert.StartsWith("store_dia_1:0", _answers[1], StringComparison.Ordinal);
    }
}
