/*
 * Holds the failure promotion's settings as plain fields without logic; the item type starts as an
 * empty string, never null.
 */
namespace Veltaro.Game;

/// <summary>The failure promotion's rule.</summary>
public sealed class WinningPromotion
{
    public int item_less_than_num;
    public int accumulated_failure_time;
    public string diamond_failure_pack_item_type = "";
    public int diamond_failure_pack_item_num;
    public int diamond_failure_pack_item_price;
    public int countdown_time;
}
