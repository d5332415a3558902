using System.Numerics;

namespace Veltaro.Engine.Tests.Motion;

/// <summary>Vector checks with a small tolerance, for values read mid-way through frame-stepped motion.</summary>
public static class Approx
{
    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
