using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// What a tutorial step shows: the screen dimmed around a spotlight on its target (taps outside the
/// spotlight are swallowed, taps inside reach the target), a bobbing arrow pointing at the target and a
/// bubble with the step's text. It follows its target every frame, so a target that moves keeps its
/// spotlight. Built on first use on top of the interface.
/// </summary>
public sealed class TutorOverlay : Component
{
    /// <summary>The spotlight's margin around the target, in canvas units.</summary>
    public const float HoleMargin = 24f;

    private const float BobSeconds = 0.6f;
    private const float BubbleWidth = 900f;
    private const float BubbleHeight = 200f;

    // The spotlight picture: clear out to HoleInner of its half width, fading to the full dim at HoleOuter.
    private const int HoleTextureSize = 256;
    private const float HoleInner = 0.62f;
    private const float HoleOuter = 0.92f;

    private static readonly Color Dim = new(0.06f, 0.04f, 0.08f, 0.62f);
    private static Sprite? _holeSprite;

    // The dims take the taps: they cover everything outside the target's rectangle (plus margin) but draw nothing.
    private readonly Node?[] _dims = new Node?[4];

    // What the player sees: the dim outside a square around the target, and the soft round hole filling that square.
    private readonly Node?[] _shades = new Node?[4];
    private Node? _hole;
    private Node? _ring;
    private Node? _arrow;
    private Node? _bubble;
    private UIText? _text;

    private Node? _target;
    private Vector2 _size;
    private Vector2 _arrowOffset;
    private float _dialogueOffset;
    private int _direction;
    private float _bob;

    /// <summary>The overlay in the top interface layer (made when missing); null without an interface root.</summary>
    public static TutorOverlay? Ensure()
    {
        var mgr = UIMgr.Instance;
        if (mgr == null) return null;
        if (mgr.panelLayers.TryGetValue(nameof(PanelType.PopMessage), out var layer))
        {
            var found = layer.layer.Find(nameof(TutorOverlay))?.GetComponent<TutorOverlay>();
            if (found != null) return found;
        }
        var parent = layer?.layer ?? mgr.Node;
        var root = parent.AddChild(nameof(TutorOverlay));
        root.StretchToParent();
        return root.AddComponent<TutorOverlay>();
    }

    /// <summary>The overlay if it was ever made, else null (hiding needs no overlay).</summary>
    public static TutorOverlay? Existing()
    {
        var mgr = UIMgr.Instance;
        if (mgr == null || !mgr.panelLayers.TryGetValue(nameof(PanelType.PopMessage), out var layer)) return null;
        return layer.layer.Find(nameof(TutorOverlay))?.GetComponent<TutorOverlay>();
    }

    /// <summary>The node the spotlight is on while a step shows.</summary>
    public Node? Target => Node.ActiveSelf ? _target : null;

    protected override void Awake()
    {
        for (var i = 0; i < 4; i++)
        {
            var dim = Node.AddChild("Dim" + i);
            dim.AddComponent<UIImage>().Color = Color.Clear;
            _dims[i] = dim;
        }
        for (var i = 0; i < 4; i++)
        {
            var shade = Node.AddChild("Shade" + i);
            var image = shade.AddComponent<UIImage>();
            image.Color = Dim;
            image.RaycastTarget = false;
            _shades[i] = shade;
        }
        _hole = Node.AddChild("Hole");
        var hole = _hole.AddComponent<UIImage>();
        hole.Sprite = _holeSprite ??= new Sprite(HoleTexture());
        hole.RaycastTarget = false;
        _ring = Node.AddChild("Spotlight");
        var ring = _ring.AddComponent<UIImage>();
        ring.Sprite = Resources.LoadSprite("Textures/ui/outlight_0");
        ring.Color = new Color(1f, 0.93f, 0.6f, 0.9f);
        ring.RaycastTarget = false;

        _bubble = Node.AddChild("Bubble");
        _bubble.SetSize(BubbleWidth, BubbleHeight);
        var bubble = _bubble.AddComponent<UIImage>();
        bubble.Sprite = Resources.LoadSprite("Textures/ui/panel_bg");
        bubble.Type = ImageType.Sliced;
        bubble.RaycastTarget = false;
        var label = _bubble.AddChild("Text");
        label.StretchToParent();
        label.SizeDelta = new Vector2(-80, -40);
        _text = label.AddComponent<UIText>();
        _text.FontSize = 46;
        _text.Color = new Color(0.36f, 0.22f, 0.12f);
        _text.Alignment = TextAlign.MiddleCenter;

        _arrow = Node.AddChild("Arrow");
        _arrow.SetSize(110, 140);
        var arrow = _arrow.AddComponent<UIImage>();
        arrow.Sprite = new Sprite(ArrowTexture());
        arrow.RaycastTarget = false;
        Node.SetActive(false);
    }

    /// <summary>Shows a step on a target (an interface or a world node).</summary>
    public void Show(Node target, Vector2 size, string text, Vector2 arrowOffset, float dialogueOffset, int direction)
    {
        _target = target;
        _size = size;
        _arrowOffset = arrowOffset;
        _dialogueOffset = dialogueOffset;
        _direction = direction;
        _bob = 0;
        if (_text != null) _text.Text = text;
        Node.SetActive(true);
        Node.SetAsLastSibling();
        Place();
    }

    public void Hide()
    {
        _target = null;
        Node.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (_target == null) return;
        if (_target.IsDestroyed)
        {
            Hide();
            return;
        }
        _bob += Time.UnscaledDeltaTime;
        Place();
    }

    // Lays the dims, the shades, the hole, the ring, the arrow and the bubble out around the target's rectangle (canvas units of the overlay).
    private void Place()
    {
        if (_target == null) return;
        var scale = Node.LossyScale.X <= 0 ? 1f : Node.LossyScale.X;
        var centre = Node.InverseTransformPoint(ScreenPoint(_target));
        var half = (_size * TargetScale(_target) / scale) * 0.5f + new Vector2(HoleMargin);
        var area = Node.Rect;
        var left = centre.X - half.X;
        var right = centre.X + half.X;
        var bottom = centre.Y - half.Y;
        var top = centre.Y + half.Y;
        SetRect(_dims[0], area.X, top, area.XMax, area.YMax);
        SetRect(_dims[1], area.X, area.Y, area.XMax, bottom);
        SetRect(_dims[2], area.X, bottom, left, top);
        SetRect(_dims[3], right, bottom, area.XMax, top);

        // The round hole fits the target's rectangle; its soft edge spills outwards into the square.
        var outer = half / HoleInner;
        var sl = centre.X - outer.X;
        var sr = centre.X + outer.X;
        var sb = centre.Y - outer.Y;
        var st = centre.Y + outer.Y;
        SetRect(_shades[0], area.X, st, area.XMax, area.YMax);
        SetRect(_shades[1], area.X, area.Y, area.XMax, sb);
        SetRect(_shades[2], area.X, sb, sl, st);
        SetRect(_shades[3], sr, sb, area.XMax, st);
        SetRect(_hole, sl, sb, sr, st);
        if (_ring != null)
        {
            _ring.LocalPosition = centre;
            _ring.SetSize(half.X * 2.7f, half.Y * 2.7f);
        }

        var way = Direction(_direction);
        var wave = 0.5f - 0.5f * MathF.Cos(_bob / BobSeconds * MathF.PI);
        var distance = Mathx.Lerp(_arrowOffset.Y, _arrowOffset.X, wave);
        if (_arrow != null)
        {
            // The arrow stands on the far side of the target from where it points, and bobs along its way.
            _arrow.LocalPosition = centre - way * (distance * 0.5f + half.Y);
            _arrow.LocalRotation = MathF.Atan2(way.Y, way.X) * 180f / MathF.PI - 90f;
        }
        if (_bubble != null)
        {
            var at = centre - way * (_dialogueOffset * 0.5f + half.Y + BubbleHeight);
            var limitX = area.Width * 0.5f - BubbleWidth * 0.5f - 20f;
            var limitY = area.Height * 0.5f - BubbleHeight * 0.5f - 20f;
            _bubble.LocalPosition = new Vector2(Math.Clamp(at.X, -limitX, limitX), Math.Clamp(at.Y, -limitY, limitY));
        }
    }


    /// <summary>The way the arrow points: FaceUp 0, FaceBot 1, FaceBotRight 2, FaceBotLeft 3.</summary>
    private static Vector2 Direction(int direction) => direction switch
    {
        0 => new Vector2(0, 1),
        2 => Vector2.Normalize(new Vector2(1, -1)),
        3 => Vector2.Normalize(new Vector2(-1, -1)),
        _ => new Vector2(0, -1),
    };

    private static void SetRect(Node? node, float x0, float y0, float x1, float y1)
    {
        if (node == null) return;
        node.LocalPosition = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        node.SetSize(MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    // An interface node is already in screen pixels; a world node goes through the main camera.
    private static Vector2 ScreenPoint(Node target)
    {
        if (target.GetComponentInParent<Canvas>() != null) return target.WorldPosition;
        var camera = Camera.Main;
        return camera == null ? target.WorldPosition : camera.WorldToScreenPoint(target.WorldPosition);
    }

    private static float TargetScale(Node target)
    {
        if (target.GetComponentInParent<Canvas>() != null) return target.LossyScale.X;
        var camera = Camera.Main;
        return camera == null ? 1f : camera.PixelsPerUnit;
    }

    /// <summary>The dim colour with a soft-edged clear circle in the middle, drawn once for every overlay.</summary>
    private static Texture HoleTexture()
    {
        const int size = HoleTextureSize;
        var pixels = new byte[size * size * 4];
        var r = (byte)(Dim.R * 255);
        var g = (byte)(Dim.G * 255);
        var b = (byte)(Dim.B * 255);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var t = Math.Clamp((MathF.Sqrt(dx * dx + dy * dy) - HoleInner) / (HoleOuter - HoleInner), 0f, 1f);
                var i = (y * size + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = (byte)MathF.Round(255 * Dim.A * t * t * (3f - 2f * t));
            }
        }
        return new Texture(size, size, pixels, "tutor_hole");
    }

    /// <summary>A warm arrow pointing up with a soft dark rim, drawn once.</summary>
    private static Texture ArrowTexture()
    {
        const int w = 110, h = 140;
        var pixels = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var inside = ArrowDistance(x + 0.5f, y + 0.5f, w, h);
                if (inside < -4f) continue;
                var i = (y * w + x) * 4;
                var rim = inside < 2f;
                var alpha = Math.Clamp((inside + 4f) / 2f, 0f, 1f);
                var shade = 1f - y / (float)h * 0.25f;
                pixels[i] = (byte)(rim ? 150 : 255 * shade);
                pixels[i + 1] = (byte)(rim ? 70 : 176 * shade);
                pixels[i + 2] = (byte)(rim ? 20 : 40 * shade);
                pixels[i + 3] = (byte)(255 * alpha);
            }
        }
        return new Texture(w, h, pixels, "tutor_arrow");
    }

    // Signed distance-like measure (pixels inside, positive) of an up-pointing arrow: a head over a shaft.
    private static float ArrowDistance(float x, float y, int w, int h)
    {
        var cx = w * 0.5f;
        var headBottom = h * 0.55f;
        if (y <= headBottom)
        {
            var halfWidth = (y / headBottom) * (w * 0.5f - 4f);
            return MathF.Min(halfWidth - MathF.Abs(x - cx), MathF.Min(y - 4f, headBottom - y + 1000f));
        }
        var shaft = w * 0.2f;
        return MathF.Min(shaft - MathF.Abs(x - cx), h - 4f - y);
    }
}
