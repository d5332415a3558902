using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The room carousel: the cards of one character's rooms over the engine's card carousel. A tapped card
/// is highlighted and scrolled to; a swipe selects the neighbouring card; each card is told where it
/// stands so it can scale and fade itself.
/// </summary>
public sealed class UIRoomItemNewViews : Component
{
    /// <summary>Scroll time of the opening move towards the next card.</summary>
    public float firstTime = 0.1f;

    /// <summary>Scroll time of every other move.</summary>
    public float defaultTime = 0.3f;

    /// <summary>The card to return to after the opening move.</summary>
    public int tempIndex;

    public List<RoomData> Items = new();

    public UIContext? context;

    public RoomPanel? roomPanel;

    private UICarousel? _scroller;
    private DelayedCall? _returnCall;

    /// <summary>The card template.</summary>
    public Template? CellTemplate => _scroller?.CellTemplate;

    public UICarousel? Scroller => _scroller;

    protected override void Awake()
    {
        _scroller = Node.GetComponent<UICarousel>() ?? Node.AddComponent<UICarousel>();
        context = new UIContext { OnCellClicked = SelectCell };
        _scroller.UpdateCellContent = (node, index) =>
        {
            if (index < 0 || index >= Items.Count) return;
            Cell(node).UpdateContent(Items[index]);
        };
        _scroller.UpdateCellPosition = (node, position) => Cell(node).UpdatePosition(position);
        _scroller.CellClicked += index => context.OnCellClicked?.Invoke(index, index, false);
        _scroller.Swiped += direction =>
        {
            if (direction > 0) SelectNextCell();
            else SelectPrevCell();
        };
    }

    /// <summary>Shows a new list of rooms.</summary>
    public void UpdateData(List<RoomData> items)
    {
        Items = items;
        _returnCall?.Cancel();
        if (_scroller == null) return;
        _scroller.StopScroll();
        _scroller.ItemCount = items.Count;
    }

    /// <summary>
    /// Highlights a card and scrolls to <paramref name="index"/>. With <paramref name="isNeed"/> the highlight is
    /// <paramref name="targetIndex"/> at once, the scroll is the short opening move and, once it ends, the
    /// carousel moves on to <paramref name="targetIndex"/>; this shows the player that a next room exists.
    /// </summary>
    public void SelectCell(int index, int targetIndex, bool isNeed)
    {
        if (context == null || _scroller == null) return;
        _returnCall?.Cancel();
        _returnCall = null;
        var highlight = isNeed ? targetIndex : index;
        if (highlight >= 0 && highlight < Items.Count && highlight != context.SelectedIndex) UpdateSelection(highlight);
        if (!isNeed)
        {
            _scroller.ScrollTo(index, defaultTime, Ease.OutCubic);
            return;
        }
        _scroller.ScrollTo(index, firstTime, Ease.OutCubic, () =>
        {
            tempIndex = targetIndex;
            _returnCall = Invoke(() => _scroller.ScrollTo(tempIndex, defaultTime, Ease.Linear), 0.01f);
        });
    }

    public void SelectNextCell() => SelectCell(GetCurrentSelectedIndex() + 1, -1, false);

    public void SelectPrevCell() => SelectCell(GetCurrentSelectedIndex() - 1, -1, false);

    /// <summary>Highlights a card and lets every card in view show it.</summary>
    public void UpdateSelection(int index)
    {
        if (context == null) return;
        context.SelectedIndex = index;
        if (_scroller == null) return;
        if (_scroller.SelectedIndex != index) _scroller.SelectedIndex = index;
        else _scroller.Refresh();
    }

    public int GetCurrentSelectedIndex() => context?.SelectedIndex ?? 0;

    public int GetTotalCount() => _scroller?.ItemCount ?? 0;

    /// <summary>The cards in view.</summary>
    public IEnumerable<UIRoomItemCell> ShownCells()
    {
        if (_scroller == null) yield break;
        foreach (var (node, _) in _scroller.ShownCells)
            if (node.GetComponent<UIRoomItemCell>() is { } cell) yield return cell;
    }

    private UIRoomItemCell Cell(Node node)
    {
        var cell = node.GetComponent<UIRoomItemCell>() ?? node.AddComponent<UIRoomItemCell>();
        cell.views = this;
        cell.roomPanel = roomPanel;
        return cell;
    }
}
