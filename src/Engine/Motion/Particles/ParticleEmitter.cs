using System.Numerics;

namespace Veltaro.Engine;

/// <summary>A particle effect in the world, drawn by the cameras; its settings are on <see cref="Simulation"/>.</summary>
public sealed class ParticleEmitter : WorldRenderer
{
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

    public override void Draw(DrawList list, Camera camera)
    {
        if (Simulation.ParticleCount == 0 || Color.A <= 0) return;
        var toScreen = CameraMapping.WorldToScreen(camera);
        var m = Simulation.WorldSpace ? toScreen : Node.WorldMatrix * toScreen;
        Simulation.Draw(list, Node, m, Color);
    }

    private void OnFinished() => ParticleEmitting.Finished(Node, DestroyOnComplete);
}
