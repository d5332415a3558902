using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One board tile: it tests every frame whether a tile above covers it and greys itself when covered;
/// a tap on an uncovered, unfrozen tile sends a copy of it flying into the tray. Frozen and gold marks
/// count down with every tap while the tile lies open.
/// </summary>
public sealed class cellObj : Component, IPointerClickHandler
{
    public const float Width = 164f;
    public const float Height = 180f;

    /// <summary>The pivot that puts the square face's centre on the tile's position.</summary>
    public static readonly Vector2 FacePivot = new(0.5f, 0.556f);

    private static readonly Color Open = new(1f, 1f, 1f, 1f);
    private static readonly Color Shaded = new(0.44f, 0.44f, 0.44f, 1f);

    public objType type = objType.nulls;

    public UIImage? img;

    public bool randomStage;
    public bool frozenStage;
    public bool goldStage;
    public bool activeStage;
    public bool planeStage;

    public int sequence;

    public int layer;

    public string stringRow = "";

    /// <summary>The row's place in the layer (0 for row1, 1 for row1_5, ...), for the cover test.</summary>
    public int rowIndex;

    /// <summary>The tile's x inside its row.</summary>
    public float localX;

    public bool canClick;

    public bool isClick;

    public float flyTime = 0.3f;

    public Node? randomImg;
    public UIImage? randomSp;
    public UIImage? randomChildSp;
    public Node? frozenImg;
    public UIImage? frozenSp;
    public int frozenStep;
    public Node? goldImg;
    public UIImage? goldSp;
    public int goldStep;
    public UIImage? planeImg;
    public Node? activeImg;
    public UIImage? activeSp;

    /// <summary>The activity mark's round badge behind its icon; shaded with the tile like the icon.</summary>
    public UIImage? activeRing;

    /// <summary>The activity badge's size and place: inside the tile's face, so it never reaches over a neighbour.</summary>
    public const float ActivityBadgeSize = 80f;

    public static readonly Vector2 ActivityBadgePos = new(40, 40);

    /// <summary>The board index of the tile in layout order (placeholders included).</summary>
    public int boardIndex;

    private GameMainController? _controller;
    private Color _lastTint = Open;

    /// <summary>The tile has left the board (its picture is off).</summary>
    public bool Taken => img == null || !img.Enabled;

    public bool IsPlaceholder => type == objType.nulls;

    internal void Bind(GameMainController controller, UIImage picture)
    {
        _controller = controller;
        img = picture;
    }

    /// <summary>Sets the tile's picture and the pictures of its marks.</summary>
    public void Init()
    {
        if (img == null || IsPlaceholder) return;
        if (randomStage)
        {
            randomSp = AddOverlay(Node, "randomImg", PuzzleArt.RandomCover);
            randomImg = randomSp.Node;
            randomChildSp = AddOverlay(randomImg, "mark", PuzzleArt.RandomMark);
        }
        if (frozenStage)
        {
            frozenSp = AddOverlay(Node, "frozenObj", PuzzleArt.IceFull);
            frozenImg = frozenSp.Node;
            frozenStep = _controller?.FrozenSteps ?? 1;
        }
        if (goldStage)
        {
            goldSp = AddOverlay(Node, "goldObj", PuzzleArt.GoldFull);
            goldImg = goldSp.Node;
            goldStep = _controller?.GoldSteps ?? 1;
        }
        if (activeStage)
        {
            activeImg = Node.AddChild("activeObj");
            activeImg.SetSize(ActivityBadgeSize, ActivityBadgeSize);
            activeImg.AnchoredPosition = ActivityBadgePos;
            var ring = activeRing = activeImg.AddComponent<UIImage>();
            ring.Sprite = PuzzleArt.ActivityBadge;
            ring.RaycastTarget = false;
            ring.Color = _lastTint;
            var icon = activeImg.AddChild("icon");
            icon.SetSize(ActivityBadgeSize * 2 / 3, ActivityBadgeSize * 2 / 3);
            activeSp = icon.AddComponent<UIImage>();
            activeSp.Sprite = PuzzleArt.ActivityIcon;
            activeSp.RaycastTarget = false;
            activeSp.Color = _lastTint;
            var cell = icon.AddComponent<ActivityCell>();
            cell.changeIcon = activeSp;
            cell.DownLoadIcon(Owners.Hub.activityRoom);
        }
    }

    /// <summary>Gives the tile the paper-plane mark: <paramref name="planeSp"/> (the plane that flew onto it) becomes its mark picture.</summary>
    public void InitPlaneData(UIImage? planeSp, Node? plane = null)
    {
        planeStage = true;
        if (planeSp == null)
        {
            var n = plane ?? Node.AddChild("planeImg");
            if (plane == null)
            {
                n.SetSize(84, 84);
                n.AnchoredPosition = new Vector2(53, -53);
            }
            planeSp = n.GetOrAddComponent<UIImage>();
            planeSp.Sprite ??= PuzzleArt.PlaneMark;
            planeSp.RaycastTarget = false;
        }
        planeImg = planeSp;
        planeImg.Color = _lastTint;
    }

    private static void Fill(Node n)
    {
        n.SetSize(Width, Height);
        n.Pivot = FacePivot;
    }

    /// <summary>A mark's picture over the whole tile; marks never take taps themselves.</summary>
    private static UIImage AddOverlay(Node parent, string name, Sprite? sprite)
    {
        var n = parent.AddChild(name);
        Fill(n);
        var image = n.AddComponent<UIImage>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    protected override void Update()
    {
        if (_controller == null || IsPlaceholder || Taken) return;
        canClick = _controller.IsUncovered(this);
        var tint = canClick ? Open : Shaded;
        if (tint == _lastTint) return;
        _lastTint = tint;
        img!.Color = tint;
        if (randomSp != null) randomSp.Color = tint;
        if (randomChildSp != null) randomChildSp.Color = tint;
        if (frozenSp != null) frozenSp.Color = tint;
        if (goldSp != null) goldSp.Color = tint;
        if (planeImg != null) planeImg.Color = tint;
        if (activeSp != null) activeSp.Color = tint;
        if (activeRing != null) activeRing.Color = tint;
    }

    /// <summary>Runs the cover test now (the board's own per-frame step does it for every tile).</summary>
    public void RefreshCover()
    {
        if (_controller != null && !IsPlaceholder && !Taken) canClick = _controller.IsUncovered(this);
    }

    public void OnPointerClick(PointerEventData e) => OnItemClick();

    /// <summary>The tile's tap: acts only while taps are not locked.</summary>
    public void OnItemClick()
    {
        if (_controller == null || _controller.clickTime != 0 || _controller.TapsHeld) return;
        ClickEvent();
    }

    /// <summary>True when nothing covers a tile of that layer (1-based) and row ("1", "1_5") at x <paramref name="curx"/>.</summary>
    public bool CheckTop(int layer, string row, float curx) =>
        _controller == null || !_controller.IsCovered(layer, GameMainController.RowIndexOf("row" + row), curx, this);

    /// <summary>The tap: the tile goes to the tray when it is open, not frozen and play runs.</summary>
    public void ClickEvent()
    {
        var c = _controller;
        if (c == null || IsPlaceholder || Taken || !canClick || frozenStep > 0 || !c.IsPlaying) return;
        if (c.gameLevel > 1) c.isOpenChect = true;
        c.lasterTime = c.dropLasterTime = c.Now;
        AudioMgr.Instance?.PlaySoundByName("ColorBlock_Click");
        c.bottomNum += 1;
        c.ClickTutor();
        isClick = true;
        RemoveRandom();
        CollectGold();
        var copy = c.MakeFlyCopy(this);
        if (planeStage)
        {
            copy.planeStage = true;
            if (planeImg != null) planeImg.Node.SetActive(false);
            c.PlanePropUsed(this);
        }
        if (activeStage && activeImg != null) activeImg.SetActive(false);
        c.BottomGroup.Add(this);
        c.FlyList.Add(copy);
        c.dismiss.SortFlyList(copy, this, false);
        TakeOff();
        copy.GrowBack(flyTime);
        c.UnFrozen();
    }

    /// <summary>A prop takes the tile: covered and frozen tiles go as well, marks are stripped first.</summary>
    public void PropClickEvent(bool isRevive) => TakeByProp(isRevive, false);

    /// <summary>The rainbow takes the tile (its copy flies to the rainbow).</summary>
    public void RainbowClickEvent() => TakeByProp(false, true);

    private void TakeByProp(bool isRevive, bool rainbow)
    {
        var c = _controller;
        if (c == null || IsPlaceholder || Taken) return;
        if (c.gameLevel > 1) c.isOpenChect = true;
        c.lasterTime = c.dropLasterTime = c.Now;
        AudioMgr.Instance?.PlaySoundByName("ColorBlock_Click");
        c.bottomNum += 1;
        c.ClickTutor();
        isClick = true;
        UnPropFrozen();
        var copy = c.MakeFlyCopy(this);
        copy.isReviveProp = isRevive;
        copy.isRainbow = rainbow;
        if (copy.img != null) copy.img.Color = Open;
        c.BottomGroup.Add(this);
        c.FlyList.Add(copy);
        c.dismiss.SortFlyList(copy, this, true);
        copy.GrowBack(0.3f);
        TakeOff();
        c.LastFrozenRule();
        if (c.allGroup <= 0 && !c.enterSuccess)
        {
            c.enterSuccess = true;
            c.Invoke(c.GameSuccess, 1f);
        }
        if (activeStage)
        {
            if (!rainbow) activeStage = false;
            if (activeImg != null) activeImg.SetActive(false);
        }
    }

    /// <summary>Strips the marks when a prop takes the tile.</summary>
    public void UnPropFrozen()
    {
        RemoveRandom();
        if (frozenStage)
        {
            frozenStage = false;
            frozenStep = 0;
            frozenImg?.SetActive(false);
        }
        if (planeImg != null) planeImg.Node.SetActive(false);
        CollectGold();
        if (activeSp != null) activeSp.Color = Open;
        if (activeRing != null) activeRing.Color = Open;
    }

    /// <summary>The thaw of one step while the tile lies open (the board runs it after every tap).</summary>
    internal void ThawStep(int fullSteps)
    {
        frozenStep -= 1;
        if (frozenStep <= 0)
        {
            frozenStep = 0;
            frozenStage = false;
            frozenImg?.SetActive(false);
            return;
        }
        if (frozenSp != null) frozenSp.Sprite = PuzzleArt.FrozenStep(fullSteps == 2 ? frozenStep : frozenStep - 1);
        DropEffect(MainGameLogic.ParticleMgr.CreateIceDropParticle());
    }

    // A drop effect on the tile, at its middle.
    private void DropEffect(Node? effect)
    {
        if (effect == null) return;
        effect.SetParent(Node);
        effect.LocalPosition = Vector2.Zero;
        effect.LocalScale = Vector2.One;
    }

    internal void Thaw()
    {
        frozenStep = 0;
        frozenStage = false;
        frozenImg?.SetActive(false);
    }

    internal void GoldStep(int fullSteps)
    {
        goldStep -= 1;
        DropEffect(MainGameLogic.ParticleMgr.CreateGoldDropParticle());
        if (goldStep <= 0)
        {
            goldStage = false;
            goldImg?.SetActive(false);
            return;
        }
        if (goldSp != null) goldSp.Sprite = PuzzleArt.GoldStep(fullSteps == 2 ? goldStep : goldStep - 1);
    }

    /// <summary>Hides the activity icon (runs half a second after a prop take).</summary>
    public void waitHide() => activeImg?.SetActive(false);

    private void RemoveRandom()
    {
        if (!randomStage) return;
        randomStage = false;
        randomImg?.SetActive(false);
    }

    private void CollectGold()
    {
        if (!goldStage || _controller == null) return;
        goldStage = false;
        goldImg?.SetActive(false);
        _controller.CollectGold();
    }

    private void TakeOff()
    {
        if (img != null) img.Enabled = false;
        foreach (var child in Node.Children) child.SetActive(false);
    }

    /// <summary>Puts a taken tile back on the board (the cancel and revive props).</summary>
    internal void PutBack()
    {
        if (img != null) img.Enabled = true;
        isClick = false;
        if (frozenStage) frozenImg?.SetActive(true);
        if (goldStage) goldImg?.SetActive(true);
        if (activeStage) activeImg?.SetActive(true);
    }
}
