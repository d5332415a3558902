/*
 * Checks how StoryShowMgr turns show text into steps, moves through them on hand-back and ends a
 * story. The constructor writes small tables into the shared GlobalData.commonJson and zeroes two
 * saved flags before calling Init; Dispose restores both and destroys panels left by real shows.
 * Tests of the playing order put FakeShow objects in the manager, call the Finish callback by hand
 * and read the order of shows and hides from _log, so they need no frames. The last test plays a
 * real panel in the booted game.
 */
using System.Text.Json;

namespace Veltaro.Game.Tests.story;

/// <summary>
/// The story player's steps and hand-backs, on a story manager of the test's own over story tables of its own, in the
/// booted game (its save store, its panels, its analytics); the first story counts as not yet seen.
/// </summary>
[Collection("Host")]
public sealed class StoryShowMgrTests : IClassFixture<StoryStage>, IDisposable
{
    private readonly StoryStage _stage;
    /// <summary>
    /// A copy, because Table writes into the live dictionary and a mere reference would hand the
    /// changed tables back to Dispose. Field initializers run before the constructor body, so the
    /// two flags below also hold their values from before the test.
    /// </summary>
    private readonly Dictionary<string, string> _previousJson = new(GlobalData.commonJson);
    private readonly int _firstStory = PlayerSaving.getInteger("firstStory", 0);
    private readonly int _firstShow = PlayerSaving.getInteger("firstShow", 0);
    private readonly List<string> _log = new();
    private readonly StoryShowMgr _mgr = new();

    public StoryShowMgrTests(StoryStage stage)
    {
        _stage = stage;
        PlayerSaving.setInteger("firstStory", 0);
        PlayerSaving.setInteger("firstShow", 0);
        // Commas part the steps and "|" the alternatives of one step: this text gives three steps,
        // the last with shows 3 and 4 to choose from.
        Table("StoryShow", new[] { new { name = "storyA", shows = "StoryDialogueShow_1,DialogueShow_2,MaskShow_3|ProfileShow_4" } });
        Table("StoryDialogueShowData", new[] { new { id = "1" }, new { id = "12" } });
        Table("DialogueShowData", new[] { new { id = "2", chooses = "a|b" } });
        Table("MaskShowData", new[] { new { id = "3", startTime = 5 } });
        Table("ProfileShowData", new[] { new { id = "4" } });
        Table("AnimShowData", new[] { new { id = "5" } });
        Table("PhoneMessageShowData", Array.Empty<object>());
        Table("PhoneWarnShowData", Array.Empty<object>());
        _mgr.Init();
    }

    public void Dispose()
    {
        GlobalData.commonJson = _previousJson;
        PlayerSaving.setInteger("firstStory", _firstStory);
        PlayerSaving.setInteger("firstShow", _firstShow);
        foreach (var name in new[] { nameof(StoryDialogueShowPanel), nameof(DialogueShowPanel), nameof(MaskShowPanel), nameof(ProfileShowPanel) })
            if (UIPanelMgr.Instance.getPanel(name) is { IsDestroyed: false } panel) panel.DestroyPanel();
        _stage.Seconds(0.1);
    }

    /// <summary>
    /// With the parameter typed as object, the serializer goes by the runtime type, so the
    /// properties of the anonymous rows are written under the names given here.
    /// </summary>
    private static void Table(string name, object rows) => GlobalData.commonJson["json/" + name + ".json"] = JsonSerializer.Serialize(rows);

    private class FakeShow : storyShowObject
    {
        public required List<string> Log;
        /// <summary>
        /// Null until Show has run; a test hands back by calling it, so the show must have been
        /// started first.
        /// </summary>
        public Action<int>? Finish;

        public override void Show(Action<int> finish)
        {
            Log.Add("show " + Id);
            Finish = finish;
        }

        public override void Hide() => Log.Add("hide " + Id);
    }

    // Puts fake shows in place of the built steps: one list of ids per step.
    private Dictionary<int, FakeShow> Fake(string story, params string[][] steps)
    {
        // Keyed by the id as a number, so ids must parse as integers and differ across the steps;
        // a repeated id would hide the earlier show.
        var all = new Dictionary<int, FakeShow>();
        _mgr.currentStoryName = story;
        _mgr.currentShows = new Dictionary<int, List<storyShowObject>>();
        for (var k = 0; k < steps.Length; k++)
        {
            _mgr.currentShows[k] = steps[k].Select(id => (storyShowObject)new FakeShow { Id = id, Log = _log }).ToList();
            foreach (var s in _mgr.currentShows[k].Cast<FakeShow>()) all[int.Parse(s.Id)] = s;
        }
        // The int overload is given no story name, so the name, the steps and the step index have
        // to be in place before it.
        _mgr.currentStep = 0;
        _mgr.ShowStory(0);
        return all;
    }

    [Fact]
    public void The_steps_hold_the_kinds_and_ids_of_the_show_text()
    {
        var steps = _mgr.BuildSteps("StoryDialogueShow_1,DialogueShow_2,MaskShow_3|ProfileShow_4");

        Assert.Equal(3, steps.Count);
        Assert.IsType<StoryDialogueShowType>(Assert.Single(steps[0]));
        Assert.Equal(new[] { "a", "b" }, ((DialogueShowType)steps[1][0]).getChooses());
        Assert.Equal(new[] { typeof(MaskShowType), typeof(ProfileShowType) }, steps[2].Select(s => s.GetType()));
        Assert.Equal(new[] { "3", "4" }, steps[2].Select(s => s.Id));
    }

    /// <summary>
    /// ProfileShow_9 has no row, so AnimShow_5 moves from index 2 to 1. Of "12_a" just the 12
    /// counts as id. "Nothing" is no known kind and a bare "MaskShow" has no id. Empty text still
    /// yields step 0, with an empty list.
    /// </summary>
    [Theory]
    [InlineData("MaskShow_3|ProfileShow_9|AnimShow_5", new[] { "3", "5" })]
    [InlineData("StoryDialogueShow_12_a", new[] { "12" })]
    [InlineData("Nothing_1|MaskShow|MaskShow_3", new[] { "3" })]
    [InlineData("", new string[0])]
    public void Alternatives_of_unknown_kind_or_id_are_dropped_and_the_rest_move_down(string shows, string[] ids)
    {
        var step = _mgr.BuildSteps(shows)[0];

        Assert.Equal(ids, step.Select(s => s.Id));
    }

    /// <summary>
    /// The number given to show 2's callback is an index into step 2: 0 plays "3", 1 plays "4". All
    /// shows are of one class, so the sole hide comes at the story's end.
    /// </summary>
    [Theory]
    [InlineData(0, "3")]
    [InlineData(1, "4")]
    public void The_choice_handed_back_picks_the_alternative_of_the_next_step(int choice, string played)
    {
        var shows = Fake("storyA", new[] { "1" }, new[] { "2" }, new[] { "3", "4" });
        shows[1].Finish!(0);
        shows[2].Finish!(choice);
        var last = shows[int.Parse(played)];
        last.Finish!(0);

        Assert.Equal(new[] { "show 1", "show 2", "show " + played, "hide " + played }, _log);
        Assert.False(_mgr.IsPlaying);
    }

    /// <summary>A show of another class than <see cref="FakeShow"/>, doing the same.</summary>
    private sealed class OtherKindShow : FakeShow;

    /// <summary>
    /// Built by hand because Fake makes shows of one class. The change from OtherKindShow to
    /// FakeShow hides 1 before 2 is shown; from 2 to 3 the class stays the same and no hide is
    /// logged.
    /// </summary>
    [Fact]
    public void A_show_of_another_kind_goes_when_the_next_starts_and_one_of_the_same_kind_stays_for_reuse()
    {
        _mgr.currentStoryName = "storyA";
        var phone = new OtherKindShow { Id = "1", Log = _log };
        var talk = new FakeShow { Id = "2", Log = _log };
        var talkAgain = new FakeShow { Id = "3", Log = _log };
        _mgr.currentShows = new Dictionary<int, List<storyShowObject>> { [0] = [phone], [1] = [talk], [2] = [talkAgain] };
        _mgr.currentStep = 0;
        _mgr.ShowStory(0);
        phone.Finish!(0);
        talk.Finish!(0);

        Assert.Equal(new[] { "show 1", "hide 1", "show 2", "show 3" }, _log);
    }

    /// <summary>
    /// The third step is there to catch a repeat that is wrongly accepted: it would log "show 3"
    /// and move currentStep to 2.
    /// </summary>
    [Fact]
    public void A_second_hand_back_of_the_same_show_is_ignored()
    {
        var shows = Fake("storyA", new[] { "1" }, new[] { "2" }, new[] { "3" });
        shows[1].Finish!(0);
        shows[1].Finish!(0);

        Assert.Equal(new[] { "show 1", "show 2" }, _log);
        Assert.Equal(1, _mgr.currentStep);
    }

    /// <summary>
    /// The next step has one alternative, so index 0 alone is valid. The end shows in firstStory
    /// going from the constructor's 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_choice_the_next_step_lacks_ends_the_story(int choice)
    {
        var shows = Fake("story1", new[] { "1" }, new[] { "2" });
        shows[1].Finish!(choice);

        Assert.Equal(new[] { "show 1", "hide 1" }, _log);
        Assert.Equal(1, PlayerSaving.getInteger("firstStory", 0));
    }

    [Fact]
    public void Skipping_hides_the_current_show_and_ends_the_story_like_its_natural_end()
    {
        var shows = Fake("story1", new[] { "1" }, new[] { "2" }, new[] { "3" });
        shows[1].Finish!(0);
        _mgr.SkipCurrentShow();
        // A hand-back that arrives after the skip must change nothing; if it counted, "show 3"
        // would appear in the log.
        shows[2].Finish!(0);

        Assert.Equal(new[] { "show 1", "show 2", "hide 2" }, _log);
        Assert.Equal(1, PlayerSaving.getInteger("firstStory", 0));
        Assert.False(_mgr.IsPlaying);
    }

    [Fact]
    public void An_empty_story_name_plays_nothing_and_saves_nothing()
    {
        _mgr.ShowStory("");

        Assert.Empty(_log);
        Assert.Equal(0, PlayerSaving.getInteger("firstStory", 0));
        Assert.Equal(0, PlayerSaving.getInteger("firstShow", 0));
    }

    /// <summary>
    /// The StoryShow table has no row for story1, yet asking for it while storyA plays sets
    /// firstStory and leaves nothing playing.
    /// </summary>
    [Fact]
    public void An_unknown_story_still_runs_its_end_steps()
    {
        _mgr.ShowStory("storyA");
        _mgr.ShowStory("story1");

        Assert.Equal(1, PlayerSaving.getInteger("firstStory", 0));
        Assert.False(_mgr.IsPlaying);
    }

    [Fact]
    public void Each_started_show_of_the_four_kinds_sends_its_step()
    {
        _stage.Frames(1);
        _mgr.ShowStory("storyA");
        _stage.Frames(2);

        Assert.Contains("first_storyshow(step=StoryDialogueShow_1)", _stage.Sent);
        // Fetched as the base class so that a panel of the wrong type fails with the assertion's
        // message.
        var first = _stage.Game.Panel<UIPanel>(nameof(StoryDialogueShowPanel));
        Assert.True(first is StoryDialogueShowPanel && first.show, "the story's first show is not on screen");
    }
}
