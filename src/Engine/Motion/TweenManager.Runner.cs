namespace Veltaro.Engine;

public sealed partial class TweenManager
{
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();
    private bool _updating;

    /// <summary>Number of live top-level tweens (sequence parts are counted with their sequence).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++)
                if (Live(_tweens[i])) n++;
            for (var i = 0; i < _added.Count; i++)
                if (Live(_added[i])) n++;
            return n;
        }
    }

    internal void Add(Tween tween)
    {
        if (_updating) _added.Add(tween);
        else _tweens.Add(tween);
    }

    /// <summary>Kills (or completes) every top-level tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int KillTarget(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, byId: false, complete);
    }

    /// <summary>Kills (or completes) every top-level tween with the id; returns how many.</summary>
    public int KillById(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        return KillWhere(id, byId: true, complete);
    }

    /// <summary>True when a live top-level tween animates the target.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < _tweens.Count; i++)
            if (Live(_tweens[i]) && Equals(_tweens[i].Target, target)) return true;
        for (var i = 0; i < _added.Count; i++)
            if (Live(_added[i]) && Equals(_added[i].Target, target)) return true;
        return false;
    }

    private int KillWhere(object key, bool byId, bool complete)
    {
        var n = KillIn(_tweens, key, byId, complete);
        return n + KillIn(_added, key, byId, complete);
    }

    private static int KillIn(List<Tween> list, object key, bool byId, bool complete)
    {
        var n = 0;
        // Index loop: a completion action may add tweens to the list while we walk it.
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!Live(t) || !Equals(byId ? t.Id : t.Target, key)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    private static bool Live(Tween t) => t.IsActive && t.Parent == null;

    partial void UpdateTweens(float delta, float unscaledDelta)
    {
        if (_added.Count > 0)
        {
            _tweens.AddRange(_added);
            _added.Clear();
        }
        _updating = true;
        try
        {
            for (var i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (!Live(t) || t.IsPaused) continue;
                if (t.TargetDestroyed)
                {
                    t.Kill();
                    continue;
                }
                t.Advance(t.Unscaled ? unscaledDelta : delta);
            }
        }
        finally
        {
            _updating = false;
        }
        Compact(_tweens);
    }

    private static void Compact(List<Tween> list)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var t = list[r];
            if (Live(t)) list[w++] = t;
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    partial void KillAllTweens()
    {
        // A kill action may start new tweens; those are killed too, a few rounds at most.
        for (var round = 0; round < 8 && (_tweens.Count > 0 || _added.Count > 0); round++)
        {
            var batch = new List<Tween>(_tweens);
            batch.AddRange(_added);
            _tweens.Clear();
            _added.Clear();
            foreach (var t in batch)
                if (Live(t)) t.Kill();
        }
        _tweens.Clear();
        _added.Clear();
    }
}
