using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The base of the long multi-column lists: <see cref="lines"/> are the rows (each naming its row
/// template and holding its cells' records), shown through the recycling list <see cref="collections"/>,
/// which keeps objects only for the rows in sight. Subclasses build the rows in <see cref="InitData"/>.
/// </summary>
public class MyScrollView : Component
{
    public UIRecyclingList? collections;

    public List<lineData> lines = new();

    protected override void Awake() => collections ??= Node.GetComponentInChildren<UIRecyclingList>(true);

    protected override void Start() => InitData();

    /// <summary>Builds <see cref="lines"/> and shows them; run when the component starts.</summary>
    public virtual void InitData()
    {
    }

    /// <summary>Empties the list view's pool of recycled rows.</summary>
    public virtual void CleanData() => collections?.ClearPool();

    /// <summary>Starts the list view on <paramref name="totalCount"/> rows made by <see cref="createMyPieces"/>.</summary>
    public virtual void InitListView(int totalCount, UIRecyclingList view, bool isNeedScroll)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.Initialize(totalCount, createMyPieces, isNeedScroll);
    }

    /// <summary>The row object of a row index, made from the row's template and bound to the row; none for an index outside the rows.</summary>
    public virtual UIRecyclingListItem? createMyPieces(UIRecyclingList view, int index)
    {
        if (index < 0 || index >= lines.Count) return null;
        var line = lines[index];
        var item = view.NewItem(line.lineName);
        if (item == null) return null;
        var row = item.Node.GetComponent<ListLine>();
        if (row == null) Log.Error($"list row template \"{line.lineName}\" has no ListLine");
        else row.Init(line, this);
        return item;
    }

    /// <summary>Records per row: the tablet count on a tablet, else the phone count.</summary>
    public void setPerRowCount(lineData curLine, int phoneCount, int padCount) =>
        curLine.PerRowCount = CommonUtil.TabletLayout() ? padCount : phoneCount;

    /// <summary>Binds every shown row again.</summary>
    public virtual void RefreshCurrentItemList() => collections?.RefreshAllShownItems();
}
