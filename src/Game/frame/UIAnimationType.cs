namespace Veltaro.Game;

/// <summary>How a panel animates: by scaling its move node or by moving its anchored position.</summary>
public enum UIAnimationType
{
    Scale = 1,
    Move = 2,
}
