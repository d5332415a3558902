/*
 * Exercises feedback steps alone and in sequences, with the game's frames as the clock. Steps made
 * by the Step helper sit on child nodes of their own but act on one shared target, and Sequence
 * puts them in groups: the steps of a group run together, the groups one after another. Sequence
 * ends are counted in _done, particle effects by their node name. The game is shared by the class,
 * while the canvas belongs to one test.
 */
using System.Numerics;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.feedback;

/// <summary>Feedback sequences on a node of a canvas of the test's own in the booted game, run by its frames.</summary>
[Collection("Host")]
public sealed class FeedBackSequnceTests : IClassFixture<BootedGame>, IDisposable
{
    private readonly GameHarness _game;
    private readonly Node _canvas;
    private readonly Node _target;
    private readonly Template _effect = Template.Parse("""{ "name": "fx" }""")!;
    private int _done;

    public FeedBackSequnceTests(BootedGame booted)
    {
        _game = booted.Game;
        Node? canvas = null;
        _game.OnMainThread(() => canvas = _game.Host!.Scenes.Active.CreateRoot("FeedbackCanvas"));
        _canvas = canvas!;
        _canvas.AddComponent<Canvas>();
        _target = _canvas.AddChild("coin").SetSize(100, 100);
        _game.Step();
    }

    public void Dispose()
    {
        // The booted game outlives the test, so the canvas is taken down and a frame is run before
        // another test builds its own.
        _canvas.Destroy();
        _game.Step();
    }

    private T Step<T>(Action<T>? setUp = null) where T : FeedBack, new()
    {
        var step = _target.AddChild(typeof(T).Name).AddComponent<T>();
        step.ActionTarget = _target;
        setUp?.Invoke(step);
        return step;
    }

    private PositionFeedBack Move(float seconds, bool loop = false) => Step<PositionFeedBack>(s =>
    {
        s.isUI = true;
        s.Loop = loop;
        s.datas.Add(new PositionAnimData { start = new Vector3(10, 0, 0), end = new Vector3(110, 0, 0), timer = seconds });
    });

    private ScaleFeedBack Grow(float seconds) => Step<ScaleFeedBack>(s =>
        s.datas.Add(new ScaleAnimData { InitScale = new Vector3(0.5f, 0.5f, 1), targetScale = Vector3.One, timer = seconds }));

    private ParticleFeedBack Burst(bool loop = false) => Step<ParticleFeedBack>(s =>
    {
        s.particle = _effect;
        s.Loop = loop;
    });

    /// <summary>
    /// Each array is one group, in running order. _done goes up by one each time the sequence
    /// reports its end, so a double report shows as 2.
    /// </summary>
    private FeedBackSequnce Sequence(bool loop, params FeedBack[][] groups)
    {
        var seq = _target.AddComponent<FeedBackSequnce>();
        seq.loop = loop;
        foreach (var g in groups) seq.AllSequnce.Add(new Sequnce { FeedBacks = g.ToList() });
        seq.OnFeebBackComplete = () => _done++;
        return seq;
    }

    private int Effects => _target.Children.Count(c => c.Name == "fx");

    [Fact]
    public void A_group_completes_with_its_longest_step_and_then_the_next_group_starts()
    {
        var turn = Step<RotationFeedBack>(s => s.datas.Add(new RotateAnimData { rotation = new Vector3(0, 0, 90), timer = 0.2f }));
        var seq = Sequence(false, [Move(0.5f), Grow(1f)], [turn]);

        seq.ActionStart();
        // The first group lasts as long as the 1 s scale, not the 0.5 s move; the range asserted
        // below leaves room for whole frames. The 3 s limit makes a stuck sequence fail instead of
        // hanging.
        var t0 = Time.TimeAsDouble;
        while (seq.SequnceIndex == 0 && Time.TimeAsDouble - t0 < 3) _game.Step();

        Assert.InRange(Time.TimeAsDouble - t0, 0.99, 1.04);
        Assert.Equal(new Vector2(110, 0), _target.AnchoredPosition);
        Assert.Equal(Vector2.One, _target.LocalScale);
        Assert.Equal(0, _done);
        _game.Wait(0.3f);
        Assert.Equal(1, _done);
        Assert.Equal(90, _target.LocalRotation, 3);
    }

    [Theory]
    [InlineData("particle", false)]
    [InlineData("particle", true)]
    [InlineData("empty", true)]
    [InlineData("particle+scale", true)]
    public void A_step_that_completes_as_it_starts_still_completes_its_group(string first, bool secondGroup)
    {
        // A particle step reports complete as it starts, and a position step without datas has
        // nothing to play; only the scale takes time.
        FeedBack[] group = first switch
        {
            "particle" => [Burst()],
            "empty" => [Step<PositionFeedBack>(s => s.isUI = true)],
            _ => [Burst(), Grow(0.3f)],
        };
        var seq = secondGroup ? Sequence(false, group, [Grow(0.2f)]) : Sequence(false, group);

        seq.ActionStart();
        // With a single group that ends at once, the end is reported inside ActionStart, before
        // another frame is run. With a second group its 0.2 s scale is still ahead.
        Assert.Equal(secondGroup ? 0 : 1, _done);
        _game.Wait(0.7f);

        Assert.Equal(1, _done);
        Assert.Equal(first.Contains("particle") ? 1 : 0, Effects);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_looping_particle_step_makes_one_effect_per_start_instead_of_recursing(bool loopingSequence)
    {
        // The step completes at its own start, so looping it by starting it again from there would
        // never return. One effect must be left, and a looping sequence must not add more over the
        // next frames.
        var seq = Sequence(loopingSequence, [Burst(loop: true)]);

        seq.ActionStart();
        for (var i = 0; i < 3; i++) _game.Step();

        Assert.Equal(1, Effects);
        Assert.Equal(loopingSequence ? 0 : 1, _done);
    }

    [Fact]
    public void A_looping_move_starts_over_from_its_start_and_reports_every_repetition()
    {
        var move = Move(0.25f, loop: true);
        var atReport = new List<Vector2>();
        move.complete = () => atReport.Add(_target.AnchoredPosition);

        move.Action();
        _game.Wait(1.1f);

        // 1.1 s holds four runs of 0.25 s; three are allowed because a run ends on a frame and may
        // last a little longer. Each report sees x at 10, so the target is back at its start
        // before complete is called.
        Assert.InRange(atReport.Count, 3, 4);
        Assert.All(atReport, p => Assert.Equal(new Vector2(10, 0), p));
    }

    [Fact]
    public void A_looping_sequence_restarts_its_group_and_never_reports_an_end()
    {
        var grow = Grow(0.2f);
        var runs = 0;
        grow.complete += () => runs++;
        var seq = Sequence(true, [grow]);

        seq.ActionStart();
        _game.Wait(1.1f);

        Assert.InRange(runs, 4, 5);
        Assert.Equal(0, _done);
    }

    [Fact]
    public void A_curved_move_runs_through_a_thousand_points_to_its_end()
    {
        var start = new Vector3(0, 0, 0);
        var mid = new Vector3(50, 100, 0);
        var end = new Vector3(100, 0, 0);

        var path = PositionFeedBack.Bezier2Path(start, mid, end, 1000);

        Assert.Equal(1000, path.Length);
        Assert.Equal(end, path[^1]);
        // The first point is at t = 0.001, not at the start, and the last is exactly the end. At t
        // = 0.5 the three points weigh 0.25, 0.5 and 0.25, so x is 25 + 25 = 50 and y is half of
        // 100.
        Assert.Equal(PositionFeedBack.Bezier_2(start, mid, end, 0.001f), path[0]);
        Assert.Equal(new Vector3(50, 50, 0), PositionFeedBack.Bezier_2(start, mid, end, 0.5f));

        var move = Step<PositionFeedBack>(s =>
        {
            s.isUI = true;
            s.datas.Add(new PositionAnimData { start = start, mid = mid, end = end, bezier = true, timer = 1 });
        });
        var reports = 0;
        move.complete = () => reports++;
        move.Action();
        _game.Wait(0.5f);
        // The curve's height is 200 * t * (1 - t), which is above 40 for t from about 0.28 to
        // 0.72; a straight move would stay at 0.
        Assert.True(_target.LocalPosition.Y > 40, "the move bends towards the middle point");
        _game.Wait(0.6f);

        Assert.Equal(1, reports);
        Assert.Equal(new Vector2(100, 0), _target.LocalPosition);
    }

    [Fact]
    public void A_sequence_built_from_a_template_binds_its_steps_and_targets()
    {
        // The template names its components by kind, so the kinds are registered before it is
        // parsed and instantiated.
        FeedBackTemplateKinds.EnsureRegistered();
        var template = Template.Parse("""
            {
              "name": "coinAnim",
              "components": { "FeedBackSequnce": { "AllSequnce": [
                [ { "node": "icon", "step": "ScaleFeedBack" } ],
                [ { "node": "mover" } ] ] } },
              "children": [
                { "name": "icon", "components": { "ScaleFeedBack": { "datas": [ { "InitScale": [0, 0, 1], "timer": 0.2 } ] } } },
                { "name": "mover", "components": { "PositionFeedBack": { "target": "../icon", "isUI": true,
                  "datas": [ { "start": [0, 0, 0], "end": [300, 40, 0], "timer": 0.2, "EaseType": "OutQuad" } ] } } }
              ]
            }
            """)!;
        var root = template.Instantiate(_target);
        var seq = root.GetComponent<FeedBackSequnce>()!;
        seq.OnFeebBackComplete = () => _done++;
        // The game sets the end of the first move of the second group at run time.
        ((PositionFeedBack)seq.AllSequnce[1].FeedBacks[0]).datas[0].end = new Vector3(500, 60, 0);

        seq.ActionStart();
        _game.Wait(0.6f);

        Assert.Equal(1, _done);
        var icon = root.Find("icon")!;
        Assert.Equal(Vector2.One, icon.LocalScale);
        // The mover acts on icon through its "../icon" target, and ends at the values set after
        // instantiation, not at the template's 300 and 40.
        Assert.Equal(new Vector2(500, 60), icon.AnchoredPosition);
    }
}
