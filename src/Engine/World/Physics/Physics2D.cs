using System.Numerics;

namespace Veltaro.Engine;

/// <summary>
/// Point tests and ray casts against the enabled 2D colliders on active nodes of the loaded scenes
/// (the active scene, then the persistent one). Layer masks select node layers (bit n for layer n).
/// Order of results:
/// <list type="bullet">
/// <item>point tests: top-most first as drawn, that is by the sorting order of the object's renderer
/// (highest first), then later in the tree first (drawn over earlier ones);</item>
/// <item>ray casts: nearest first; hits at the same distance (a ray starting inside several shapes, or a
/// zero direction, which tests only the origin) fall back to the point-test order.</item>
/// </list>
/// </summary>
public static class Physics2D
{
    public const int AllLayers = -1;

    // Queries come from taps and are rare; a fresh list each keeps them safe to call from handlers.
    private readonly record struct Candidate(Collider2D Collider, int Sequence, int SortingOrder);

    /// <summary>The top-most collider containing the world point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        Candidate? best = null;
        foreach (var c in Collect(layerMask))
        {
            if (!c.Collider.OverlapPoint(point)) continue;
            if (best == null || DrawOrder(c, best.Value) < 0) best = c;
        }
        return best?.Collider;
    }

    /// <summary>Every collider containing the world point, top-most first.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        var hits = new List<Candidate>();
        foreach (var c in Collect(layerMask))
            if (c.Collider.OverlapPoint(point)) hits.Add(c);
        hits.Sort(DrawOrder);
        var result = new Collider2D[hits.Count];
        for (var i = 0; i < hits.Count; i++) result[i] = hits[i].Collider;
        return result;
    }

    /// <summary>The nearest collider along the ray within the distance (world units); no hit when none.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var all = Cast(origin, direction, distance, layerMask, firstOnly: true);
        return all.Count > 0 ? all[0] : default;
    }

    /// <summary>Every collider along the ray within the distance, nearest first.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Cast(origin, direction, distance, layerMask, firstOnly: false).ToArray();

    private static List<RaycastHit2D> Cast(Vector2 origin, Vector2 direction, float distance, int layerMask, bool firstOnly)
    {
        var result = new List<RaycastHit2D>();
        if (float.IsNaN(distance) || distance < 0) return result;
        var hits = new List<(Candidate c, float d)>();
        if (direction.LengthSquared() < 1e-12f)
        {
            foreach (var c in Collect(layerMask))
                if (c.Collider.OverlapPoint(origin)) hits.Add((c, 0));
        }
        else
        {
            var unit = Vector2.Normalize(direction);
            foreach (var c in Collect(layerMask))
                if (c.Collider.Raycast(origin, unit, distance, out var d)) hits.Add((c, d));
            direction = unit;
        }
        hits.Sort((a, b) => a.d != b.d ? a.d.CompareTo(b.d) : DrawOrder(a.c, b.c));
        foreach (var (c, d) in hits)
        {
            result.Add(new RaycastHit2D(c.Collider, origin + direction * d, d));
            if (firstOnly) break;
        }
        return result;
    }

    /// <summary>Negative when a is drawn over b.</summary>
    private static int DrawOrder(Candidate a, Candidate b) =>
        a.SortingOrder != b.SortingOrder ? b.SortingOrder.CompareTo(a.SortingOrder) : b.Sequence.CompareTo(a.Sequence);

    private static List<Candidate> Collect(int layerMask)
    {
        var list = new List<Candidate>();
        var host = GameHost.Current;
        if (host == null) return list;
        var seq = 0;
        foreach (var root in host.Scenes.Active.Roots) Walk(root, layerMask, list, ref seq);
        foreach (var root in host.Scenes.Persistent.Roots) Walk(root, layerMask, list, ref seq);
        return list;
    }

    private static void Walk(Node n, int layerMask, List<Candidate> list, ref int seq)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        if ((layerMask & (1 << n.Layer)) != 0)
        {
            var comps = n.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Collider2D c && c.Enabled && !c.IsDestroyed) list.Add(new Candidate(c, seq++, c.SortingOrder));
        }
        var ch = n.Children;
        for (var i = 0; i < ch.Count; i++) Walk(ch[i], layerMask, list, ref seq);
    }
}
