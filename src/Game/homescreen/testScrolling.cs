using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The blueprint scroll: a mask that widens from its left roller to show the content, which stays still,
/// and narrows again when closed. Idle (<see cref="state"/> far past every window) until opened.
/// Parts (by name): "Mask" (the widening mask; its child "Content" holds the pictures), "DesBg", the
/// rollers "RollerLeft" and "RollerRight", and the close button "BtnCloseBlueprint".
/// </summary>
public sealed class testScrolling : Component
{
    /// <summary>The open scroll's width and height on the design canvas.</summary>
    public const float FullWidth = 2200f;

    public const float Height = 1300f;

    public float range;
    public float state = 10000f;
    public bool isOpen = true;
    public bool canOpens = true;
    public bool canClick;
    public Node? mask;
    public Node? child;
    public Node? desBg;
    public Node? panel;
    public Node? panelSecond;
    public Node? roomSp;
    public Node? rollerRight;

    private bool _bound;

    public void Bind()
    {
        if (_bound) return;
        _bound = true;
        mask = Node.FindDeep("Mask");
        child = mask?.FindDeep("Content");
        desBg = Node.FindDeep("DesBg");
        rollerRight = Node.FindDeep("RollerRight");
        panel ??= Node;
        Node.FindDeep("BtnCloseBlueprint")?.GetComponent<UIButton>()?.AddListener(OnCloseBtnClick);
    }

    protected override void Awake() => Bind();

    /// <summary>Starts opening (the blueprint button's download has answered).</summary>
    public void Open()
    {
        Bind();
        canOpens = false;
        state = 0;
        isOpen = true;
        range = 0;
        desBg?.SetActive(false);
        Layout();
    }

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>One frame of the scroll.</summary>
    public void Step(float dt)
    {
        state += dt;
        if (isOpen && state <= 1.02f)
        {
            canClick = false;
            range += dt;
            if (range > 1f) desBg?.SetActive(true);
            if (range <= 1.03f) Layout();
        }
        else if (!isOpen && state > 0.35f && state < 1.35f)
        {
            canClick = false;
            range -= dt;
            if (range >= 0f) Layout();
        }
        if (state > 1.1f) canClick = true;
    }

    private void Layout()
    {
        var r = Math.Clamp(range, 0f, 1.03f);
        if (mask != null) mask.SizeDelta = new Vector2(r * FullWidth, Height);
        if (child != null) child.AnchoredPosition = new Vector2((FullWidth - r * FullWidth) / 2f, 0);
        if (rollerRight != null) rollerRight.AnchoredPosition = new Vector2(-FullWidth / 2f + r * FullWidth, rollerRight.AnchoredPosition.Y);
    }

    /// <summary>Closes the scroll once it may be clicked; 1.3 s later its panels are hidden.</summary>
    public void OnCloseBtnClick()
    {
        if (!canClick) return;
        canClick = false;
        isOpen = false;
        canOpens = true;
        range = 1;
        state = 0;
        desBg?.SetActive(false);
        Invoke(() =>
        {
            panelSecond?.SetActive(false);
            panel?.SetActive(false);
            roomSp?.SetActive(false);
        }, 1.3f);
    }
}
