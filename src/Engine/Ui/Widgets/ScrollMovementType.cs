namespace Veltaro.Engine;

/// <summary>How a scroll view's content may move past the viewport's edges.</summary>
public enum ScrollMovementType
{
    /// <summary>Anywhere.</summary>
    Unrestricted,

    /// <summary>Past the edges while dragged, with growing resistance; springs back on release.</summary>
    Elastic,

    /// <summary>Never past the edges.</summary>
    Clamped,
}
