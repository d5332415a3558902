using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// A feedback step that puts a copy of an effect template on its target and completes at once. It
/// completes inside its own start, so its loop flag never restarts it: one effect per start.
/// </summary>
public sealed class ParticleFeedBack : FeedBack
{
    /// <summary>The effect's template.</summary>
    public Template? particle;

    public override void Action() => StartGuarded(() =>
    {
        DoParticle();
        Complete();
    });

    public override void Complete()
    {
        if (CanRestart) Action();
        base.Complete();
    }

    /// <summary>Makes the effect as a child of the target, at its origin and at scale 1.</summary>
    public void DoParticle()
    {
        if (particle == null) return;
        EffectTemplateKinds.EnsureRegistered();
        var effect = particle.Instantiate(Target);
        effect.LocalScale = Vector2.One;
        effect.LocalPosition = Vector2.Zero;
    }
}
