using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The tutorial spotlight: a hole over the target that starts five times too big and shrinks onto it,
/// then reports. A step with a picture gets a soft round hole (the dim fades in around a clear circle
/// that fits the target); a step without one gets a plain rectangle of the given size.
/// </summary>
public sealed class Focus : Component
{
    public const float StartScale = 5f;

    public Node? tutorShowArea;
    public SearchLight? dimLayer;
    public Node? circles;
    public bool focusLocal;
    public float scaleParam = 1f;
    public Action? completeAction;

    // The clear circle of the soft hole reaches this share of the picture's half width.
    public const float SoftInner = 0.62f;

    private UIImage? _holeImage;
    private static Sprite? _softHole;

    public void Bind(Node area, SearchLight dim)
    {
        tutorShowArea = area;
        dimLayer = dim;
        _holeImage = area.GetComponent<UIImage>();
    }

    public void Show(Vector2 worldPos, Vector2 size, Sprite? sp, Action? complete)
    {
        focusLocal = true;
        scaleParam = StartScale;
        if (dimLayer != null) dimLayer.Color = new Color(0, 0, 0, 0.5f);
        Node.SetActive(true);
        completeAction = complete;
        if (tutorShowArea == null) return;
        tutorShowArea.LocalScale = new Vector2(StartScale, StartScale);
        var soft = sp != null;
        tutorShowArea.SetSize(soft ? size.X / SoftInner : size.X, soft ? size.Y / SoftInner : size.Y);
        tutorShowArea.WorldPosition = worldPos;
        if (_holeImage != null)
        {
            _holeImage.Sprite = soft ? (_softHole ??= new Sprite(SoftHoleTexture())) : null;
            _holeImage.Color = soft ? Color.White : Color.Clear;
        }
    }

    protected override void Update()
    {
        if (!focusLocal || tutorShowArea == null) return;
        scaleParam = Mathx.Lerp(scaleParam, 1f, 10f * Time.DeltaTime);
        if (scaleParam <= 1.02f)
        {
            focusLocal = false;
            scaleParam = 1f;
            tutorShowArea.LocalScale = Vector2.One;
            completeAction?.Invoke();
            return;
        }
        tutorShowArea.LocalScale = new Vector2(scaleParam, scaleParam);
    }

    /// <summary>Half-black with a soft-edged clear circle in the middle (the dim around a round hole).</summary>
    private static Texture SoftHoleTexture()
    {
        const int size = 256;
        const float outer = 0.95f;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var t = Math.Clamp((MathF.Sqrt(dx * dx + dy * dy) - SoftInner) / (outer - SoftInner), 0f, 1f);
                pixels[(y * size + x) * 4 + 3] = (byte)MathF.Round(255 * 0.5f * t * t * (3f - 2f * t));
            }
        }
        return new Texture(size, size, pixels, "tutor_soft_hole");
    }
}
