namespace Veltaro.Engine;

/// <summary>How a layout group places its children.</summary>
public enum LayoutKind { Horizontal, Vertical, Grid }
