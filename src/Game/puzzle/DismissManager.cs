using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The tray rule: a new tile goes right after the last tile of its kind, three of a kind leave the tray,
/// one free slot with no pair to complete opens the timed prop offer, and a full tray fails the level.
/// The logical tray is the controller's BottomGroup; the copies in FlyList are the visible tray.
/// </summary>
public sealed class DismissManager : Component
{
    public static DismissManager? Instance { get; private set; }

    public float flyTime = 0.3f;
    public bool canMoveUp;
    public bool hasMoveUp;

    private GameMainController? _controller;
    private readonly FlyCellObj?[] _group = new FlyCellObj?[3];

    internal void Bind(GameMainController controller) => _controller = controller;

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            Node.Destroy();
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Places <paramref name="cell"/> (last in BottomGroup) and <paramref name="go"/> (last in FlyList).</summary>
    public void SortFlyList(FlyCellObj go, cellObj cell, bool isProp)
    {
        var c = _controller;
        if (c == null) return;
        var bottom = c.BottomGroup;

        // Logical tray: the new tile joins the tiles of its kind; the third clears them.
        int first = -1, second = -1, count = 0;
        for (var i = 0; i < bottom.Count - 1; i++)
        {
            if (bottom[i].type != cell.type) continue;
            count++;
            if (count == 1) first = i;
            else if (count == 2) second = i;
            else
            {
                // A fourth would mean a triple that never left; the new tile starts its kind again.
                count = 0;
                first = second = -1;
            }
        }
        if (count >= 1)
        {
            bottom.RemoveAt(bottom.Count - 1);
            var after = count == 1 ? first : second;
            bottom.Insert(after + 1, cell);
            if (count == 2)
            {
                var a = bottom[first];
                bottom.RemoveAt(after + 1);
                bottom.RemoveAt(second);
                bottom.RemoveAt(first);
                c.bottomNum -= 3;
                c.allGroup -= 1;
                c.dimiss();
                if (a.activeStage) c.AddActivityGold();
            }
        }

        // Visible tray: copies of the kind count in groups of three, shrinking triples included.
        var fly = c.FlyList;
        var place = 0;
        Array.Clear(_group);
        foreach (var copy in fly)
        {
            if (copy.type != go.type) continue;
            place = place % 3 + 1;
            if (place == 1) Array.Clear(_group);
            _group[place - 1] = copy;
            if (copy == go) break;
        }
        if (place <= 1)
        {
            go.rowIndex = fly.Count;
            go.StartFly();
        }
        else
        {
            var slot = _group[place - 2]!.rowIndex + 1;
            fly.RemoveAt(fly.Count - 1);
            var index = Math.Clamp(slot - 1, 0, fly.Count);
            fly.Insert(index, go);
            var tray = go.Node.Parent;
            if (tray != null && index > tray.ChildCount - 1) go.needInsert = true;
            else go.Node.SetSiblingIndex(index);
            go.rowIndex = index + 1;
            MoveDownFlyList(index + 1);
            go.StartFly();
            if (place == 3)
            {
                go.sameNum = 3;
                for (var i = 0; i < 3; i++)
                {
                    go.sameItem[i] = _group[i];
                    _group[i]!.readyDismiss = true;
                }
            }
        }

        if (isProp) return;
        if (bottom.Count == c.bottomMaxNum - 1 && !c.CheckNow()) c.ShowDropBtn();
        if (bottom.Count >= c.bottomMaxNum && !c.enterFailed)
        {
            c.enterFailed = true;
            c.GameFailed();
        }
    }

    /// <summary>Renumbers the copies from list index <paramref name="index"/> on and sends them to their slots.</summary>
    public void MoveDownFlyList(int index)
    {
        var fly = _controller?.FlyList;
        if (fly == null) return;
        for (var i = index; i < fly.Count; i++)
        {
            fly[i].rowIndex = i + 1;
            fly[i].isMoveDown = true;
            fly[i].setMoveUpOrDownTarget();
        }
    }

    /// <summary>Closes the gap a removed copy left.</summary>
    public void MoveUpFlyList()
    {
        var fly = _controller?.FlyList;
        if (fly == null) return;
        for (var i = 0; i < fly.Count; i++)
        {
            fly[i].rowIndex = i + 1;
            fly[i].isMoveUp = true;
            fly[i].setMoveUpOrDownTarget();
        }
    }

    /// <summary>Takes a triple's copies out of the visible tray.</summary>
    public void UpdateData(FlyCellObj?[] sameItem)
    {
        var fly = _controller?.FlyList;
        if (fly == null) return;
        foreach (var c in sameItem)
            if (c != null)
                fly.Remove(c);
    }

    /// <summary>Starts the dismissal of a triple whose copies have all landed.</summary>
    public void FlyEndToDismss(FlyCellObj?[] sameItem)
    {
        foreach (var c in sameItem)
        {
            if (c == null) continue;
            c.isDismiss = true;
            c.breakDismiss = false;
        }
    }
}
