/*
 * Checks that updating tweens, skeletons and particles, and drawing the particles, allocates no
 * managed memory once running. It starts a mix of motions, runs 120 frames to warm up, then reads
 * the allocation counter around 120 more. The counter covers the current thread only.
 */
using System.Numerics;

namespace Veltaro.Engine.Tests.Motion;

[Collection("Host")]
public sealed class MotionAllocationTests : IDisposable
{
    private readonly MotionHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Running_tweens_skeletons_and_particles_allocate_nothing_per_frame()
    {
        var n = _h.Root.AddChild("n");
        var image = n.AddComponent<UIImage>();
        n.TweenLocalMove(new Vector2(100, 0), 10f).SetEase(Ease.OutBounce);
        n.TweenJump(new Vector2(5, 5), 1f, 3, 10f);
        n.TweenPath(new[] { new Vector2(1, 1), new Vector2(2, 0), new Vector2(3, 3), new Vector2(4, 0) }, 10f, PathKind.QuadraticBezier);
        image.TweenColor(Color.Red, 10f).SetLoops(-1, LoopType.Yoyo);
        // One pass lasts 0.4 s, or 24 frames, so loop restarts and the callback fall inside the
        // measured frames. The 10 s tweens are still running when measuring ends at 4 s.
        Tweens.Sequence()
            .Append(n.TweenScale(2f, 0.2f))
            .Append(n.TweenRotate(90, 0.2f))
            .AppendCallback(() => { })
            .SetLoops(-1);
        var skeleton = new SkeletonInstance(SkeletonFixture.Load());
        skeleton.SetAnimation(0, "wave", true).Event += (_, _) => { };
        skeleton.SetAnimation(1, "grow", true);
        var particles = new ParticleSimulation { Rate = 50, Random = new Random(3) };
        particles.Bursts.Add(new ParticleBurst(0.5f, 20));
        particles.Play();
        var list = new DrawList();
        const float dt = 1f / 60;
        // Called directly and not through a delegate, so the calls add nothing to the count.
        void Frame()
        {
            _h.Host.Tweens.Update(dt, dt);
            skeleton.Update(dt);
            particles.Step(dt, Matrix3x2.Identity);
            list.Clear();
            particles.Draw(list, n, Matrix3x2.Identity, Color.White);
        }
        for (var i = 0; i < 120; i++) Frame(); // buffers grow to size first

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The count is exact: one small object in a single frame is enough to fail.
        Assert.Equal(0, allocated);
    }
}
