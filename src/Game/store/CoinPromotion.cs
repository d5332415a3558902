/*
 * Supplies the limits CoinPromotionBtn checks before starting a promotion, its length in seconds
 * and the bonus GetCoinPanel grants.
 */
namespace Veltaro.Game;

/// <summary>The coin promotion's rule.</summary>
public sealed class CoinPromotion
{
    public int coin_reward_quantity;
    public int first_coin_promote_room;
    public int first_coin_promote_mission;
    /// <summary>
    /// Inclusive: holding exactly this many coins still qualifies.
    /// </summary>
    public int first_coin_promote_coin_require;
    public int first_coin_promote_duration;
    public int repeat_coin_promote_mission;
    public int repeat_coin_promote_coin_require;
    public int repeat_coin_promote_duration;
}
