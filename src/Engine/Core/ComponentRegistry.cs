namespace Veltaro.Engine;

/// <summary>Every live component, in the order added; runs their Start, Update and LateUpdate steps.</summary>
public sealed class ComponentRegistry
{
    private readonly List<Component> _all = new();
    private bool _dirty;

    public int Count => _all.Count;

    internal void Register(Component c) => _all.Add(c);

    internal void Clear() => _all.Clear();

    internal void RunStartsAndUpdates()
    {
        // Components added during this loop get their Start (and first Update) in this frame too,
        // as long as they were added before the loop reached the end.
        for (var i = 0; i < _all.Count; i++)
        {
            var c = _all[i];
            if (c.IsDestroyed)
            {
                _dirty = true;
                continue;
            }
            if (!c.IsActiveAndEnabled) continue;
            if (!c.Started)
            {
                c.Started = true;
                c.RunStart();
                if (!c.IsActiveAndEnabled) continue;
            }
            c.RunUpdate();
        }
    }

    internal void RunLateUpdates()
    {
        for (var i = 0; i < _all.Count; i++)
        {
            var c = _all[i];
            if (c.Started && c.IsActiveAndEnabled) c.RunLateUpdate();
        }
        if (_dirty)
        {
            _all.RemoveAll(c => c.IsDestroyed);
            _dirty = false;
        }
    }

    internal void Sweep()
    {
        _all.RemoveAll(c => c.IsDestroyed);
        _dirty = false;
    }
}
