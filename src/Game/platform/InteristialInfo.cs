namespace Veltaro.Game;

/// <summary>The interstitial rules in force: first level, levels between ads, cool-down and level bands.</summary>
public sealed class InteristialInfo
{
    public int start_level = 3;
    public int interval = 1;
    public int CD = 30;
    public string part = "";
}
