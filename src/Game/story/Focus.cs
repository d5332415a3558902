using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The tutorial spotlight: a hole over the target that starts five times too big and shrinks onto it,
/// then reports. A step with a picture gets a soft round hole (the dim fades in around a clear circle
/// that fits the target, cut by the dim layer's mask); a step without one gets a plain rectangle of the given size.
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

    // The clear circle of the soft hole reaches this share of the hole's half width; the dim is full at SoftOuter.
    public const float SoftInner = 0.62f;
    public const float SoftOuter = 0.95f;

    private UIImage? _holeImage;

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
            _holeImage.Sprite = null;
            _holeImage.Color = Color.Clear;
        }
        if (dimLayer != null)
        {
            dimLayer.roundHole = soft;
            dimLayer.edgeStart = soft ? SoftInner : 1f;
            dimLayer.edgeEnd = soft ? SoftOuter : 1f;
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
}
