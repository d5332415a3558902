using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Makes the particle effects from the fourteen effect templates ("Prefebs/Effect/" + the template's
/// name): on the main canvas at the place of a node, in the scene, or handed back for the caller to place.
/// Placed in the scenes; the one that started last is <see cref="Current"/>.
/// </summary>
public sealed class ParticleMgr : Component
{
    public const string TemplateFolder = "Prefebs/Effect/";

    /// <summary>The canvas effects are scaled by the main camera's orthographic size times this.</summary>
    public const float CanvasScalePerOrthoSize = 0.0625f;

    public Template? corrctMarkParticle;
    public Template? coinParticle;
    public Template? changeClothParticle;
    public Template? changeClothBtnParticle;
    public Template? ClickClearItemBtnParticle;
    public Template? ConfirmChangeClothParticle;
    public Template? ChangeFurnitureParticle;
    public Template? CaiDaiParticle;
    public Template? TuoweiParticle;
    public Template? TuoweiGuangParticle;
    public Template? cellClearParticle;
    public Template? goldDropParticle;
    public Template? iceDropParticle;
    public Template? rainbowParticle;

    /// <summary>The registered manager (the game logic reaches it as its ParticleMgr).</summary>
    public static ParticleMgr? Current { get; private set; }

    /// <summary>Told when a manager starts and registers itself.</summary>
    public static event Action<ParticleMgr>? Registered;

    protected override void Awake()
    {
        EffectTemplateKinds.EnsureRegistered();
        corrctMarkParticle ??= Load(nameof(corrctMarkParticle));
        coinParticle ??= Load(nameof(coinParticle));
        changeClothParticle ??= Load(nameof(changeClothParticle));
        changeClothBtnParticle ??= Load(nameof(changeClothBtnParticle));
        ClickClearItemBtnParticle ??= Load(nameof(ClickClearItemBtnParticle));
        ConfirmChangeClothParticle ??= Load(nameof(ConfirmChangeClothParticle));
        ChangeFurnitureParticle ??= Load(nameof(ChangeFurnitureParticle));
        CaiDaiParticle ??= Load(nameof(CaiDaiParticle));
        TuoweiParticle ??= Load(nameof(TuoweiParticle));
        TuoweiGuangParticle ??= Load(nameof(TuoweiGuangParticle));
        cellClearParticle ??= Load(nameof(cellClearParticle));
        goldDropParticle ??= Load(nameof(goldDropParticle));
        iceDropParticle ??= Load(nameof(iceDropParticle));
        rainbowParticle ??= Load(nameof(rainbowParticle));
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

    private static Template? Load(string name)
    {
        var t = Template.Load(TemplateFolder + name);
        if (t == null) Log.Error("缺少粒子模板 " + TemplateFolder + name);
        return t;
    }

    public void CreateCorrectMarkParticle(Node transform) => createUIParticleObj(corrctMarkParticle, transform);

    /// <summary>The arrival burst of a flying icon.</summary>
    public void CreateCoinParticle(Node transform) => createUIParticleObj(coinParticle, transform);

    public void CreateChangeClothParticle(Node transform) => createUIParticleObj(changeClothParticle, transform);

    public void CreateChangeClothBtnParticle(Node transform) => createUIParticleObj(changeClothBtnParticle, transform);

    public void CreateClickClearItemBtnParticle(Node transform) => createUIParticleObj(ClickClearItemBtnParticle, transform);

    public void CreateConfirmChangeClothParticle(Node transform) => createUIParticleObj(ConfirmChangeClothParticle, transform);

    /// <summary>
    /// The furniture change burst in the scene at the item: the emitter's box is 0.7 of the item's size and
    /// its first burst gives 15 particles per 64 square units of the item, rounded up.
    /// </summary>
    public void CreateFurnitrueParticle(Node transform, Vector2 size)
    {
        var effect = createSceneParticleObj(ChangeFurnitureParticle, transform);
        if (effect == null) return;
        effect.LocalScale = Vector2.One;
        var emitter = effect.GetComponentInChildren<ParticleEmitter>(true);
        if (emitter == null) return;
        var sim = emitter.Simulation;
        sim.ShapeSize = new Vector2(0.7f * size.X, 0.7f * size.Y);
        var count = FurnitureBurstCount(size);
        if (sim.Bursts.Count == 0) sim.Bursts.Add(new ParticleBurst(0, count));
        else sim.Bursts[0].Count = count;
        sim.MaxParticles = Math.Max(sim.MaxParticles, count);
    }

    public static int FurnitureBurstCount(Vector2 size) => (int)MathF.Ceiling(size.X * size.Y * 0.015625f * 15f);

    /// <summary>Confetti on the main canvas at anchored position (0, −5.5), scale 1; the node is not used.</summary>
    public void CreateCaiDaiParticle(Node? transform)
    {
        var effect = Instantiate(CaiDaiParticle, MainCanvas());
        if (effect == null) return;
        effect.LocalScale = Vector2.One;
        effect.AnchoredPosition = new Vector2(0, -5.5f);
    }

    public Node? CreateTuoWeiParticle() => Instantiate(TuoweiParticle, null);

    public Node? CreateCellClearParticle() => Instantiate(cellClearParticle, null);

    public Node? CreateGoldDropParticle() => Instantiate(goldDropParticle, null);

    public Node? CreateIceDropParticle() => Instantiate(iceDropParticle, null);

    public Node? CreateTuoWeiGuangquanParticle() => Instantiate(TuoweiGuangParticle, null);

    public Node? CreateRainbowParticle() => Instantiate(rainbowParticle, null);

    /// <summary>The scale of canvas effects: the main camera's orthographic size × 0.0625 (a camera of the default size when there is none).</summary>
    public static float CanvasEffectScale() => (Camera.Main?.OrthographicSize ?? 5f) * CanvasScalePerOrthoSize;

    /// <summary>
    /// An effect on the main canvas where <paramref name="transform"/> is: a canvas node's own screen place,
    /// or a world node's place through the main camera.
    /// </summary>
    public Node? createUIParticleObj(Template? template, Node transform)
    {
        var canvas = MainCanvas();
        if (canvas == null)
        {
            Log.Error("ParticleMgr: no main canvas");
            return null;
        }
        var effect = Instantiate(template, canvas);
        if (effect == null) return null;
        var s = CanvasEffectScale();
        effect.LocalScale = new Vector2(s, s);
        if (transform.GetComponentInParent<Canvas>() != null)
        {
            effect.WorldPosition = transform.WorldPosition;
        }
        else
        {
            var p = CommonUtil.WorldToUIPos(new Vector3(transform.WorldPosition, 0));
            effect.AnchoredPosition = new Vector2(p.X, p.Y);
        }
        return effect;
    }

    /// <summary>An effect in the scene (no parent) at the node's local position.</summary>
    public Node? createSceneParticleObj(Template? template, Node transform)
    {
        var effect = Instantiate(template, null);
        if (effect != null) effect.LocalPosition = transform.LocalPosition;
        return effect;
    }

    private Node? MainCanvas() => UIMgr.Instance?.MainCanvasRect ?? Node.GetComponentInParent<Canvas>()?.Node;

    private static Node? Instantiate(Template? template, Node? parent)
    {
        if (template == null) return null;
        return template.Instantiate(parent);
    }
}
