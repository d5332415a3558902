using System.Numerics;

namespace Veltaro.Engine;

/// <summary>What a 2D ray cast hit: the collider (null when nothing), the world point and the distance from the origin.</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, float distance)
    {
        Collider = collider;
        Point = point;
        Distance = distance;
    }

    public Collider2D? Collider { get; }

    public Vector2 Point { get; }

    public float Distance { get; }

    public Node? Node => Collider?.Node;

    public bool Hit => Collider != null;

    public static implicit operator bool(RaycastHit2D hit) => hit.Hit;
}
