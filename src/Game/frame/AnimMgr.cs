using System.Collections;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Flies coin and diamond icons to a currency counter: a fan that bursts out and homes in
/// (<see cref="CreateFlyObjectWithMidPos"/>, canvas positions, icons 0.02 s apart) or one by one along a
/// curve (<see cref="CreateFlyObject"/>, screen positions of canvas nodes, 0.05 s apart). Placed in the
/// scenes; the one that started last is <see cref="Current"/>.
/// </summary>
public sealed class AnimMgr : Component
{
    public const string FlyCoinTemplatePath = "Prefebs/Effect/FlyCoin";
    public const float FanSpacing = 0.02f;
    public const float CurveSpacing = 0.05f;
    public const float BurstMin = 100f;
    public const float BurstMax = 300f;

    /// <summary>The template of a flying icon (a canvas node with a <see cref="FlyObject"/>).</summary>
    public Template? flyCoinPrefeb;

    /// <summary>The action handed to the icons of the latest flight.</summary>
    public Action? callback;

    /// <summary>Draws the burst distances.</summary>
    public Random Random { get; set; } = new();

    /// <summary>The registered manager (the game logic reaches it as its animMgr).</summary>
    public static AnimMgr? Current { get; private set; }

    /// <summary>Told when a manager starts and registers itself.</summary>
    public static event Action<AnimMgr>? Registered;

    protected override void Awake()
    {
        EffectTemplateKinds.EnsureRegistered();
        flyCoinPrefeb ??= Template.Load(FlyCoinTemplatePath);
        if (flyCoinPrefeb == null) Log.Error("缺少飞行图标模板 " + FlyCoinTemplatePath);
    }

    protected override void Start()
    {
        if (Current == null) Host.OnReset(() => Current = null);
        Current = this;
        Registered?.Invoke(this);
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    /// <summary>The fanned flight of <paramref name="count"/> icons from <paramref name="start"/> to <paramref name="end"/> (anchored positions on the main canvas).</summary>
    public void CreateFlyObjectWithMidPos(Vector3 start, Vector3 end, MoneyType type, int count, Action? action)
    {
        callback = action;
        StartRoutine(delayCreate(start, end, type, count, true, action));
    }

    /// <summary>The curved flight of <paramref name="count"/> icons from <paramref name="start"/> to <paramref name="end"/> (screen positions, as the world positions of canvas nodes are).</summary>
    public void CreateFlyObject(Vector3 start, Vector3 end, MoneyType type, int count, Action? action)
    {
        callback = action;
        StartRoutine(delayCreate(start, end, type, count, false, action));
    }

    /// <summary>A new icon on the main canvas at scale 1; null (logged) without a template or a canvas.</summary>
    public Node? createCoin()
    {
        var canvas = UIMgr.Instance?.MainCanvasRect ?? Node.GetComponentInParent<Canvas>()?.Node;
        if (flyCoinPrefeb == null || canvas == null)
        {
            Log.Error("AnimMgr: no icon template or main canvas");
            return null;
        }
        var icon = flyCoinPrefeb.Instantiate(canvas);
        icon.LocalScale = Vector2.One;
        return icon;
    }

    /// <summary>Icon i of n turns the downward burst by this angle: −45 + i × 90 / (n − 1) degrees; a single icon bursts straight down.</summary>
    public static float FanAngle(int i, int count) => count <= 1 ? 0f : -45f + i * 90f / (count - 1);

    /// <summary>The burst point: <paramref name="start"/> plus the downward direction turned by <paramref name="angle"/> (counter-clockwise) times <paramref name="distance"/>.</summary>
    public static Vector3 BurstPoint(Vector3 start, float angle, float distance)
    {
        var r = angle * Mathx.Deg2Rad;
        // (0, -1) turned about the screen's normal.
        var dir = new Vector3(MathF.Sin(r), -MathF.Cos(r), 0);
        return start + dir * distance;
    }

    private IEnumerator delayCreate(Vector3 start, Vector3 end, MoneyType type, int count, bool fan, Action? action)
    {
        for (var i = 0; i < count; i++)
        {
            var node = createCoin();
            if (node == null) yield break;
            var icon = node.GetComponent<FlyObject>() ?? node.AddComponent<FlyObject>();
            if (fan)
            {
                var angle = FanAngle(i, count);
                Log.Info("angle: " + angle);
                var distance = BurstMin + (float)Random.NextDouble() * (BurstMax - BurstMin);
                icon.CreateFlyWithMidPos(start, BurstPoint(start, angle, distance), end, type, action);
            }
            else
            {
                icon.createDirectFly(start, end, type, action);
            }
            yield return new WaitForSeconds(fan ? FanSpacing : CurveSpacing);
        }
    }
}
