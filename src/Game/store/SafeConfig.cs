/*
 * Holds settings only, with no parsing or checks: the first and repeat groups are single integers
 * that stay 0 when unset, while the new group is text that its reader has to split and parse
 * itself.
 */
namespace Veltaro.Game;

/// <summary>The piggy bank's rule; the tier lists are integers joined by "|".</summary>
public sealed class SafeConfig
{
    public string first_safe_itemid = "";
    public int first_safe_increase_diamonds;
    public int first_safe_buy_diamonds;
    public int first_safe_max_diamonds;
    public string repeat_safe_itemid = "";
    public int repeart_safe_gap_lv;
    public int repeart_safe_increase_diamonds;
    public int repeart_safe_buy_diamonds;
    public int repeart_safe_max_diamonds;
    public string new_safe_itemid = "";
    public string new_recharge_range = "";
    public string new_safe_increase_diamonds = "";
    public string new_safe_buy_diamonds = "";
    public string new_safe_max_diamonds = "";
    public int Countdown_time;
}
