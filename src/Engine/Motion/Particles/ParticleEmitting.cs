using System.Numerics;

namespace Veltaro.Engine;

/// <summary>The running of a particle effect that the world and the canvas emitters share.</summary>
internal static class ParticleEmitting
{
    /// <summary>Starts the effect when it should play from the start and is not running yet.</summary>
    public static void Start(ParticleSimulation simulation, bool playOnStart)
    {
        if (playOnStart && !simulation.IsAlive) simulation.Play();
    }

    /// <summary>Advances the effect by one frame; in world space with the node's world matrix.</summary>
    public static void Step(ParticleSimulation simulation, Node node, bool unscaledTime)
    {
        var m = simulation.WorldSpace ? node.WorldMatrix : Matrix3x2.Identity;
        simulation.Step(unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime, m);
    }

    /// <summary>A run has finished: destroys the node of a fire-and-forget effect.</summary>
    public static void Finished(Node node, bool destroyOnComplete)
    {
        if (destroyOnComplete && !node.IsDestroyed) node.Destroy();
    }
}
