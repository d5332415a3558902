using System.Collections;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The props inside a level: Clear, Cancel and Change from the prop buttons, the pre-level Rainbow,
/// PaperPlane and AddGrid when the board has slid in, the paper-plane completion, the revive after a
/// full tray and the extra time after a countdown ran out.
/// </summary>
public sealed partial class GameMainController
{
    /// <summary>Seconds a cancelled tile takes back to its place.</summary>
    public const float CancelFlyTime = 0.2f;

    /// <summary>Seconds a revived tile takes back to its place.</summary>
    public const float ReviveFlyTime = 0.3f;

    // ---- scene objects of the props (made here when the scene's template has none) ----
    public Node? planeAnimImg;
    public Node? planeAnimPos;
    public readonly Node?[] planeAnimChild = new Node?[3];
    public readonly Node?[] particlePos = new Node?[4];
    public Node? addGridAnimImg;
    public Node? addGridAnimPos;
    public Node? addGridPlus;
    public Node? addGridAnim;
    public Node? leftBanner;

    /// <summary>The timed Clear offer on the offer button.</summary>
    public DynamicProp? dynamicProp;

    /// <summary>The tiles of the last Change, in the order they were dealt to the board's places.</summary>
    public readonly List<cellObj> changeGameCell = new();

    private int _propSteps;
    private int _returning;
    private float _busyUntil;

    /// <summary>Tiles are flying back to the board (Cancel, revive): taps wait until they have landed.</summary>
    public bool TapsHeld => _returning > 0;

    /// <summary>A revive is running (its tiles going back or its Clear passes).</summary>
    public bool IsReviving { get; private set; }

    /// <summary>A prop's steps are still running (the pre-level props, a Change, a revive, tiles flying back).</summary>
    public bool PropStepsRunning => _propSteps > 0 || _returning > 0 || _clock < _busyUntil;

    private void BindPropScene()
    {
        var game = Node.FindDeep("Game") ?? Node;
        var tray = BottonRow?.Parent ?? game;
        rainbowAnimPos ??= Place(game, "rainbowAnimPos", new Vector2(-120, 150), new Vector2(10, 10));
        // A prop's effect starts on its button (the rainbow's at its flight's start).
        particlePos[0] = Node.FindDeep("matchPropBtn");
        particlePos[1] = Node.FindDeep("cancelPropBtn");
        particlePos[2] = Node.FindDeep("changePropBtn");
        particlePos[3] = rainbowAnimPos;

        planeAnimPos = Node.FindDeep("planeAnimPos") ?? Place(game, "planeAnimPos", new Vector2(-120, 260), new Vector2(10, 10));
        planeAnimImg = Node.FindDeep("planeAnimImg");
        if (planeAnimImg == null)
        {
            planeAnimImg = Place(game, "planeAnimImg", new Vector2(-1250, -560), new Vector2(300, 220));
            Picture(planeAnimImg, PuzzleArt.MarkFolder + "plane");
        }
        planeAnimImg.SetActive(false);
        for (var k = 0; k < planeAnimChild.Length; k++)
        {
            var plane = Node.FindDeep("planeAnimChild" + k);
            if (plane == null)
            {
                plane = Place(planeAnimPos, "planeAnimChild" + k, new Vector2(120 * (k - 1), 0), new Vector2(84, 84));
                Picture(plane, PuzzleArt.MarkFolder + "plane_mark");
                // The first child is the glow the plane carries on its way; it goes out when the plane lands.
                var glow = Place(plane, "glow", Vector2.Zero, new Vector2(150, 150));
                Picture(glow, "Textures/ui/outlight_0");
                glow.GetComponent<UIImage>()!.Color = new Color(1, 1, 1, 0.7f);
            }
            plane.SetActive(false);
            planeAnimChild[k] = plane;
        }

        leftBanner = tray;
        addGridAnimPos = Node.FindDeep("addGridAnimPos");
        if (addGridAnimPos == null && BottonRow?.Parent is { } trayParent)
        {
            // The extra slot lies under the tray's tiles: the tiles of the tray take their sibling places by slot,
            // so a node among them would end up drawn over the tile of the eighth slot. It sits in a twin of
            // the tile row placed just below it.
            var back = trayParent.AddChild("BottonRowBack");
            back.SetSiblingIndex(BottonRow.GetSiblingIndex());
            back.AnchorMin = BottonRow.AnchorMin;
            back.AnchorMax = BottonRow.AnchorMax;
            back.Pivot = BottonRow.Pivot;
            back.SizeDelta = BottonRow.SizeDelta;
            back.AnchoredPosition = BottonRow.AnchoredPosition;
            back.LocalScale = BottonRow.LocalScale;
            back.LocalRotation = BottonRow.LocalRotation;
            addGridAnimPos = back.AddChild("addGridAnimPos");
            addGridAnimPos.AnchorMin = addGridAnimPos.AnchorMax = Vector2.Zero;
            addGridAnimPos.SetSize(10, 10);
            addGridAnimPos.AnchoredPosition = SlotPosition(8);
        }
        addGridAnimPos ??= Place(game, "addGridAnimPos", Vector2.Zero, new Vector2(10, 10));
        addGridPlus = Node.FindDeep("addGridPlus");
        if (addGridPlus == null)
        {
            addGridPlus = Place(addGridAnimPos, "addGridPlus", Vector2.Zero, new Vector2(96, 96));
            Picture(addGridPlus, "Textures/ui/btn_plus");
        }
        addGridPlus.SetActive(false);
        addGridAnim = Node.FindDeep("addGridAnim");
        if (addGridAnim == null)
        {
            addGridAnim = Place(addGridAnimPos, "addGridAnim", new Vector2(0, -4), new Vector2(164, 200));
            Picture(addGridAnim, PuzzleArt.MarkFolder + "tray_slot_extra");
        }
        addGridAnim.SetActive(false);
        addGridAnimImg = Node.FindDeep("addGridAnimImg");
        if (addGridAnimImg == null)
        {
            addGridAnimImg = Place(game, "addGridAnimImg", new Vector2(-120, 200), new Vector2(240, 240));
            Picture(addGridAnimImg, "Textures/ui/prop_AddGrid");
        }
        addGridAnimImg.SetActive(false);

        if (dropPropBtn != null) dynamicProp = dropPropBtn.GetOrAddComponent<DynamicProp>();
    }

    private static Node Place(Node parent, string name, Vector2 pos, Vector2 size)
    {
        var n = parent.AddChild(name);
        n.SetSize(size.X, size.Y);
        n.AnchoredPosition = pos;
        return n;
    }

    private static void Picture(Node n, string path)
    {
        var image = n.AddComponent<UIImage>();
        image.Sprite = TemplateSprites.Load(path);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }

    // ---------------------------------------------------------------- Clear

    /// <summary>The Clear prop: completes one triple, taking its tiles from anywhere on the board.</summary>
    public void MatchPropUsed()
    {
        if (allGroup <= 0 || !propCanUse || !IsPlaying) return;
        ClearPass(false);
    }

    /// <summary>One Clear pass of the revive: no lock test, the copies are revive copies; answers the tiles it took.</summary>
    public int ReviveMatchPropUsed() => allGroup <= 0 ? 0 : ClearPass(true);

    /// <summary>Locks the props for <paramref name="seconds"/>, from this very call on.</summary>
    private void LockProps(float seconds)
    {
        matchPropTime = seconds;
        propCanUse = false;
    }

    private int ClearPass(bool revive)
    {
        LockProps(0.5f);
        objType kind;
        int have;
        if (BottomGroup.Count == 0)
        {
            var first = FirstOnBoard(null);
            if (first == null) return 0;
            kind = first.type;
            have = 0;
        }
        else
        {
            kind = BottomGroup[0].type;
            have = 1;
            for (var a = 0; a < BottomGroup.Count && have == 1; a++)
                for (var b = a + 1; b < BottomGroup.Count; b++)
                    if (BottomGroup[a].type == BottomGroup[b].type)
                    {
                        kind = BottomGroup[a].type;
                        have = 2;
                        break;
                    }
        }
        var taken = 0;
        for (var i = 0; i < allCells.Count && have <= 2; i++)
        {
            var c = allCells[i];
            if (c.IsPlaceholder || c.Taken || c.type != kind) continue;
            c.PropClickEvent(revive);
            have++;
            taken++;
        }
        return taken;
    }

    // ---------------------------------------------------------------- Cancel

    /// <summary>The Cancel prop: the last tile of the tray flies back to its place on the board.</summary>
    public void CancelPropUsed()
    {
        if (bottomNum <= 0 || BottomGroup.Count == 0 || !propCanUse || !cancelCanUse || TapsHeld || !IsPlaying) return;
        LockProps(0.5f);
        var tile = BottomGroup[^1];
        var copy = CopyOf(tile);
        bottomNum -= 1;
        ReturnToBoard(tile, copy, CancelFlyTime, "Cancel");
    }

    /// <summary>The copy in the tray of <paramref name="tile"/>; null when it has none (it is not in the tray).</summary>
    public FlyCellObj? CopyOf(cellObj tile)
    {
        for (var i = FlyList.Count - 1; i >= 0; i--)
            if (FlyList[i].source == tile && !FlyList[i].readyDismiss)
                return FlyList[i];
        return null;
    }

    /// <summary>
    /// Sends a tray tile back to its place: its copy flies there, then the tile is on the board again and
    /// both leave the tray lists (by identity, whatever happened to the tray meanwhile). Taps wait for it.
    /// </summary>
    private void ReturnToBoard(cellObj tile, FlyCellObj? copy, float seconds, string why)
    {
        _returning++;
        if (tile.activeStage) tile.activeImg?.SetActive(true);
        void Land()
        {
            _returning = Math.Max(0, _returning - 1);
            Log.Info("CellObj:" + tile.Node.Name);
            if (copy != null) Log.Info("FlyCellObj:" + copy.Node.Name);
            tile.PutBack();
            BottomGroup.Remove(tile);
            if (copy == null) return;
            FlyList.Remove(copy);
            var node = copy.Node;
            Invoke(() =>
            {
                if (!node.IsDestroyed) node.Destroy();
            }, seconds);
            node.SetActive(false);
            dismiss.MoveUpFlyList();
        }
        if (copy == null || copy.Node.IsDestroyed)
        {
            Log.Warning(why + ": the tile " + tile.Node.Name + " has no copy in the tray, it goes back at once");
            copy = null;
            Land();
            return;
        }
        copy.OnRevive();
        var scale = tile.Node.LossyScale.X / Math.Max(0.0001f, copy.Node.Parent?.LossyScale.X ?? 1f);
        copy.Node.TweenScale(scale, seconds);
        copy.Node.TweenMove(tile.Node.WorldPosition, seconds).OnComplete(Land);
    }

    // ---------------------------------------------------------------- Change

    /// <summary>The Change prop: the layers slide away, the tiles on the board trade places, the board slides in again.</summary>
    public void ChangeGamePropUsed()
    {
        if (!IsPlaying) return;
        LockProps(1.75f);
        changeGameCell.Clear();
        foreach (var c in curAllGameCell)
            if (!c.Taken)
                changeGameCell.Add(c);
        Shuffle(changeGameCell);
        for (var i = 0; i < layerAry.Length; i++) layerAry[i].TweenAnchorPosY(i % 2 == 0 ? 1040 : -1762, 0.8f);
        Invoke(ChangeFunc, 0.85f);
        StartRoutine(GameStartAnim(0.9f));
        _busyUntil = Math.Max(_busyUntil, _clock + 2.1f);
    }

    /// <summary>
    /// Deals the shuffled tiles to the places of the tiles still on the board, in layout order; taken tiles
    /// keep their places. Each tile moves with its marks; the cover follows from its new place.
    /// </summary>
    public void ChangeFunc()
    {
        var places = new List<(Node Row, int Slot, int Layer, int RowIndex, string StringRow, float X)>(changeGameCell.Count);
        var positions = new List<int>(changeGameCell.Count);
        for (var p = 0; p < curAllGameCell.Count; p++)
        {
            var c = curAllGameCell[p];
            if (c.Taken || c.Node.Parent == null) continue;
            positions.Add(p);
            places.Add((c.Node.Parent, c.sequence, c.layer, c.rowIndex, c.stringRow, c.localX));
        }
        // Only tiles that are still on the board trade places, and never more than there are places.
        var next = 0;
        for (var k = 0; k < positions.Count; k++)
        {
            while (next < changeGameCell.Count && changeGameCell[next].Taken) next++;
            if (next >= changeGameCell.Count) break;
            var tile = changeGameCell[next++];
            var place = places[k];
            curAllGameCell[positions[k]] = tile;
            tile.sequence = place.Slot;
            tile.layer = place.Layer;
            tile.rowIndex = place.RowIndex;
            tile.stringRow = place.StringRow;
            tile.localX = place.X;
            var node = tile.Node;
            node.SetParent(place.Row, false);
            node.AnchoredPosition = new Vector2(place.X, 0);
            node.LocalScale = Vector2.One;
        }
        foreach (var row in _rows) row.Clear();
        foreach (var c in curAllGameCell) _rows[c.layer - 1, c.rowIndex].Add(c);
        allCells.Sort((a, b) => a.layer != b.layer ? a.layer.CompareTo(b.layer) : a.rowIndex != b.rowIndex ? a.rowIndex.CompareTo(b.rowIndex) : a.sequence.CompareTo(b.sequence));
        for (var i = 0; i < allCells.Count; i++)
        {
            var c = allCells[i];
            c.boardIndex = i;
            var row = c.Node.Parent;
            if (row != null) c.Node.SetSiblingIndex(Math.Min(c.sequence, row.ChildCount - 1));
        }
        foreach (var c in changeGameCell)
        {
            c.Node.SetActive(false);
            c.Node.SetActive(true);
        }
        foreach (var c in allCells) c.RefreshCover();
    }

    // ---------------------------------------------------------------- pre-level props

    /// <summary>The pre-level props chosen before the level, in the order Rainbow, PaperPlane, AddGrid.</summary>
    public IEnumerator UseGameReadyProp()
    {
        _propSteps++;
        if (Owners.Hub.useRainbowProp) yield return RainbowStep();
        if (Owners.Hub.usePaperPlaneProp)
        {
            InitPlaneData();
            yield return new WaitForSeconds(1f);
        }
        if (Owners.Hub.useAddGridProp) yield return AddGridStep();
        _propSteps--;
    }

    /// <summary>The pre-level Rainbow: two triples leave the board for the rainbow, 0.3 s apart.</summary>
    public IEnumerator RainbowStep()
    {
        _propSteps++;
        clickTime = matchPropTime = 1.8f;
        Owners.Hub.useRainbowProp = false;
        var effect = MainGameLogic.ParticleMgr.CreateRainbowParticle();
        if (effect != null && particlePos[3] != null)
        {
            effect.SetParent(particlePos[3], false);
            effect.LocalScale = Vector2.One;
            effect.AnchoredPosition = Vector2.Zero;
        }
        if (rainbowAnimPos != null && BottonRow?.Parent != null) rainbowAnimPos.SetParent(BottonRow.Parent, true);
        StageData.SubtractStage(stageType.Rainbow, 1);
        yield return new WaitForSeconds(0.3f);
        RainbowPropUsed();
        yield return new WaitForSeconds(0.3f);
        RainbowPropUsed();
        SendBeforePropsUse(1);
        yield return new WaitForSeconds(0.8f);
        _propSteps--;
    }

    /// <summary>The rainbow: takes the first three unmarked tiles of the first unmarked kind on the board.</summary>
    public void RainbowPropUsed()
    {
        var first = FirstOnBoard(c => !c.randomStage && !c.frozenStage && !c.goldStage);
        if (first == null) return;
        var taken = 0;
        for (var i = 0; i < allCells.Count && taken < 3; i++)
        {
            var c = allCells[i];
            if (c.IsPlaceholder || c.Taken || c.type != first.type || c.randomStage || c.frozenStage || c.goldStage) continue;
            c.RainbowClickEvent();
            taken++;
        }
    }

    /// <summary>
    /// The pre-level PaperPlane: one tile of each of the three plane kinds gets a plane; taking it completes
    /// its triple. A level without the three plane kinds marks nothing and spends nothing.
    /// </summary>
    public void InitPlaneData()
    {
        clickTime = matchPropTime = 1.5f;
        if (planeTypeList.Count == PlayerSaving.getInteger("planeTypeNum", 3) && planeTypeList.Count == planeAnimChild.Length)
        {
            Log.Error("enter usePaperPlaneProp!!!!!!!!!!!!!!!!!!!!!!!!!");
            _propSteps++;
            var img = planeAnimImg!;
            img.SetActive(true);
            StageData.SubtractStage(stageType.PaperPlane, 1);
            SendBeforePropsUse(2);
            img.TweenAnchorPos(planeAnimPos!.AnchoredPosition, 0.4f).OnComplete(() =>
            {
                img.SetActive(false);
                MarkPlanes();
                _propSteps--;
            });
        }
        Owners.Hub.usePaperPlaneProp = false;
        planeTypeList.Clear();
    }

    private void MarkPlanes()
    {
        var lists = new[] { planeType1List, planeType2List, planeType3List };
        for (var k = 0; k < lists.Length; k++)
        {
            var tile = DrawPlaneTile(lists, k);
            var plane = planeAnimChild[k];
            if (tile == null || plane == null)
            {
                // Every tile of this plane's kind is gone already (the rainbow can take them): no plane for it.
                Log.Warning("paper plane " + (k + 1) + ": no tile of its kind is left on the board");
                continue;
            }
            plane.SetActive(true);
            plane.SetParent(tile.Node, true);
            plane.TweenAnchorPos(new Vector2(53, -53), 0.4f).OnComplete(() =>
            {
                tile.InitPlaneData(plane.GetComponent<UIImage>(), plane);
                if (plane.ChildCount > 0) plane.GetChild(0).SetActive(false);
            });
        }
    }

    private static cellObj? DrawPlaneTile(List<cellObj>[] lists, int k)
    {
        var list = lists[k];
        if (list.Count == 0) return null;
        var tile = list[GetRandomSequence(list.Count, 1, true)[0]];
        if (!tile.isClick) return tile;
        list.RemoveAll(c => c.isClick);
        return list.Count == 0 ? null : list[GetRandomSequence(list.Count, 1, true)[0]];
    }

    /// <summary>The pre-level AddGrid: the tray grows an eighth slot.</summary>
    public IEnumerator AddGridStep()
    {
        _propSteps++;
        clickTime = matchPropTime = 1;
        Owners.Hub.useAddGridProp = false;
        bottomMaxNum += 1;
        var img = addGridAnimImg!;
        img.SetParent(addGridAnimPos!, true);
        img.SetActive(true);
        addGridPlus?.SetActive(true);
        var tray = leftBanner;
        if (tray != null && tray == BottonRow?.Parent && trayImage != null)
        {
            // The tray lies along the bottom: it grows one slot to the right, its left edge staying put.
            var wide = TemplateSprites.Load(PuzzleArt.MarkFolder + "tray_bg_8");
            if (wide != null) trayImage.Sprite = wide;
            var from = tray.SizeDelta;
            var to = new Vector2(SlotPosition(bottomMaxNum).X + SlotPosition(1).X, from.Y);
            Tweens.To(() => tray.SizeDelta, v => tray.SizeDelta = v, to, 0.5f).SetTarget(tray);
            tray.TweenAnchorPosX(tray.AnchoredPosition.X + (to.X - from.X) * tray.Pivot.X, 0.5f);
        }
        else tray?.TweenAnchorPosY((tray?.AnchoredPosition.Y ?? 0) + 70, 0.5f);
        yield return new WaitForSeconds(0.5f);
        StageData.SubtractStage(stageType.AddGrid, 1);
        SendBeforePropsUse(3);
        var done = false;
        img.TweenAnchorPos(Vector2.Zero, 0.5f).OnComplete(() =>
        {
            var picture = img.GetComponent<UIImage>();
            if (picture == null)
            {
                done = true;
                return;
            }
            picture.TweenFade(0, 0.3f).OnComplete(() =>
            {
                img.SetActive(false);
                addGridPlus?.SetActive(false);
                addGridAnim?.SetActive(true);
                done = true;
            });
        });
        yield return new WaitUntil(() => done || img.IsDestroyed);
        _propSteps--;
    }

    private void SendBeforePropsUse(int type) =>
        MD.before_props_use(UserData.inst?.logindays ?? 0, gameLevel, type);

    // ---------------------------------------------------------------- paper plane

    /// <summary>A paper-plane tile was tapped: its kind's other tiles join it from the board, wherever they lie.</summary>
    public void PlanePropUsed(cellObj targetType)
    {
        if (allGroup <= 0) return;
        matchPropTime = 0.5f;
        var count = 1;
        foreach (var t in BottomGroup)
            if (t.type == targetType.type && !t.planeStage && count < 3)
                count++;
        for (var i = 0; i < allCells.Count && count < 3; i++)
        {
            var c = allCells[i];
            if (c == targetType || c.IsPlaceholder || c.isClick || c.Taken || c.type != targetType.type) continue;
            c.isClick = true;
            c.PropClickEvent(false);
            count++;
        }
    }

    // ---------------------------------------------------------------- revive and extra time

    /// <summary>
    /// The revive bought on the revive panel (free, diamonds or video): with the tray full, its last tiles
    /// go back to the board and Clear passes follow. Does nothing while the tray is not full.
    /// </summary>
    public void RevivePropUsed()
    {
        if (bottomNum < bottomMaxNum || IsReviving) return;
        StartRoutine(RevivePropEvent());
    }

    /// <summary>The revive's steps: the last two or three tiles back, then one Clear pass or passes until the tray is empty.</summary>
    public IEnumerator RevivePropEvent()
    {
        IsReviving = true;
        _propSteps++;
        clickTime = matchPropTime = 10;
        var groupB = ABData.getAB(ABKeys.revivetest) == ABNums.b;
        var n = groupB ? 2 : 3;
        var back = new List<cellObj>(n);
        for (var i = BottomGroup.Count - 1; i >= 0 && back.Count < n; i--) back.Add(BottomGroup[i]);
        foreach (var tile in back)
        {
            ReturnToBoard(tile, CopyOf(tile), ReviveFlyTime, "Revive");
            yield return new WaitForSeconds(0.35f);
        }
        yield return new WaitWhile(() => _returning > 0);
        bottomNum -= back.Count;
        if (!isCountDownMode && !vipGame && FailPromotionBtn.IsOpen())
        {
            var key = "SameFailLevel" + gameLevel;
            var same = PlayerSaving.getInteger(key, 0);
            if (same > 0) PlayerSaving.setInteger(key, same - 1);
        }
        if (groupB)
        {
            ReviveMatchPropUsed();
            clickTime = 1;
            matchPropTime = 1;
            countDownPause = false;
        }
        else yield return ReviveMatchEvent();
        IsReviving = false;
        _propSteps--;
    }

    /// <summary>
    /// Clear passes until the tray is empty. A pass that takes nothing (no tile of the kind is left on the
    /// board) ends them as well, so the props and the countdown are never held for good.
    /// </summary>
    public IEnumerator ReviveMatchEvent()
    {
        while (true)
        {
            yield return new WaitForSeconds(0.3f);
            var took = ReviveMatchPropUsed();
            matchPropTime += 5;
            yield return new WaitForSeconds(0.4f);
            if (bottomNum <= 0 || took == 0)
            {
                if (took == 0 && bottomNum > 0) Log.Warning("revive: the tray keeps " + bottomNum + " tiles, the board has none of their kind");
                countDownPause = false;
                clickTime = 0.3f;
                matchPropTime = 0.5f;
                yield break;
            }
        }
    }

    /// <summary>30 seconds more after the countdown ran out (the time-out panel's answer).</summary>
    public void AddTimePropUsed()
    {
        var now = GameServices.Current.LocalNow;
        endTime = now.AddMinutes(0.5);
        countDownEndTime = (float)Math.Floor((endTime - now).TotalSeconds + 0.0005);
        clickTime = matchPropTime = 0.5f;
    }

    // ---------------------------------------------------------------- shared

    /// <summary>Uses a prop by kind: the in-level props through their operations, the pre-level ones as their level step.</summary>
    public bool UseProp(stageType kind)
    {
        switch (kind)
        {
            case stageType.Clear: MatchPropUsed(); return true;
            case stageType.Cancel: CancelPropUsed(); return true;
            case stageType.Change: ChangeGamePropUsed(); return true;
            case stageType.Rainbow: StartRoutine(RainbowStep()); return true;
            case stageType.PaperPlane: InitPlaneData(); return true;
            case stageType.AddGrid: StartRoutine(AddGridStep()); return true;
            default: return false;
        }
    }

    private cellObj? FirstOnBoard(Func<cellObj, bool>? filter)
    {
        foreach (var c in allCells)
            if (!c.IsPlaceholder && !c.Taken && (filter == null || filter(c)))
                return c;
        return null;
    }
}
