using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The tutorial overlay: points the player at one control at a time. A step blocks input, dims the
/// screen except for a spotlight hole that shrinks onto the control, then shows a bobbing arrow and a
/// text bubble and lets input through again (taps outside the hole stay with the dim). The features
/// decide when a step is due and hide the overlay when the control has been used. One overlay lives in
/// the interface's "Tips" layer, made on first use (<see cref="instance"/>).
/// </summary>
public sealed class TutorMgr : Component
{
    private static TutorMgr? _instance;

    public Node? parent;
    public Node? block;
    public Node? allScreenBtn;
    public Node? focusObj;
    public Node? Arrow;
    public Node? tutorDialogue;
    public Sprite? defalutHighLightSp;
    public Node? LongPressHand;

    public Focus? focus;
    public bool TutorShowing;
    public TutorArrow.ArrowDirection arrowDirection;
    public string curContent = "";
    public Vector2 offset;
    public float dialogueOffset;
    public Vector2 arrowPosOffset;
    public string tutorName = "";
    public bool ChangeDecorateTutor;
    public bool UnlockTutorStep;

    private Node? _target;
    private bool _framesRect;

    /// <summary>The overlay (made when missing); null without an interface root.</summary>
    public static TutorMgr? instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed) return _instance;
            _instance = null;
            var mgr = UIMgr.Instance;
            if (mgr == null) return null;
            var layer = mgr.panelLayers.TryGetValue(nameof(PanelType.Tips), out var tips) ? tips.layer : mgr.Node;
            var root = layer.AddChild(nameof(TutorMgr));
            root.StretchToParent();
            return root.AddComponent<TutorMgr>();
        }
    }

    /// <summary>True while a step is shown (from its start until the overlay hides).</summary>
    public static bool isShowing => _instance is { IsDestroyed: false, parent.ActiveSelf: true };

    /// <summary>The control the step points at while it shows.</summary>
    public Node? Target => parent is { ActiveSelf: true } ? _target : null;

    protected override void Awake()
    {
        _instance = this;
        ChangeDecorateTutor = false;
        Node.LocalScale = Vector2.One;
        Node.LocalPosition = Vector2.Zero;
        Build();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private void Build()
    {
        parent = Node.AddChild("parent");
        parent.StretchToParent();

        focusObj = parent.AddChild("focusObj");
        focusObj.StretchToParent();
        var dimNode = focusObj.AddChild("SearchLight");
        dimNode.StretchToParent();
        dimNode.SizeDelta = new Vector2(400, 400);
        var dim = dimNode.AddComponent<SearchLight>();
        var area = focusObj.AddChild("tutorShowArea");
        var hole = area.AddComponent<UIImage>();
        hole.RaycastTarget = false;
        dim.hole = area;
        focus = focusObj.AddComponent<Focus>();
        focus.Bind(area, dim);
        focusObj.SetActive(false);

        tutorDialogue = parent.AddChild("tutorDialogue");
        tutorDialogue.SetSize(900, 240);
        var bubble = tutorDialogue.AddComponent<UIImage>();
        bubble.Sprite = Resources.LoadSprite("Textures/ui/panel_bg");
        bubble.Type = ImageType.Sliced;
        bubble.RaycastTarget = false;
        var label = tutorDialogue.AddChild("content");
        label.StretchToParent();
        label.SizeDelta = new Vector2(-90, -50);
        var text = label.AddComponent<UIText>();
        text.FontSize = 46;
        text.Color = new Color(0.36f, 0.22f, 0.12f);
        text.Alignment = TextAlign.MiddleCenter;
        tutorDialogue.AddComponent<TutorDIalogue>().content = text;
        tutorDialogue.SetActive(false);

        // The arrow draws over the bubble: a bubble must never hide what it points with.
        Arrow = parent.AddChild("Arrow");
        Arrow.SetSize(110, 140);
        var graphicNode = Arrow.AddChild("graphic");
        graphicNode.SetSize(110, 140);
        graphicNode.Pivot = new Vector2(0.5f, 1f);
        // The tip stands ArrowReach ahead of the arrow's place, so at the end of its bob (the steps' end distances
        // of 270 to 430) it touches the edge of the control rather than stopping a tile away from it.
        graphicNode.AnchoredPosition = new Vector2(0, ArrowReach);
        var arrowImage = graphicNode.AddComponent<UIImage>();
        arrowImage.Sprite = Resources.LoadSprite("Textures/ui/tutor_arrow") ?? new Sprite(ArrowTexture());
        arrowImage.RaycastTarget = false;
        Arrow.AddComponent<TutorArrow>();
        Arrow.SetActive(false);

        block = parent.AddChild("block");
        block.StretchToParent();
        block.AddComponent<UIImage>().Color = Color.Clear;
        block.SetActive(false);

        allScreenBtn = parent.AddChild("allScreenBtn");
        allScreenBtn.StretchToParent();
        allScreenBtn.AddComponent<UIImage>().Color = Color.Clear;
        allScreenBtn.AddComponent<UIButton>().AddListener(ClickOnAllScreenBtn);
        allScreenBtn.SetActive(false);

        parent.SetActive(false);
    }

    /// <summary>Starts a step on <paramref name="target"/>: hole of <paramref name="size"/>, bubble text key, arrow distances (start, end), bubble distance and direction.</summary>
    public void ShowArrowWithDialogueTutor(Node? target, Vector2 size, string content, Sprite? sp, Vector2 _Arrowoffset,
        float _dialogueOffset, TutorArrow.ArrowDirection _arrowDirection)
    {
        Node.SetAsLastSibling();
        block?.SetActive(true);
        TutorShowing = true;
        allScreenBtn?.SetActive(false);
        parent?.SetActive(true);
        Arrow?.SetActive(false);
        tutorDialogue?.SetActive(false);
        arrowPosOffset = Vector2.Zero;
        arrowDirection = _arrowDirection;
        curContent = StoryUi.Localized(content);
        offset = _Arrowoffset;
        dialogueOffset = _dialogueOffset;
        _target = target;
        Log.Info("tutorial step " + content + " on " + (target?.Path ?? "nothing"));
        if (target == null || focus == null)
        {
            Settled();
            return;
        }
        _framesRect = size == target.Size;
        focus.Show(ScreenPoint(target), HoleSize(target, size), sp, Settled);
    }

    /// <summary>The same step with the direction as its number (FaceUp 0, FaceBot 1, FaceBotRight 2, FaceBotLeft 3).</summary>
    public void ShowArrowWithDialogueTutor(Node? target, Vector2 size, string content, Sprite? sp, Vector2 _Arrowoffset,
        float _dialogueOffset, int _arrowDirection) =>
        ShowArrowWithDialogueTutor(target, size, content, sp, _Arrowoffset, _dialogueOffset, (TutorArrow.ArrowDirection)_arrowDirection);

    /// <summary>How far ahead of the arrow's position its tip is, along its direction.</summary>
    public const float ArrowReach = 230f;

    /// <summary>The first-level step's hole in tile units: the column of three matching tiles.</summary>
    public static readonly Vector2 ColumnHole = new(180, 510);

    /// <summary>The hole after the first triple: the tiles around the emptied column.</summary>
    public static readonly Vector2 BoardHole = new(500, 500);

    /// <summary>
    /// The level tutorial's steps by text key (null hides the overlay): the task-list form (650, 430,
    /// 1200, FaceBotRight) with its shifts, and "xinshouyindao04" facing left with the tap catcher "1".
    /// The tray step and the two first-level tile steps get a plain rectangle (the tile steps the
    /// column and the board around it); the others the control's own size and picture.
    /// </summary>
    public static void ShowPuzzleStep(string? key, Node? target)
    {
        var t = instance;
        if (t == null) return;
        if (key == null || target == null)
        {
            t.HideTutor();
            return;
        }
        var plain = key is "xinshouyindao04" or "xinshouyindao05" or "xinshouyindao06";
        var sprite = plain ? null : target.GetComponent<UIImage>()?.Sprite;
        var size = key switch
        {
            "xinshouyindao05" => ColumnHole,
            "xinshouyindao06" => BoardHole,
            _ => target.Size,
        };
        var dir = key == "xinshouyindao04" ? TutorArrow.ArrowDirection.FaceBotLeft : TutorArrow.ArrowDirection.FaceBotRight;
        t.ShowArrowWithDialogueTutor(target, size, key, sprite, new Vector2(650, 430), 1200, dir);
        switch (key)
        {
            case "xinshouyindao05":
                t.setArrowPosOffset(new Vector2(0, -150));
                break;
            case "xinshouyindao06":
                t.setArrowPosOffset(new Vector2(0, -100));
                break;
            case "xinshouyindao04":
                t.setArrowPosOffset(new Vector2(0, -100));
                t.ShowAllScreenBtn("1");
                break;
        }
    }

    /// <summary>Shifts arrow and bubble from the hole's centre (a step resets the shift).</summary>
    public void setArrowPosOffset(Vector2 _ArrowPosoffset) => arrowPosOffset = _ArrowPosoffset;

    private void Settled()
    {
        var hole = focus?.tutorShowArea;
        var target = (hole != null ? Node.InverseTransformPoint(hole.WorldPosition) : Vector2.Zero) + arrowPosOffset;
        Arrow?.GetComponent<TutorArrow>()?.Show(target, offset, arrowDirection);
        tutorDialogue?.GetComponent<TutorDIalogue>()?.Show(curContent, target, dialogueOffset, arrowDirection);
        if (tutorDialogue != null && Arrow != null)
            tutorDialogue.AnchoredPosition = ClearOfArrow(tutorDialogue.AnchoredPosition, tutorDialogue.Size, ArrowBox(target),
                Node.Size * 0.5f, TutorArrow.getDir(arrowDirection));
        block?.SetActive(false);
        TutorShowing = false;
    }

    protected override void LateUpdate()
    {
        // The hole follows a control that moves (a scrolling list, the camera over a room piece).
        if (_target == null || parent is not { ActiveSelf: true }) return;
        if (_target.IsDestroyed)
        {
            HideTutor();
            return;
        }
        if (focus?.tutorShowArea is { } area) area.WorldPosition = ScreenPoint(_target);
    }

    public void HideTutor()
    {
        parent?.SetActive(false);
        block?.SetActive(false);
        focusObj?.SetActive(false);
        Arrow?.KillTweens();
        TutorShowing = false;
        _target = null;
    }

    /// <summary>Shows the full-screen tap catcher for the named step (its handler is in <see cref="EventMgr.TutorAllScreenBtnCallBack"/>).</summary>
    public void ShowAllScreenBtn(string _tutorName)
    {
        tutorName = _tutorName;
        allScreenBtn?.SetActive(true);
    }

    public void ClickOnAllScreenBtn()
    {
        HideTutor();
        allScreenBtn?.SetActive(false);
        EventMgr.TutorAllScreenBtnCallBack?.Invoke(tutorName);
    }

    /// <summary>The box the arrow covers over its whole bob, in the overlay's units (centre, size).</summary>
    private Rect ArrowBox(Vector2 target)
    {
        var d = TutorArrow.getDir(arrowDirection);
        var unit = d.LengthSquared() > 0 ? Vector2.Normalize(d) : Vector2.UnitY;
        const float half = 55f, length = 140f;
        var points = new[]
        {
            target - offset.X * d + ArrowReach * unit, target - offset.X * d + (ArrowReach - length) * unit,
            target - offset.Y * d + ArrowReach * unit, target - offset.Y * d + (ArrowReach - length) * unit,
        };
        float x0 = points.Min(p => p.X) - half, x1 = points.Max(p => p.X) + half;
        float y0 = points.Min(p => p.Y) - half, y1 = points.Max(p => p.Y) + half;
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Where the bubble goes so that it does not cover the arrow: where it stands when it is clear already,
    /// else moved up or down (the way away from the target first) past the arrow, kept inside the screen.
    /// </summary>
    public static Vector2 ClearOfArrow(Vector2 bubble, Vector2 size, Rect arrow, Vector2 halfScreen, Vector2 direction)
    {
        const float gap = 16f;
        var h = size * 0.5f;
        bool Clear(Vector2 c) => c.X + h.X <= arrow.X || c.X - h.X >= arrow.X + arrow.Width || c.Y + h.Y <= arrow.Y || c.Y - h.Y >= arrow.Y + arrow.Height;
        if (Clear(bubble)) return bubble;
        var above = new Vector2(bubble.X, arrow.Y + arrow.Height + h.Y + gap);
        var below = new Vector2(bubble.X, arrow.Y - h.Y - gap);
        var fitsAbove = above.Y + h.Y <= halfScreen.Y;
        var fitsBelow = below.Y - h.Y >= -halfScreen.Y;
        // The arrow points down at its target from above, so above is away from the target.
        var preferAbove = direction.Y <= 0;
        if (preferAbove ? fitsAbove : !fitsBelow && fitsAbove) return above;
        if (fitsBelow) return below;
        // No room above or below: beside it, on the side with more room.
        var left = new Vector2(arrow.X - h.X - gap, bubble.Y);
        var right = new Vector2(arrow.X + arrow.Width + h.X + gap, bubble.Y);
        return left.X - h.X >= -halfScreen.X ? left : right;
    }

    // An interface control is already in screen pixels; a world object goes through the main camera. A hole of the
    // control's own size frames its rectangle (whatever its pivot: the tray's stands at its foot); a hole of another
    // size stands on the control's own point (a tile's is the middle of its face).
    private Vector2 ScreenPoint(Node target)
    {
        if (target.GetComponentInParent<Canvas>() != null)
        {
            if (!_framesRect) return target.WorldPosition;
            Span<Vector2> c = stackalloc Vector2[4];
            target.GetWorldCorners(c);
            return (c[0] + c[1] + c[2] + c[3]) * 0.25f;
        }
        var camera = Camera.Main;
        return camera == null ? target.WorldPosition : camera.WorldToScreenPoint(target.WorldPosition);
    }

    // The hole's size in the overlay's units: the control's size as it appears on screen.
    private Vector2 HoleSize(Node target, Vector2 size)
    {
        var own = Node.LossyScale.X <= 0 ? 1f : Node.LossyScale.X;
        float scale;
        if (target.GetComponentInParent<Canvas>() != null) scale = target.LossyScale.X;
        else scale = Camera.Main?.PixelsPerUnit ?? 1f;
        return size * scale / own;
    }

    /// <summary>A warm arrow pointing up with a dark rim (used when the picture is missing).</summary>
    private static Texture ArrowTexture()
    {
        const int w = 110, h = 140;
        var pixels = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var cx = w * 0.5f;
                var head = h * 0.55f;
                var inside = y <= head
                    ? (y / head) * (w * 0.5f - 4f) - MathF.Abs(x + 0.5f - cx)
                    : MathF.Min(w * 0.2f - MathF.Abs(x + 0.5f - cx), h - 4f - y);
                if (inside < -2f) continue;
                var i = (y * w + x) * 4;
                var rim = inside < 3f;
                pixels[i] = (byte)(rim ? 150 : 255);
                pixels[i + 1] = (byte)(rim ? 70 : 176);
                pixels[i + 2] = (byte)(rim ? 20 : 40);
                pixels[i + 3] = (byte)(255 * Math.Clamp((inside + 2f) / 2f, 0f, 1f));
            }
        }
        return new Texture(w, h, pixels, "tutor_arrow");
    }
}
