namespace Veltaro.Game;

/// <summary>The stamina counter's state field (kept, not otherwise used).</summary>
public enum strengthStateType
{
    Unlimited,
    StrengthFull,
    StrengthNeedAdd,
    none,
}
