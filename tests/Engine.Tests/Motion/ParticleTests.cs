/*
 * Checks particle emission, lifetime and completion at 60 steps a second. Two tests put an emitter
 * component in the MotionHost scene, where running frames drives the simulation, the drawing and
 * the Completed event. The other two step a ParticleSimulation by hand after calling Play.
 */
using System.Numerics;

namespace Veltaro.Engine.Tests.Motion;

[Collection("Host")]
public sealed class ParticleTests : IDisposable
{
    private readonly MotionHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_one_shot_burst_lives_its_lifetime_is_drawn_then_completes_once()
    {
        _h.Root.AddComponent<Canvas>();
        var node = _h.Root.AddChild("fx");
        var fx = node.AddComponent<UIParticleEmitter>();
        var sim = fx.Simulation;
        sim.Random = new Random(7);
        sim.Looping = false;
        sim.Duration = 0.5f;
        // With no rate, the burst at time 0 is the only source, so the count is exactly 12.
        sim.Rate = 0;
        sim.Bursts.Add(new ParticleBurst(0, 12));
        sim.LifetimeMin = sim.LifetimeMax = 1f;
        sim.StartSize = 10;
        fx.DestroyOnComplete = true;
        var completed = 0;
        fx.Completed += () => completed++;

        _h.Frames(1);
        Assert.Equal(12, sim.ParticleCount);
        var quads = 0;
        // Counts only quads that name this node as their source, as a frame may hold other draws.
        foreach (var c in _h.Platform.Recorder.LastFrame)
            if (c.Kind == DrawKind.Quad && c.Source == node) quads++;
        Assert.Equal(12, quads);

        // That makes 59 frames, or 0.98 s, just short of the 1 s lifetime. Emission ended at 0.5
        // s, but the emitter stays alive as long as its particles do. Two more frames pass the 1 s
        // mark.
        _h.Frames(58);
        Assert.Equal(12, sim.ParticleCount);
        Assert.True(fx.IsAlive);
        _h.Frames(2);
        Assert.Equal(0, sim.ParticleCount);
        Assert.False(fx.IsAlive);
        // The extra frames would reveal a second Completed call.
        _h.Frames(30);

        Assert.Equal(1, completed);
        Assert.True(node.IsDestroyed);
    }

    [Theory]
    [InlineData(30f, 0.5f, 0f, 1.0, 30)] // rate only
    [InlineData(0f, 0.5f, 4f, 1.0, 8)] // a burst every cycle
    [InlineData(100f, 1f, 0f, 1.0, 50)] // capped
    public void Looping_emission_counts_rate_and_bursts_per_cycle(float rate, float duration, float burst, double seconds, int expected)
    {
        // The 10 s lifetime outlasts the run, so the final count equals the number emitted. For
        // the burst row, two cycles of 0.5 s with 4 particles each give 8.
        var sim = new ParticleSimulation
        {
            Random = new Random(1),
            Rate = rate,
            Duration = duration,
            LifetimeMin = 10,
            LifetimeMax = 10,
            MaxParticles = 50,
        };
        if (burst > 0) sim.Bursts.Add(new ParticleBurst(0.25f, (int)burst));
        sim.Play();
        for (var i = 0; i < (int)Math.Round(seconds * 60); i++) sim.Step(1f / 60, Matrix3x2.Identity);
        // One fewer is accepted, because summed float steps can end just short of the next
        // particle.
        Assert.InRange(sim.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void A_seeded_simulation_repeats_and_gravity_pulls()
    {
        // Each simulation gets its own Random with the same seed; a shared one would hand them
        // different numbers.
        ParticleSimulation Make() => new()
        {
            Random = new Random(42),
            Rate = 20,
            SpeedMin = 1,
            SpeedMax = 3,
            Spread = 90,
            ShapeSize = new Vector2(2, 2),
            Gravity = new Vector2(0, -10),
        };
        var a = Make();
        var b = Make();
        a.Play();
        b.Play();
        for (var i = 0; i < 30; i++)
        {
            a.Step(1f / 60, Matrix3x2.Identity);
            b.Step(1f / 60, Matrix3x2.Identity);
        }
        Assert.Equal(a.ParticleCount, b.ParticleCount);
        // About 10 are expected from 20 a second over half a second; this keeps the loop below
        // from passing on next to nothing.
        Assert.True(a.ParticleCount > 5);
        for (var i = 0; i < a.ParticleCount; i++) Assert.Equal(a.Particles[i].Position, b.Particles[i].Position);
        // Fired upwards at most 3 units/s, gravity has turned the oldest ones down by now.
        Assert.True(a.Particles[0].Velocity.Y < 0);
    }

    [Fact]
    public void Stopping_a_looping_emitter_completes_when_its_particles_die()
    {
        var node = _h.Root.AddChild("fx");
        var fx = node.AddComponent<ParticleEmitter>();
        fx.Simulation.Rate = 60;
        fx.Simulation.LifetimeMin = fx.Simulation.LifetimeMax = 0.5f;
        var completed = 0;
        fx.Completed += () => completed++;
        _h.Frames(60);
        Assert.Equal(0, completed);

        // Stopping ends emission but lets living particles finish. The youngest has at most 0.5 s
        // left, or 30 frames, which the 40 frames cover.
        fx.Stop();
        _h.Frames(40);

        Assert.Equal(1, completed);
        Assert.False(fx.IsAlive);
        // DestroyOnComplete was not set here, so completion leaves the node in place.
        Assert.False(node.IsDestroyed);
    }
}
