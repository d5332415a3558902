namespace Veltaro.Game;

/// <summary>The weekend promotion's rule: the percentage added to bought diamonds.</summary>
public sealed class WeekendPromotion
{
    public int extra_diamond_reward;
}
