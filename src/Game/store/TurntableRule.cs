namespace Veltaro.Game;

/// <summary>The prize wheel's rule: free and paid spins and the level gaps between offers.</summary>
public sealed class TurntableRule
{
    public int spin_1time_lv;
    public int spin_freetime;
    public int cost_type;
    public int cost_num;
    public int spin_paytime;
    public int spin_timecount;
    public int spin_lv_gap_increase;
    public int spin_lv_gap_increase_max;
}
