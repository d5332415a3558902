/*
 * Checks panel and node animations by running a host for set numbers of seconds: a scale show cut
 * off by a hide, a slide, and chains of rotations. Each test starts an animation, lets time pass,
 * then reads the node's transform and a completion counter. An assertion straight after a start,
 * with no time run, sees the pose the call set at once.
 */
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.frame;

[Collection("Host")]
public sealed class PanelAnimationTests : IDisposable
{
    private readonly PanelHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_hide_during_the_show_ends_the_show_without_its_completion()
    {
        _h.AddPanel<ProbePanel>("Slow", PanelType.PopUp, showTime: 0.5f, hideTime: 0.2f);
        var panel = _h.Panel<ProbePanel>("Slow");

        _h.Mgr.ShowPanel(panel);
        _h.Seconds(0.1);
        Assert.InRange(panel.moveParent!.LocalScale.X, 0.05f, 0.5f);

        // At 0.1 s of a 0.5 s show the scale is still partway. The hide jumps to its own start
        // scale of 1, and the full second that follows would expose a late show completion.
        _h.Mgr.hidePanel(panel);
        Assert.Equal(Vector2.One, panel.moveParent.LocalScale);
        _h.Seconds(1);

        Assert.Equal(0, panel.ShowCompletes);
        Assert.Equal(1, panel.HideCompletes);
        Assert.False(panel.Node.ActiveSelf);
    }

    [Fact]
    public void A_move_animation_slides_the_anchored_position_and_ignores_z()
    {
        var node = _h.Host.Scenes.Active.CreateRoot("Box");
        var done = 0;
        var data = new UIAnimationData { start = new Vector3(0, -2560, 7), end = new Vector3(0, 0, 9), timer = 0.35f };

        AnimationFunction.WindowMove(node, data, () => done++);
        Assert.Equal(new Vector2(0, -2560), node.AnchoredPosition);
        _h.Seconds(0.4);

        Assert.Equal(Vector2.Zero, node.AnchoredPosition);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_rotation_chain_plays_its_steps_completes_once_and_can_play_again()
    {
        var node = _h.Host.Scenes.Active.CreateRoot("Shaker");
        var data = new UIAnimationData();
        foreach (var (z, t) in new[] { (6f, 0.3f), (-6f, 0.3f), (6f, 0.3f), (-6f, 0.3f), (0f, 0.15f) })
            data.Rotations.Add(new TweenRotObj(new Vector3(0, 0, z), t));
        var done = 0;

        // The first entry is the starting angle, set without delay. At a steady rate the turn from
        // 6 to -6 in 0.3 s stands at 6 - 12 * 0.2 / 0.3 = -2 after 0.2 s.
        AnimationFunction.WindowRotation(node, data, () => done++);
        Assert.Equal(6f, node.LocalRotation);
        _h.Seconds(0.2);
        Assert.InRange(node.LocalRotation, -5f, 0f);
        _h.Seconds(1.5);
        Assert.Equal(0f, node.LocalRotation, 3);
        Assert.Equal(1, done);

        // A replay needs the caller's list left whole. The five times add up to 1.35 s, so 1.5 s
        // covers a full run.
        Assert.Equal(5, data.Rotations.Count);
        AnimationFunction.WindowRotation(node, data, () => done++);
        _h.Seconds(1.5);
        Assert.Equal(2, done);
    }

    [Fact]
    public void Rotation_chains_of_one_step_or_none_complete_at_once()
    {
        var node = _h.Host.Scenes.Active.CreateRoot("Turn");
        var one = new UIAnimationData();
        one.Rotations.Add(new TweenRotObj(new Vector3(0, 0, 30), 1));
        var done = 0;

        // A lone step has no next angle to turn to, so its time of 1 is not waited for and the
        // callback runs inside the call.
        AnimationFunction.WindowRotation(node, one, () => done++);
        Assert.Equal(30f, node.LocalRotation);
        Assert.Equal(1, done);

        AnimationFunction.WindowRotation(node, new UIAnimationData(), () => done++);
        Assert.Equal(2, done);
        AnimationFunction.DoRotation(node, new List<TweenRotObj>(), null);
    }
}
