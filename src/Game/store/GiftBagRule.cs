namespace Veltaro.Game;

/// <summary>A bag of the time-limited gift table "veltaro_gift3.0.json".</summary>
public sealed class GiftBagRule
{
    /// <summary>A safeguard bag is never used up: buying it makes it ready for the next trigger.</summary>
    public bool IsSafeguard;

    /// <summary>Bags are offered in ascending id.</summary>
    public int GiftBagId;

    /// <summary>1: a rewarded video; 2: diamonds.</summary>
    public int GiftBagBuyType;

    /// <summary>Price in diamonds (buy type 2).</summary>
    [TableRange(0)]
    public int GiftBagCostNum;

    /// <summary>Text key of the title; also the prefix of the bag's stored keys.</summary>
    public string GiftBagTitle = "";

    /// <summary>Text key of the description; may be empty.</summary>
    public string GiftBagDes = "";

    /// <summary>Minutes the bag stays on offer once triggered.</summary>
    [TableRange(0)]
    public int GiftBagTime;

    public List<GiftBagItem> GiftBagItems = new();
}
