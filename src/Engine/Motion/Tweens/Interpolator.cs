namespace Veltaro.Engine;

/// <summary>The value between <paramref name="start"/> and <paramref name="end"/> at eased progress <paramref name="t"/>.</summary>
public delegate T Interpolator<T>(T start, T end, float t);
