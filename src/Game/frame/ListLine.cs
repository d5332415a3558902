using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// A list row: a fixed number of cells side by side under its child "cellparent" (a horizontal layout),
/// with the phone or tablet count, size, padding and spacing chosen when the row is first bound. The
/// cells are made once; every later bind shows and binds only the cells that have a record.
/// </summary>
public sealed class ListLine : Component
{
    public const string CellParentName = "cellparent";

    public Node? cellParent;

    public Template? cellPrefeb;

    /// <summary>The cell objects made so far.</summary>
    public List<Node> currentHolds = new();

    public int padItemCountPerRow;

    public int phoneItemCountPerRow;

    /// <summary>The cell count in use.</summary>
    public int itemCountPerRow;

    public Vector2 PhoneBaseSize;

    public Vector2 PadBaseSize;

    public float PhoneleftPading;

    public float PhoneSpace;

    public float PadleftPading;

    public float PadSpace;

    /// <summary>The cell size in use.</summary>
    public Vector2 itemBaseSize;

    public float pading;

    public float space;

    public float heightOffeset = 30;

    public float widthOffeset = 30;

    public lineData? myLineData;

    /// <summary>Binds the row object to a row.</summary>
    public void Init(lineData linedata, MyScrollView view)
    {
        myLineData = linedata;
        cellParent = Node.Find(CellParentName) ?? cellParent ?? Node;
        var records = linedata.datas;
        if (currentHolds.Count == 0)
        {
            adjustUI();
            if (cellPrefeb == null)
            {
                if (itemCountPerRow > 0) Log.Error($"list row {Node.Path} has no cell template");
                return;
            }
            for (var i = 0; i < itemCountPerRow; i++)
            {
                var cell = cellPrefeb.Instantiate(cellParent);
                currentHolds.Add(cell);
                cell.SetActive(false);
                if (i >= records.Count) continue;
                cell.SetActive(true);
                var c = cell.GetComponent<ListCell>();
                c?.Init(records[i], view);
                c?.UIAdaption(itemBaseSize);
            }
            return;
        }
        for (var i = 0; i < currentHolds.Count; i++)
        {
            var cell = currentHolds[i];
            if (cell.IsDestroyed) continue;
            cell.SetActive(false);
            if (i >= records.Count) continue;
            var c = cell.GetComponent<ListCell>();
            c?.Init(records[i], view);
            cell.SetActive(true);
            c?.UIAdaption(itemBaseSize);
        }
    }

    /// <summary>Takes the tablet or phone values as the ones in use.</summary>
    public void setBaseSize()
    {
        if (CommonUtil.TabletLayout())
        {
            itemCountPerRow = padItemCountPerRow;
            itemBaseSize = PadBaseSize;
            pading = PadleftPading;
            space = PadSpace;
        }
        else
        {
            itemCountPerRow = phoneItemCountPerRow;
            itemBaseSize = PhoneBaseSize;
            pading = PhoneleftPading;
            space = PhoneSpace;
        }
    }

    /// <summary>Sizes the row to one cell plus the offsets and sets the cells' padding and spacing.</summary>
    public void adjustUI()
    {
        setBaseSize();
        var wanted = new Vector2(itemBaseSize.X + widthOffeset, itemBaseSize.Y + heightOffeset);
        Node.SizeDelta += wanted - Node.Size;
        var parent = cellParent ?? Node;
        var layout = parent.GetComponent<UILayoutGroup>();
        if (layout == null)
        {
            layout = parent.AddComponent<UILayoutGroup>();
            layout.Kind = LayoutKind.Horizontal;
        }
        layout.PaddingLeft = MathF.Floor(pading);
        layout.Spacing = new Vector2(MathF.Floor(space), layout.Spacing.Y);
    }
}
