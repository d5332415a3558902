using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>Destroys a fire-and-forget effect once every particle emitter under it has finished its run.</summary>
public sealed class EffectAutoDestroy : Component
{
    private readonly List<ParticleSimulation> _simulations = new();

    protected override void Start()
    {
        foreach (var e in Node.GetComponentsInChildren<UIParticleEmitter>(true)) _simulations.Add(e.Simulation);
        foreach (var e in Node.GetComponentsInChildren<ParticleEmitter>(true)) _simulations.Add(e.Simulation);
    }

    protected override void LateUpdate()
    {
        for (var i = 0; i < _simulations.Count; i++)
            if (_simulations[i].IsAlive) return;
        Node.Destroy();
    }
}
