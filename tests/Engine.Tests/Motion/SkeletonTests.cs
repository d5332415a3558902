/*
 * Checks skeleton parsing, posing, playback events and drawing against the shared fixture. Tests
 * of pose and queue logic build a bare SkeletonInstance and pass seconds to Update themselves.
 * Tests of components add a node under the MotionHost root and let its frames advance the
 * animation, at 60 frames to the second. Drawing is judged by the commands recorded for the last
 * frame, so a frame must run between a change and the look at its quads.
 */
using System.Numerics;

namespace Veltaro.Engine.Tests.Motion;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because
/// Time.FrameCount is static.
/// </summary>
[Collection("Host")]
public sealed class SkeletonTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test and each theory row
    /// starts with its own host and an empty root.
    /// </summary>
    private readonly MotionHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Parse_reads_bones_slots_skins_and_animations_and_asks_for_each_image_once()
    {
        // The fixture puts the name of each requested image in this list. The sorted comparison at
        // the end has four distinct names, so a second request for one of them would add a fifth
        // entry and fail.
        var asked = new List<string>();
        var data = SkeletonFixture.Load(asked);

        Assert.Equal("hero", data.Name);
        Assert.Equal(new[] { "root", "body", "arm", "finger" }, data.Bones.Select(b => b.Name));
        // Same object, not just the same name: a finger with a copy of the arm as parent would not
        // follow the arm's pose.
        Assert.Same(data.FindBone("arm"), data.FindBone("finger")!.Parent);
        Assert.Equal(new[] { "torso", "hand", "hat" }, data.DrawOrder.Select(s => s.Name));
        Assert.Equal(0.5f, data.FindSlot("hand")!.Color.A, 2);
        Assert.Equal(new[] { "default", "gold" }, data.Skins.Keys.Order());
        Assert.Equal(0.5f, data.FindClip("wave")!.Duration);
        Assert.Equal(1f, data.FindClip("grow")!.Duration);
        Assert.Equal(new[] { "fist", "gold_torso", "open", "torso_img" }, asked.Order());
    }

    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("""{ "slots": [] }""", "\"bones\" must be a list")]
    [InlineData("""{ "bones": [ { "name": "a", "parent": "b" }, { "name": "b" } ] }""", "bone \"a\": parent \"b\" is not a bone listed before it")]
    [InlineData("""{ "bones": [ { "name": "a" }, { "name": "a" } ] }""", "bone \"a\" is defined twice")]
    [InlineData("""{ "bones": [ { "name": "a", "x": "1" } ] }""", "bone \"a\": \"x\" must be a number")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "nope" } ] }""", "slot \"s\": bone \"nope\" does not exist")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a", "attachment": "ghost" } ] }""", "slot \"s\": attachment \"ghost\" is in no skin")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a", "color": "pink" } ] }""", "must be a colour")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "x": { "bones": { "a": { "shear": [ { "time": 0 } ] } } } } }""", "unknown timeline \"shear\"")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "x": { "bones": { "a": { "rotate": [ { "time": 0, "curve": "bezier" } ] } } } } }""", "unknown curve \"bezier\"")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "x": { "bones": { "a": { "rotate": [ { "time": 1 }, { "time": 0.5 } ] } } } } }""", "animation \"x\", bone \"a\", rotate key 1: keys must be in time order")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "x": { "bones": { "b": { } } } } }""", "animation \"x\": bone \"b\" does not exist")]
    public void Parse_reports_what_is_wrong_and_where(string json, string message)
    {
        // Assert.Throws accepts this exact exception type only, so a JSON or key lookup exception
        // that leaks out of the parser fails the row.
        var e = Assert.Throws<SkeletonFormatException>(() => SkeletonData.Parse(json));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Bones_pose_through_their_parents_at_the_keyframes()
    {
        // The finger sits 10 units along the arm. In the setup pose it is at (20, 20) with the arm
        // pointing up, so the arm's origin is (20, 10); the animation moves that origin by 5 to
        // (25, 10).
        var skeleton = new SkeletonInstance(SkeletonFixture.Load());
        var finger = skeleton.FindBone("finger")!;
        Approx.Equal(new Vector2(20, 20), finger.WorldPosition); // setup: the arm points up

        skeleton.SetAnimation(0, "wave", loop: false);
        // This is half of the 0.5 s clip, the moment at which the stepped key and the attachment
        // change take effect.
        skeleton.Update(0.25f);
        // Half way through the turn (90 - 45) and the stepped move of 5 has just begun.
        Approx.Equal(new Vector2(25, 10) + 10 * new Vector2(MathF.Cos(MathF.PI / 4), MathF.Sin(MathF.PI / 4)), finger.WorldPosition);
        Assert.Equal("open", skeleton.FindSlot("hand")!.AttachmentName);

        skeleton.Update(0.25f);
        // At the end the arm has turned from 90 to 0 degrees, so the finger lies 10 units to the
        // right of the moved origin: 25 + 10 = 35.
        Approx.Equal(new Vector2(35, 10), finger.WorldPosition);
        skeleton.Update(1f); // a finished animation holds its last pose
        Approx.Equal(new Vector2(35, 10), finger.WorldPosition);
        Assert.Equal(0f, skeleton.FindBone("arm")!.WorldRotation, 3);
    }

    [Theory]
    [InlineData(false, new[] { 30 })]
    [InlineData(true, new[] { 30, 60, 90 })]
    public void Complete_fires_at_each_loop_end_or_once(bool loop, int[] frames)
    {
        // The 0.5 s clip lasts 30 frames, so a loop ends at frames 30, 60 and 90.
        var node = _h.Root.AddChild("hero");
        var skeleton = node.AddComponent<SkeletonRenderer>().Initialize(SkeletonFixture.Load());
        var entry = skeleton.SetAnimation(0, "wave", loop);
        var completions = new List<long>();
        var events = new List<long>();
        var instanceCompletions = 0;
        entry.Complete += _ => completions.Add(Time.FrameCount);
        // Packs the frame and the event's integer into one number, so a single comparison checks
        // both: value 3 at frame 15 gives 15 * 10 + 3 = 153.
        entry.Event += (_, e) => events.Add(Time.FrameCount * 10 + e.Int);
        skeleton.Complete += _ => instanceCompletions++;

        // 100 frames leave 10 after the third loop end and stop short of the fourth at 120. For
        // the single play they give 70 frames in which a wrong second completion would show.
        _h.Frames(100);

        Assert.Equal(frames.Select(f => (long)f), completions);
        // The skeleton raises its own Complete along with the entry's, once for each loop end.
        Assert.Equal(frames.Length, instanceCompletions);
        Assert.Equal(frames.Select(f => (f - 15) * 10L + 3), events); // the event keyed half way
        // Completing is not ending: a finished entry stays on its track and holds its pose until
        // another entry takes its place.
        Assert.False(entry.HasEnded);
    }

    [Fact]
    public void A_queued_animation_follows_after_its_delay_and_the_first_ends()
    {
        var skeleton = new SkeletonInstance(SkeletonFixture.Load());
        var log = new List<string>();
        var wave = skeleton.SetAnimation(0, "wave", false);
        // The delay counts from the end of the first clip, so the switch is due at 0.5 + 0.25 =
        // 0.75 s.
        var grow = skeleton.AddAnimation(0, "grow", false, 0.25f);
        wave.End += e => log.Add("end " + e.AnimationName);
        grow.Start += e => log.Add("start " + e.AnimationName);
        grow.Complete += e => log.Add("complete " + e.AnimationName);

        // At 0.7 s the first clip is over but the delay is still running, so the finished entry
        // must remain the current one.
        skeleton.Update(0.7f);
        Assert.Same(wave, skeleton.GetCurrent(0));
        skeleton.Update(0.1f); // 0.8 s: 0.05 s into the queued one
        Assert.Same(grow, skeleton.GetCurrent(0));
        Assert.Equal(0.05f, grow.AnimationTime, 4);
        // The time left over after the switch already shows in the pose: 0.05 s of growth gives a
        // scale of 1.05, where a start from zero would leave 1.
        Assert.Equal(1.05f, skeleton.FindBone("body")!.ScaleX, 3);
        // Takes the queued clip to 1.05 s, past its duration of 1 s, so that it completes.
        skeleton.Update(1f);

        // The order matters: the old entry ends before the new one starts. No end is logged for
        // the second clip, because it only completed.
        Assert.Equal(new[] { "end wave", "start grow", "complete grow" }, log);
        // Replacing a playing entry ends it at once.
        var again = skeleton.SetAnimation(0, "wave", true);
        Assert.True(grow.HasEnded);
        Assert.Same(again, skeleton.GetCurrent(0));
    }

    [Fact]
    public void Skins_and_replaced_sprites_are_drawn_through_the_bones()
    {
        _h.Root.AddComponent<Canvas>(); // 2560 x 1440 on 1280 x 720: half size
        var node = _h.Root.AddChild("hero");
        var graphic = node.AddComponent<SkeletonGraphic>();
        var skeleton = graphic.Initialize(SkeletonFixture.Load());

        _h.Frames(1);
        var quads = Quads(node);
        // The hat slot has no attachment of its own, so only two quads appear, in slot draw order.
        Assert.Equal(new[] { "torso_img", "fist" }, quads.Select(q => q.Texture!.Name));
        // The torso hangs on the body bone, 10 units up from the centre of the screen.
        Approx.Equal(new Vector2(640, 365), quads[0].Bounds.Center);
        // Sizes are halved by the canvas, and so are offsets: the 10 units up become 5 pixels, 360
        // + 5 = 365, with y growing upwards.
        Assert.Equal(new Vector2(20, 30), quads[0].Bounds.Size);
        Assert.Equal(0.5f, quads[1].Color.A, 2);

        skeleton.SetSkin("gold");
        var badge = new Sprite(new Texture(30, 20, null, "badge")) { Pivot = new Vector2(0, 0) };
        // A replacement hides the skin's attachment without undoing the skin, which is why the
        // gold skin is set before it and looked for again at the end.
        skeleton.ReplaceSlotSprite("torso", badge);
        skeleton.ReplaceSlotSprite("hat", new Sprite(new Texture(6, 6, null, "cap")));
        _h.Frames(1);
        quads = Quads(node);

        Assert.Equal(new[] { "badge", "fist", "cap" }, quads.Select(q => q.Texture!.Name));
        // The badge keeps its own size, its bottom-left pivot on the torso's centre.
        Assert.Equal(new Vector2(15, 10), quads[0].Bounds.Size);
        Approx.Equal(new Vector2(640, 365), quads[0].Bounds.Min);
        Approx.Equal(new Vector2(640, 365), quads[2].Bounds.Center);

        // Null takes the replacement away, and the slot shows what the current skin holds, here
        // the gold torso and not the default one.
        skeleton.ReplaceSlotSprite("torso", null);
        _h.Frames(1);
        Assert.Equal("gold_torso", Quads(node)[0].Texture!.Name);
    }

    [Fact]
    public void The_world_renderer_draws_through_the_camera()
    {
        var camNode = _h.Root.AddChild("camera");
        var camera = camNode.AddComponent<Camera>();
        var node = _h.Root.AddChild("hero");
        // The expected values put one skeleton unit at 0.01 world units: the torso's 10 units up
        // become 0.1, and its width of 40 becomes 0.4.
        node.LocalPosition = new Vector2(1, 0);
        node.AddComponent<SkeletonRenderer>().Initialize(SkeletonFixture.Load());

        _h.Frames(1);

        var torso = Quads(node)[0];
        Approx.Equal(camera.WorldToViewPoint(new Vector2(1, 0.1f)), torso.Bounds.Center);
        Assert.Equal(0.4f * camera.PixelsPerUnit, torso.Bounds.Width, 3);
    }

    [Fact]
    public void Unknown_names_are_refused()
    {
        var skeleton = new SkeletonInstance(SkeletonFixture.Load());
        Assert.Throws<ArgumentException>(() => skeleton.SetAnimation(0, "dance", true));
        Assert.Throws<ArgumentException>(() => skeleton.SetSkin("silver"));
        Assert.Throws<ArgumentException>(() => skeleton.SetAttachment("hand", "torso"));
        // The slot name is checked even when the sprite is null, so clearing an unknown slot also
        // throws.
        Assert.Throws<ArgumentException>(() => skeleton.ReplaceSlotSprite("tail", null));
        // A null attachment is a valid request that empties the slot, unlike a name the slot does
        // not have.
        skeleton.SetAttachment("hand", null);
        Assert.Null(skeleton.FindSlot("hand")!.DrawnAttachment);
    }

    /// <summary>
    /// Keeps the recorded order, so index 0 is the quad drawn first. Commands from other nodes,
    /// children included, are left out.
    /// </summary>
    private List<DrawCommand> Quads(Node source)
    {
        var list = new List<DrawCommand>();
        foreach (var c in _h.Platform.Recorder.LastFrame)
            if (c.Kind == DrawKind.Quad && c.Source == source) list.Add(c);
        return list;
    }
}
