using System.Numerics;

namespace Veltaro.Engine;

/// <summary>A particle effect on a canvas, in the node's canvas units; its settings are on <see cref="Simulation"/>.</summary>
public sealed class UIParticleEmitter : Graphic
{
    public UIParticleEmitter()
    {
        RaycastTarget = false;
    }

    public ParticleSimulation Simulation { get; } = new();

    /// <summary>Starts emitting when the component starts.</summary>
    public bool PlayOnStart { get; set; } = true;

    /// <summary>Destroys the node when a run has finished (fire-and-forget effects).</summary>
    public bool DestroyOnComplete { get; set; }

    public bool UseUnscaledTime { get; set; }

    public bool IsAlive => Simulation.IsAlive;

    public event Action? Completed
    {
        add => Simulation.Completed += value;
        remove => Simulation.Completed -= value;
    }

    public void Play() => Simulation.Play();

    public void Stop(bool clear = false) => Simulation.Stop(clear);

    public void Clear() => Simulation.Clear();

    protected internal override void Awake() => Simulation.Completed += OnFinished;

    protected internal override void Start() => ParticleEmitting.Start(Simulation, PlayOnStart);

    protected internal override void Update() => ParticleEmitting.Step(Simulation, Node, UseUnscaledTime);

    public override void Populate(DrawList list, float alpha)
    {
        if (Simulation.ParticleCount == 0) return;
        var tint = Color;
        tint.A *= alpha;
        if (tint.A <= 0) return;
        // On a canvas the world space is the screen.
        var m = Simulation.WorldSpace ? Matrix3x2.Identity : Node.WorldMatrix;
        Simulation.Draw(list, Node, m, tint);
    }

    public override bool HitTest(Vector2 screen) => false;

    private void OnFinished() => ParticleEmitting.Finished(Node, DestroyOnComplete);
}
