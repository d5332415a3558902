using System.Numerics;

namespace Veltaro.Engine;

/// <summary>
/// A horizontal row of cards over a continuous scroll position (<see cref="Position"/>, in card indices:
/// 2.5 is halfway between the third and the fourth card). Card i sits at cell position
/// 0.5 + (i - Position) * <see cref="CellSpacing"/>, where 0 is the node's left edge, 0.5 its centre and
/// 1 its right edge; it is placed there along x and told that position (<see cref="UpdateCellPosition"/>)
/// so it can scale or fade itself. Only the cards near the view have objects; they are reused for other
/// indices as the row scrolls and rebound through <see cref="UpdateCellContent"/>.
/// A drag moves the row with the pointer; when it ends, a drag of at least <see cref="SwipeDistance"/>
/// is a swipe notice (<see cref="Swiped"/>: -1 previous, +1 next) and otherwise, or when no listener
/// scrolls in answer, the row settles on the nearest card. A tap on a card that has no tap handler of its
/// own is a <see cref="CellClicked"/> notice; cards with their own button report it through <see cref="ClickCell"/>.
/// </summary>
public sealed class UICarousel : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    private sealed class Cell
    {
        public required Node Node;
        public int Index = -1;
    }

    private List<Cell> _shown = new();
    private List<Cell> _next = new();
    private readonly List<Cell> _depth = new();
    private Comparison<Cell>? _fartherFirst;
    private readonly List<Cell> _pool = new();
    private int _count;
    private float _position;
    private int _selected = -1;
    private float _lastWidth = float.NaN;
    private Tween<float>? _scroll;
    private int _scrollVersion;
    private bool _dragging;
    private float _dragStartPosition;
    private Vector2 _pressLocal;

    /// <summary>The card template; <see cref="CellFactory"/> is used when it is not set.</summary>
    public Template? CellTemplate { get; set; }

    /// <summary>Makes a card object under the given parent (used when there is no <see cref="CellTemplate"/>).</summary>
    public Func<Node, Node>? CellFactory { get; set; }

    /// <summary>Binds a card object to the data index it now shows.</summary>
    public Action<Node, int>? UpdateCellContent { get; set; }

    /// <summary>Tells a card its cell position (0.5 at the centre) whenever it changes.</summary>
    public Action<Node, float>? UpdateCellPosition { get; set; }

    /// <summary>Raised with the new <see cref="Position"/> whenever it changes.</summary>
    public event Action<float>? PositionChanged;

    /// <summary>Raised with the index of a tapped card.</summary>
    public event Action<int>? CellClicked;

    /// <summary>Raised when a drag ends as a swipe: -1 towards the previous card, +1 towards the next.</summary>
    public event Action<int>? Swiped;

    /// <summary>Distance in cell positions between neighbouring cards (0.25: four cards across the view).</summary>
    public float CellSpacing { get; set; } = 0.25f;

    /// <summary>Horizontal pointer travel (in this node's units) from which an ended drag is a swipe.</summary>
    public float SwipeDistance { get; set; } = 50f;

    /// <summary>Time and ease of the settling move after a drag.</summary>
    public float SnapDuration { get; set; } = 0.3f;

    public Ease SnapEase { get; set; } = Ease.OutCubic;

    public int ItemCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _count = value;
            if (_selected >= value) _selected = -1;
            _position = Math.Clamp(_position, 0, Math.Max(0, value - 1));
            Refresh();
        }
    }

    /// <summary>The scroll position in card indices, kept within the cards.</summary>
    public float Position
    {
        get => _position;
        set
        {
            var v = Math.Clamp(value, 0, Math.Max(0, _count - 1));
            if (v == _position) return;
            _position = v;
            UpdateCells(rebind: false);
            PositionChanged?.Invoke(v);
        }
    }

    /// <summary>The highlighted card (-1 for none); changing it rebinds the cards in view so they can show it.</summary>
    public int SelectedIndex
    {
        get => _selected;
        set
        {
            var v = value >= 0 && value < _count ? value : -1;
            if (v == _selected) return;
            _selected = v;
            Refresh();
        }
    }

    /// <summary>True while a scroll started by <see cref="ScrollTo"/> (or the settling after a drag) runs.</summary>
    public bool IsScrolling => _scroll is { IsActive: true };

    /// <summary>The card objects in view and the index each shows, in index order.</summary>
    public IEnumerable<(Node Cell, int Index)> ShownCells
    {
        get
        {
            foreach (var c in _shown) yield return (c.Node, c.Index);
        }
    }

    /// <summary>The cell position of a card index at the current scroll position.</summary>
    public float CellPositionOf(int index) => 0.5f + (index - _position) * CellSpacing;

    /// <summary>
    /// Scrolls to a card in <paramref name="duration"/> seconds with <paramref name="ease"/> (at once when 0),
    /// then runs <paramref name="onComplete"/>. A scroll already running stops where it is.
    /// </summary>
    public void ScrollTo(int index, float duration, Ease ease, Action? onComplete = null)
    {
        StopScroll();
        _scrollVersion++;
        if (_count == 0) return;
        index = Math.Clamp(index, 0, _count - 1);
        if (duration <= 0)
        {
            Position = index;
            onComplete?.Invoke();
            return;
        }
        Tween<float>? tween = null;
        tween = Tweens.To(() => _position, v => Position = v, index, duration).SetEase(ease).SetTarget(this).OnComplete(() =>
        {
            if (_scroll == tween) _scroll = null;
            onComplete?.Invoke();
        });
        _scroll = tween;
    }

    /// <summary>Stops a running scroll where it is, without its completion.</summary>
    public void StopScroll()
    {
        _scroll?.Kill();
        _scroll = null;
    }

    /// <summary>Reports a tap on a card (for cards whose own button takes the tap).</summary>
    public void ClickCell(int index)
    {
        if (index < 0 || index >= _count) return;
        CellClicked?.Invoke(index);
    }

    /// <summary>The data index of the card in view that holds <paramref name="node"/>, or -1.</summary>
    public int IndexOfCell(Node? node)
    {
        for (var n = node; n != null && n != Node; n = n.Parent)
        {
            if (n.Parent != Node) continue;
            foreach (var c in _shown)
                if (c.Node == n) return c.Index;
            return -1;
        }
        return -1;
    }

    /// <summary>Rebinds every card in view (after the data or the highlight changed).</summary>
    public void Refresh() => UpdateCells(rebind: true);

    public void OnBeginDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled || _count == 0) return;
        StopScroll();
        _dragging = true;
        _dragStartPosition = _position;
        _pressLocal = Node.InverseTransformPoint(e.PressPosition);
        OnDrag(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging) return;
        var step = CellSpacing * Node.Size.X;
        if (step <= 0) return;
        var dx = Node.InverseTransformPoint(e.Position).X - _pressLocal.X;
        Position = _dragStartPosition - dx / step;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!_dragging) return;
        _dragging = false;
        var dx = Node.InverseTransformPoint(e.Position).X - _pressLocal.X;
        var version = _scrollVersion;
        if (MathF.Abs(dx) >= SwipeDistance && Swiped != null)
        {
            Swiped.Invoke(dx < 0 ? 1 : -1);
            // A listener that scrolled (to the card it selected) decides where the row goes.
            if (version != _scrollVersion) return;
        }
        ScrollTo((int)MathF.Round(_position), SnapDuration, SnapEase);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Dragging) return;
        var index = IndexOfCell(e.PressTarget);
        if (index >= 0) ClickCell(index);
    }

    protected internal override void LateUpdate()
    {
        // The view's width sets where the cards stand.
        if (Node.Size.X != _lastWidth) UpdateCells(rebind: false);
    }

    protected internal override void OnDisable() => _dragging = false;

    private void UpdateCells(bool rebind)
    {
        if (IsDestroyed) return;
        var width = Node.Size.X;
        _lastWidth = width;
        int first = 0, last = -1;
        if (_count > 0 && CellSpacing > 0)
        {
            // Cards whose cell position lies within (-spacing, 1 + spacing): the ones in view and one either side.
            var reach = (0.5f + CellSpacing) / CellSpacing;
            first = Math.Max(0, (int)MathF.Floor(_position - reach) + 1);
            last = Math.Min(_count - 1, (int)MathF.Ceiling(_position + reach) - 1);
        }

        var next = _next;
        next.Clear();
        var k = 0;
        for (var i = 0; i < _shown.Count; i++)
        {
            var c = _shown[i];
            if (c.Index < first || c.Index > last || c.Node.IsDestroyed)
            {
                Recycle(c);
                continue;
            }
            _shown[k++] = c;
        }
        if (k < _shown.Count) _shown.RemoveRange(k, _shown.Count - k);
        var kept = 0;
        for (var i = first; i <= last; i++)
        {
            Cell? cell = null;
            var bind = rebind;
            if (kept < _shown.Count && _shown[kept].Index == i) cell = _shown[kept++];
            else
            {
                cell = Take();
                if (cell == null) break;
                cell.Index = i;
                bind = true;
            }
            next.Add(cell);
            if (bind) Bind(cell);
        }
        _next = _shown;
        _shown = next;

        for (var i = 0; i < _shown.Count; i++)
        {
            var c = _shown[i];
            var p = CellPositionOf(c.Index);
            var n = c.Node;
            CentreHorizontally(n);
            n.AnchoredPosition = new Vector2((p - 0.5f) * width, n.AnchoredPosition.Y);
            if (UpdateCellPosition == null) continue;
            try { UpdateCellPosition(n, p); }
            catch (Exception e) { Log.Exception(e, $"carousel on {Node.Path} placing card {c.Index}"); }
        }
        DrawNearestInFront();
    }

    // Cards overlap at their edges: the one nearest the centre is drawn last, so nothing of a side card
    // covers it (nor takes its taps), and the farthest first.
    private void DrawNearestInFront()
    {
        _depth.Clear();
        _depth.AddRange(_shown);
        _fartherFirst ??= (a, b) =>
        {
            var byDistance = MathF.Abs(CellPositionOf(b.Index) - 0.5f).CompareTo(MathF.Abs(CellPositionOf(a.Index) - 0.5f));
            return byDistance != 0 ? byDistance : a.Index.CompareTo(b.Index);
        };
        _depth.Sort(_fartherFirst);
        var ordered = true;
        for (var i = 1; i < _depth.Count && ordered; i++)
            ordered = _depth[i - 1].Node.GetSiblingIndex() < _depth[i].Node.GetSiblingIndex();
        if (ordered) return;
        foreach (var c in _depth) c.Node.SetAsLastSibling();
    }

    /// <summary>Horizontal anchors at the centre (the vertical ones stay), keeping the card's width.</summary>
    private static void CentreHorizontally(Node n)
    {
        if (n.AnchorMin.X == 0.5f && n.AnchorMax.X == 0.5f) return;
        var w = n.Size.X;
        n.AnchorMin = new Vector2(0.5f, n.AnchorMin.Y);
        n.AnchorMax = new Vector2(0.5f, n.AnchorMax.Y);
        n.SizeDelta = new Vector2(w, n.SizeDelta.Y);
    }

    private void Bind(Cell cell)
    {
        if (UpdateCellContent == null) return;
        try { UpdateCellContent(cell.Node, cell.Index); }
        catch (Exception e) { Log.Exception(e, $"carousel on {Node.Path} showing card {cell.Index}"); }
    }

    private Cell? Take()
    {
        while (_pool.Count > 0)
        {
            var c = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
            if (c.Node.IsDestroyed) continue;
            c.Node.SetActive(true);
            return c;
        }
        Node? node = null;
        try
        {
            node = CellTemplate != null ? CellTemplate.Instantiate(Node) : CellFactory?.Invoke(Node);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"carousel on {Node.Path} making a card");
        }
        if (node == null) return null;
        if (node.Parent != Node) node.SetParent(Node);
        node.SetActive(true);
        return new Cell { Node = node };
    }

    private void Recycle(Cell c)
    {
        c.Index = -1;
        if (c.Node.IsDestroyed) return;
        c.Node.SetActive(false);
        _pool.Add(c);
    }
}
