/*
 * Loads scenes on a headless host and checks what an asynchronous change destroys, what it keeps
 * and when it reports done. Scenes are registered as builder callbacks, which pass their Probes to
 * the test through captured locals. Nodes marked with DontDestroyOnLoad outlive the change, so a
 * routine on such a node can wait for the load and go on in the new scene.
 */
using System.Collections;

namespace Veltaro.Engine.Tests.Core;

[Collection("Host")]
public sealed class SceneLoadTests
{
    [Fact]
    public void An_async_load_finishes_later_replaces_the_old_scene_and_keeps_the_persistent_nodes()
    {
        using var h = new HeadlessHost();
        Probe? oldProbe = null, oldChild = null, newProbe = null;
        h.Host.Scenes.Register("Old", s =>
        {
            var root = s.CreateRoot("OldRoot");
            oldProbe = root.AddComponent<Probe>();
            oldChild = root.AddChild("child").AddComponent<Probe>();
        });
        h.Host.Scenes.Register("New", s => newProbe = s.CreateRoot("NewRoot").AddComponent<Probe>());
        h.Host.Scenes.LoadScene("Old");
        var keep = h.Scene.CreateRoot("Keep");
        var kept = keep.AddComponent<Probe>();
        keep.DontDestroyOnLoad();
        h.Host.RunFrames(2);

        var op = h.Host.Scenes.LoadSceneAsync("New");
        var requested = Time.FrameCount;
        var completedAt = -1L;
        // Subscribing after the request works only because the load does not finish inside the
        // call, which the next assert confirms.
        op.Completed += _ => completedAt = Time.FrameCount;
        Assert.False(op.IsDone);
        h.Host.RunUntil(() => op.IsDone, 10);

        Assert.True(completedAt > requested);
        Assert.Equal("New", h.Host.Scenes.Active.Name);
        Assert.True(oldProbe!.Has("OnDestroy") && oldChild!.Has("OnDestroy"));
        Assert.True(oldProbe.Node.IsDestroyed);
        Assert.Null(h.Host.Scenes.Find("OldRoot"));
        Assert.True(newProbe!.Has("Start"));
        Assert.True(newProbe.FrameOf("Start") < completedAt, "the new scene's Start runs before the load reports done");
        Assert.False(kept.IsDestroyed);
        Assert.False(kept.Has("OnDisable"));
        Assert.Same(keep, h.Host.Scenes.Find("Keep"));
        // The check is relative because the number of frames the load took is not fixed.
        var updates = kept.Updates;
        h.Host.RunFrames(1);
        Assert.Equal(updates + 1, kept.Updates);
    }

    [Fact]
    public void A_routine_can_wait_for_a_scene_load()
    {
        using var h = new HeadlessHost();
        h.Host.Scenes.Register("Next", s => s.CreateRoot("there"));
        var keeper = h.Scene.CreateRoot("loader");
        // The routine below belongs to a component of this node. If the node went with the old
        // scene, the routine would stop and found would stay null.
        keeper.DontDestroyOnLoad();
        var probe = keeper.AddComponent<Probe>();
        string? found = null;
        IEnumerator Load()
        {
            yield return h.Host.Scenes.LoadSceneAsync("Next");
            found = h.Host.Scenes.Find("there")?.Name;
        }
        probe.StartRoutine(Load());
        h.Host.RunFrames(4);

        Assert.Equal("there", found);
    }
}
