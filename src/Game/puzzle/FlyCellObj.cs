using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The copy of a taken tile in the tray: it flies to its slot (and bends towards a new slot when the tray
/// shifts), and with the two others of a triple shrinks away once all three have landed.
/// </summary>
public sealed class FlyCellObj : Component
{
    public const float Speed = 2500f;

    public objType type;

    public int rowIndex;

    public int sameNum = 1;

    public FlyCellObj?[] sameItem = new FlyCellObj?[3];

    public Vector2 startPos;
    public Vector2 targetPos;

    public float flyTime = 0.25f;

    public float v = Speed;

    public float time;
    public float curValue;
    public bool change;

    public bool isFly;
    public bool enterFly;
    public bool isMoveUp;
    public bool isMoveDown;
    public bool needInsert;

    public bool readyDismiss;
    public bool isDismiss;
    public bool canDismiss;
    public bool breakDismiss = true;

    public bool isReviveProp;
    public bool isRainbow;
    public bool planeStage;
    public bool activeStage;

    public float distance;

    public UIImage? img;

    /// <summary>The board tile this copy was made from.</summary>
    public cellObj? source;

    private GameMainController? _controller;
    private bool _begun;
    private float _growFrom = 1f;
    private float _growTime;
    private float _growClock = -1f;
    private float _shrinkClock = -1f;
    private bool _removed;

    /// <summary>The copy is flying, or is part of a triple that has not gone yet.</summary>
    public bool IsBusy => isFly || readyDismiss;

    internal void Bind(GameMainController controller, cellObj tile, UIImage picture)
    {
        _controller = controller;
        source = tile;
        img = picture;
        type = tile.type;
        activeStage = tile.activeStage;
    }

    /// <summary>Starts the flight to the copy's slot.</summary>
    public void StartFly()
    {
        isFly = true;
        time = 0;
        curValue = 0;
    }

    /// <summary>Scales the copy from its board size back to 1.</summary>
    internal void GrowBack(float seconds)
    {
        _growFrom = Node.LocalScale.X;
        _growTime = seconds;
        _growClock = 0;
    }

    /// <summary>Starts a shift flight from where the copy is towards its (new) slot.</summary>
    public void setMoveUpOrDownTarget()
    {
        if (isReviveProp) return;
        startPos = Node.AnchoredPosition;
        distance = Vector2.Distance(startPos, targetPos);
        flyTime = Math.Max(distance / v, 0.3f);
        time = 0;
        curValue = 0;
        isFly = true;
        _begun = true;
    }

    /// <summary>True while a copy of this copy's triple is in flight.</summary>
    public bool CheckAllFlying()
    {
        foreach (var c in sameItem)
            if (c != null && c.isFly)
                return true;
        return false;
    }

    /// <summary>The revive sends the copy back: it stops every tray step.</summary>
    public void OnRevive()
    {
        isDismiss = false;
        needInsert = false;
        isFly = false;
        isMoveUp = false;
        isMoveDown = false;
        isReviveProp = true;
    }

    protected override void Update()
    {
        var c = _controller;
        if (c == null) return;
        var dt = Time.DeltaTime;
        if (_growClock >= 0)
        {
            _growClock += dt;
            var u = _growTime <= 0 ? 1f : Math.Min(1f, _growClock / _growTime);
            var s = _growFrom + (1f - _growFrom) * u;
            Node.LocalScale = new Vector2(s, s);
            if (u >= 1f) _growClock = -1f;
        }
        if (isFly) FlyStep(c, dt);
        if (sameNum == 3 && breakDismiss)
        {
            c.cancelPropTime = 0.4f;
            if (!CheckAllFlying()) c.dismiss.FlyEndToDismss(sameItem);
        }
        if (isDismiss && canDismiss && _shrinkClock < 0) BeginShrink(c);
        if (_shrinkClock >= 0) ShrinkStep(c, dt);
    }

    private void FlyStep(GameMainController c, float dt)
    {
        var target = isRainbow ? c.RainbowPoint : c.SlotPosition(rowIndex);
        if (needInsert) Node.SetSiblingIndex(Math.Max(0, rowIndex - 1));
        if (!_begun)
        {
            _begun = true;
            if (isRainbow) flyTime = 0.6f;
            else if (!isReviveProp) flyTime = Vector2.Distance(startPos, targetPos) / v;
        }
        targetPos = target;
        canDismiss = false;
        enterFly = true;
        time += dt;
        var u = flyTime <= 0 ? float.PositiveInfinity : time / flyTime;
        var e = 2 * u - u * u;
        if (e >= curValue) curValue = e;
        else
        {
            isFly = isMoveUp = isMoveDown = false;
            canDismiss = true;
            enterFly = false;
            Node.SetSiblingIndex(Math.Max(0, rowIndex - 1));
            e = 1f;
        }
        Node.AnchoredPosition = startPos + (target - startPos) * Math.Clamp(e, 0f, 1f);
    }

    private void BeginShrink(GameMainController c)
    {
        _shrinkClock = 0;
        // The burst starts on the tile and stays where it is while the tile shrinks away.
        var burst = MainGameLogic.ParticleMgr.CreateCellClearParticle();
        if (burst != null)
        {
            burst.SetParent(Node);
            burst.LocalScale = new Vector2(3, 3);
            burst.LocalPosition = Vector2.Zero;
            if (Node.Parent?.Parent is { } grandparent) burst.SetParent(grandparent, true);
        }
        if (sameNum == 3)
        {
            if (Settings.GetInt("vibrate_on", 1) > 0) Olvar.CommonUtils.Vibrator(70);
            c.ShowGroupNum();
            AudioMgr.Instance?.PlaySoundByName("clear");
        }
    }

    private void ShrinkStep(GameMainController c, float dt)
    {
        _shrinkClock += dt;
        float s;
        if (_shrinkClock < 0.1f) s = 1f + 0.15f * (_shrinkClock / 0.1f);
        else s = 1.15f * Math.Max(0f, 1f - (_shrinkClock - 0.1f) / 0.2f);
        Node.LocalScale = new Vector2(s, s);
        if (_shrinkClock < 0.3f || _removed) return;
        _removed = true;
        if (sameNum == 3) c.dismiss.UpdateData(sameItem);
        c.CheckWinAfterClear();
        c.FlyList.Remove(this);
        Node.Destroy();
        c.dismiss.MoveUpFlyList();
    }
}
