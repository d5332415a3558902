using System.Numerics;

namespace Veltaro.Engine;

/// <summary>
/// A vertical list of any length over a <see cref="UIScrollView"/> that keeps objects only for the rows in
/// sight. The game gives it a row count and a function that makes the row object of an index; that
/// function takes a row object from <see cref="NewItem"/> (a pooled one made from the same row template
/// when there is one) and binds it. Rows that scroll out of sight go back to their template's pool.
/// Rows are stacked from the content's top in index order, each as tall as its node is once bound
/// (rows not yet seen count as <see cref="DefaultItemSize"/>), and the content is sized to hold them all.
/// Once every row object in sight has been made and the pools are warm, scrolling allocates nothing
/// here (the row function itself should not either).
/// </summary>
/// <remarks>
/// Put the list on the scroll view's node after the scroll view (or give it <see cref="ScrollView"/>):
/// it places the rows in its late step, after the scroll view has moved the content in its own.
/// </remarks>
public sealed class UIRecyclingList : Component
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<UIRecyclingListItem>> _pools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missingTemplates = new(StringComparer.Ordinal);
    private List<UIRecyclingListItem> _shown = new();
    private List<UIRecyclingListItem> _next = new();
    private readonly List<UIRecyclingListItem> _handedOut = new();
    private Func<UIRecyclingList, int, UIRecyclingListItem?>? _maker;
    private float[] _sizes = Array.Empty<float>();
    private float[] _tops = Array.Empty<float>();
    private int _count;
    private float _total;
    private bool _layoutDirty = true;
    private bool _dirty = true;
    private float _lastScroll = float.NaN;
    private float _lastView = float.NaN;

    /// <summary>The scroll view whose content holds the rows; the one on this node when not set.</summary>
    public UIScrollView? ScrollView { get; set; }

    /// <summary>Gap between two rows, canvas units.</summary>
    public float Spacing { get; set; }

    public float PaddingTop { get; set; }

    public float PaddingBottom { get; set; }

    /// <summary>The height counted for a row whose object has not been made yet.</summary>
    public float DefaultItemSize { get; set; } = 100;

    /// <summary>Looks up a row template that was not added with <see cref="AddTemplate"/> (for instance from the resources).</summary>
    public Func<string, Template?>? TemplateSource { get; set; }

    public int ItemCount => _count;

    public bool IsInitialized => _maker != null;

    /// <summary>The row objects in sight, in index order.</summary>
    public IReadOnlyList<UIRecyclingListItem> ShownItems => _shown;

    /// <summary>Row objects waiting in the pools.</summary>
    public int PooledCount
    {
        get
        {
            var n = 0;
            foreach (var pool in _pools.Values) n += pool.Count;
            return n;
        }
    }

    /// <summary>The content's total height for the rows as measured so far.</summary>
    public float ContentHeight
    {
        get
        {
            EnsureLayout();
            return _total;
        }
    }

    private Node? Content => ScrollView?.Content;

    /// <summary>Makes a row template known by name.</summary>
    public void AddTemplate(string name, Template template)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(template);
        _templates[name] = template;
        _missingTemplates.Remove(name);
    }

    protected internal override void Awake() => ScrollView ??= Node.GetComponent<UIScrollView>();

    /// <summary>
    /// Starts the list over with <paramref name="itemCount"/> rows made by <paramref name="makeItem"/>, at the
    /// top. <paramref name="scrollable"/> false fixes the content where it is (the player cannot scroll it).
    /// The rows in sight are made at once.
    /// </summary>
    public void Initialize(int itemCount, Func<UIRecyclingList, int, UIRecyclingListItem?> makeItem, bool scrollable = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(itemCount);
        ArgumentNullException.ThrowIfNull(makeItem);
        ScrollView ??= Node.GetComponent<UIScrollView>();
        if (ScrollView?.Content == null)
        {
            Log.Error($"recycling list on {Node.Path} has no scroll view with a content node");
            return;
        }
        RecycleShown();
        _maker = makeItem;
        _count = itemCount;
        _sizes = new float[itemCount];
        Array.Fill(_sizes, DefaultItemSize);
        _tops = new float[itemCount];
        _layoutDirty = true;
        ScrollView.Enabled = scrollable;
        ScrollView.StopMovement();
        PinToTop(ScrollView.Content);
        var p = ScrollView.Content.AnchoredPosition;
        ScrollView.Content.AnchoredPosition = new Vector2(p.X, 0);
        _dirty = true;
        UpdateShownItems();
    }

    /// <summary>Changes the row count and keeps the scroll position and the rows measured so far.</summary>
    public void SetItemCount(int itemCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(itemCount);
        if (_maker == null) return;
        var old = _count;
        Array.Resize(ref _sizes, itemCount);
        for (var i = old; i < itemCount; i++) _sizes[i] = DefaultItemSize;
        _tops = new float[itemCount];
        _count = itemCount;
        for (var i = _shown.Count - 1; i >= 0; i--)
        {
            if (_shown[i].ItemIndex < itemCount) continue;
            Recycle(_shown[i]);
            _shown.RemoveAt(i);
        }
        _layoutDirty = true;
        _dirty = true;
        UpdateShownItems();
    }

    /// <summary>
    /// A row object of the named template: one from its pool, else a new copy of the template under the
    /// content. Null (logged once per name) when no such template is known.
    /// </summary>
    public UIRecyclingListItem? NewItem(string templateName)
    {
        ArgumentNullException.ThrowIfNull(templateName);
        UIRecyclingListItem? item = null;
        if (_pools.TryGetValue(templateName, out var pool))
        {
            while (pool.Count > 0 && item == null)
            {
                var last = pool[^1];
                pool.RemoveAt(pool.Count - 1);
                if (!last.IsDestroyed) item = last;
            }
        }
        if (item == null)
        {
            var content = Content;
            var template = FindTemplate(templateName);
            if (content == null || template == null) return null;
            var node = template.Instantiate(content);
            item = node.GetOrAddComponent<UIRecyclingListItem>();
            item.List = this;
            item.TemplateName = templateName;
        }
        item.Node.SetActive(true);
        _handedOut.Add(item);
        return item;
    }

    /// <summary>Makes every row in sight again through the row function (after its data changed).</summary>
    public void RefreshAllShownItems()
    {
        if (_maker == null) return;
        for (var i = 0; i < _shown.Count; i++)
        {
            var old = _shown[i];
            var index = old.ItemIndex;
            Recycle(old);
            var item = Make(index);
            _shown[i] = item!;
            if (item == null) continue;
            Measure(item, index);
        }
        _shown.RemoveAll(static x => x == null);
        _dirty = true;
        UpdateShownItems();
    }

    /// <summary>Destroys the row objects waiting in the pools (the rows in sight stay).</summary>
    public void ClearPool()
    {
        foreach (var pool in _pools.Values)
        {
            foreach (var item in pool)
                if (!item.IsDestroyed) item.Node.Destroy();
            pool.Clear();
        }
    }

    /// <summary>Scrolls at once so that the row's top is at the view's top (as far as the content allows).</summary>
    public void MoveToItemIndex(int index)
    {
        var content = Content;
        if (_maker == null || content == null || _count == 0) return;
        EnsureLayout();
        index = Math.Clamp(index, 0, _count - 1);
        var max = MathF.Max(0, _total - ViewHeight());
        ScrollView!.StopMovement();
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, Math.Clamp(_tops[index], 0, max));
        _dirty = true;
        UpdateShownItems();
    }

    protected internal override void LateUpdate() => UpdateShownItems();

    /// <summary>Brings the row objects in line with the scroll position now (the late step does this every frame).</summary>
    public void UpdateShownItems()
    {
        var content = Content;
        if (_maker == null || content == null) return;
        var scroll = content.AnchoredPosition.Y;
        var view = ViewHeight();
        if (!_dirty && !_layoutDirty && scroll == _lastScroll && view == _lastView) return;
        // Rows measured as they are made can change the range in sight; a few rounds settle it.
        for (var round = 0; round < 4; round++)
        {
            EnsureLayout();
            scroll = content.AnchoredPosition.Y;
            if (!Fill(scroll, view)) break;
        }
        for (var i = 0; i < _shown.Count; i++) Place(_shown[i]);
        _lastScroll = content.AnchoredPosition.Y;
        _lastView = view;
        _dirty = false;
    }

    /// <summary>Makes the rows of the range in sight and recycles the others; true when a new row's height differed from its estimate.</summary>
    private bool Fill(float scroll, float view)
    {
        var (first, last) = VisibleRange(scroll, view);
        var next = _next;
        next.Clear();
        var measured = false;
        var k = 0;
        for (var i = 0; i < _shown.Count; i++)
        {
            var item = _shown[i];
            if (item.ItemIndex < first || item.ItemIndex > last || item.IsDestroyed) Recycle(item);
            else _shown[k++] = item;
        }
        if (k < _shown.Count) _shown.RemoveRange(k, _shown.Count - k);
        var kept = 0;
        for (var i = first; i <= last; i++)
        {
            if (kept < _shown.Count && _shown[kept].ItemIndex == i)
            {
                next.Add(_shown[kept++]);
                continue;
            }
            var item = Make(i);
            if (item == null) continue;
            next.Add(item);
            measured |= Measure(item, i);
        }
        _next = _shown;
        _shown = next;
        return measured;
    }

    private UIRecyclingListItem? Make(int index)
    {
        _handedOut.Clear();
        UIRecyclingListItem? item = null;
        try
        {
            item = _maker!(this, index);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"recycling list on {Node.Path} making row {index}");
        }
        if (item != null && (item.List != this || item.IsDestroyed))
        {
            Log.Error($"recycling list on {Node.Path}: row {index} was not made with this list's NewItem");
            item = null;
        }
        // Row objects taken but not given back for the row return to their pool.
        for (var i = 0; i < _handedOut.Count; i++)
            if (_handedOut[i] != item) Recycle(_handedOut[i]);
        _handedOut.Clear();
        if (item != null) item.ItemIndex = index;
        return item;
    }

    private void Recycle(UIRecyclingListItem item)
    {
        item.ItemIndex = -1;
        if (item.IsDestroyed) return;
        item.Node.SetActive(false);
        if (!_pools.TryGetValue(item.TemplateName, out var pool)) _pools[item.TemplateName] = pool = new List<UIRecyclingListItem>();
        if (!pool.Contains(item)) pool.Add(item);
    }

    private void RecycleShown()
    {
        for (var i = 0; i < _shown.Count; i++) Recycle(_shown[i]);
        _shown.Clear();
    }

    /// <summary>Pins the row to the content's top edge and records its height; true when the height changed.</summary>
    private bool Measure(UIRecyclingListItem item, int index)
    {
        var n = item.Node;
        PinToTop(n);
        var h = n.Size.Y;
        if (index >= _count || _sizes[index] == h) return false;
        _sizes[index] = h;
        _layoutDirty = true;
        return true;
    }

    private void Place(UIRecyclingListItem item)
    {
        var n = item.Node;
        var top = item.ItemIndex >= 0 && item.ItemIndex < _count ? _tops[item.ItemIndex] : 0;
        n.AnchoredPosition = new Vector2(n.AnchoredPosition.X, -top);
    }

    /// <summary>Top anchors and pivot (the horizontal ones stay), keeping the node's height.</summary>
    private static void PinToTop(Node n)
    {
        if (n.AnchorMin.Y == 1 && n.AnchorMax.Y == 1 && n.Pivot.Y == 1) return;
        var h = n.Size.Y;
        n.AnchorMin = new Vector2(n.AnchorMin.X, 1);
        n.AnchorMax = new Vector2(n.AnchorMax.X, 1);
        n.Pivot = new Vector2(n.Pivot.X, 1);
        n.SizeDelta = new Vector2(n.SizeDelta.X, h);
    }

    private void EnsureLayout()
    {
        if (!_layoutDirty) return;
        _layoutDirty = false;
        var y = PaddingTop;
        for (var i = 0; i < _count; i++)
        {
            _tops[i] = y;
            y += _sizes[i] + (i < _count - 1 ? Spacing : 0);
        }
        _total = y + PaddingBottom;
        var content = Content;
        if (content == null) return;
        var d = content.SizeDelta;
        d.Y += _total - content.Size.Y;
        content.SizeDelta = d;
    }

    /// <summary>The first and last index whose rows overlap the view; last below first when none do.</summary>
    private (int First, int Last) VisibleRange(float scroll, float view)
    {
        if (_count == 0) return (0, -1);
        // First row whose bottom lies below the view's top.
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_tops[mid] + _sizes[mid] <= scroll) lo = mid + 1;
            else hi = mid;
        }
        var first = lo;
        // Last row whose top lies above the view's bottom.
        lo = first;
        hi = _count;
        var bottom = scroll + view;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_tops[mid] < bottom) lo = mid + 1;
            else hi = mid;
        }
        return (first, lo - 1);
    }

    private float ViewHeight() => ScrollView?.Viewport.Size.Y ?? 0;

    private Template? FindTemplate(string name)
    {
        if (_templates.TryGetValue(name, out var t)) return t;
        t = TemplateSource?.Invoke(name);
        if (t != null)
        {
            _templates[name] = t;
            return t;
        }
        if (_missingTemplates.Add(name)) Log.Error($"recycling list on {Node.Path} has no row template \"{name}\"");
        return null;
    }
}
