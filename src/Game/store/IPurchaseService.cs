namespace Veltaro.Game;

/// <summary>
/// The platform's store as the purchase manager sees it: it is asked to buy a product and later tells the
/// manager the outcome (<see cref="IAPManager.ProcessPurchase"/> on success, <see cref="IAPManager.OnPurchaseFailed"/>
/// on a cancel or a failure), on the main thread and never from inside the request.
/// </summary>
public interface IPurchaseService
{
    /// <summary>Fills the store-reported fields (title, description, price text, price, currency) of the products.</summary>
    void ListProducts(IEnumerable<ShopXML> products);

    /// <summary>Starts the purchase of the product.</summary>
    void Purchase(ShopXML product);
}
