/*
 * Plays the full-screen dialogue from the character's entry through the bubbles to its typed
 * sentences. Line builds the data and Start shows it; sentences then advance by time or by Next,
 * and the end is reported to _handed. The panel hides half a second after the hand-back, so a line
 * shown within that gap carries on in the same panel.
 */
using System.Numerics;

namespace Veltaro.Game.Tests.story;

/// <summary>The story's full-screen dialogue, in the booted game: bubbles, typed sentences, taps on the screen for the next.</summary>
[Collection("Host")]
public sealed class StoryDialogueShowPanelTests(StoryStage stage) : IClassFixture<StoryStage>, IDisposable
{
    private readonly List<int> _handed = new();

    public void Dispose() => stage.PutAway();

    /// <summary>
    /// Positions are x|y in hundredths, so 40000|40000 lands at (400, 400), and a fade value of 100
    /// is full opacity. Bars also separate the sentences in the content.
    /// </summary>
    private static StoryDialogueShowData Line(string content, string bubble1 = "-100|200") => new()
    {
        id = "7",
        DialogueContent = content,
        characterImageName = "nobody",
        CharacterEnterMoveFromPos = "-150000|0",
        CharacterEnterMoveToPos = "-70000|0",
        CharacterEnterFadeFromValue = 0,
        CharacterEnterFadeToValue = 100,
        CharacterEnterMoveTime = 20,
        CharacterEnterFadeTime = 40,
        qipao1_Pos = bubble1,
        qipao1_EnterFadeToValue = 100,
        qipao1_EnterFadeTime = 10,
        qipao2_Pos = "0|0",
        qipao2_EnterFadeToValue = 100,
        qipao2_EnterFadeTime = 10,
        qipao3_Pos = "40000|40000",
        qipao3_EnterFadeToValue = 100,
        qipao3_EnterFadeTime = 10,
    };

    private StoryDialogueShowPanel Start(StoryDialogueShowData data)
    {
        var panel = stage.Show<StoryDialogueShowPanel>(nameof(StoryDialogueShowPanel));
        panel.show(data, _handed.Add);
        return panel;
    }

    private static string Text(StoryDialogueShowPanel p) => p.mainCharacter.dialogue!.Text;

    /// <summary>A tap on the screen, where the full-screen next control takes it.</summary>
    private void Next(StoryDialogueShowPanel p) => stage.Tap(p.nextBtn!);

    [Fact]
    public void Three_sentences_type_after_the_bubbles_the_second_comes_by_itself_the_third_waits_for_next()
    {
        // At 0.15 s the bubbles are still entering, at 0.75 s "one" is typed, and by 2.85 s "two"
        // has come by itself. Three seconds more change nothing: the last of the three waits for a
        // tap, and another tap then hands back 0.
        var p = Start(Line("one|two|three"));
        stage.Seconds(0.15);
        Assert.Equal("", Text(p));
        Assert.True(p.isPlaying);

        stage.Seconds(0.6);
        Assert.Equal("one", Text(p));
        Assert.Equal(1f, p.mainCharacter.dialogueBG_3!.Color.A, 3);
        Assert.True(p.nextBtn!.ActiveSelf);

        stage.Seconds(2.1);
        Assert.Equal("two", Text(p));
        stage.Seconds(3);
        Assert.Equal("two", Text(p));

        Next(p);
        stage.Seconds(0.2);
        Assert.Equal("three", Text(p));
        Assert.Empty(_handed);
        Next(p);
        Assert.Equal(new[] { 0 }, _handed);
    }

    [Fact]
    public void One_sentence_hands_back_two_seconds_after_it_is_typed_and_the_panel_hides_half_a_second_later()
    {
        var p = Start(Line("hello"));
        stage.Seconds(0.8);
        Assert.Empty(_handed);
        stage.Seconds(2);
        Assert.Equal(new[] { 0 }, _handed);
        // The cast is needed because the panel has a show method that hides the base member of the
        // same name.
        Assert.True(((UIPanel)p).show);
        stage.Seconds(0.6);
        Assert.False(p.Node.ActiveSelf);
    }

    [Fact]
    public void Next_while_a_sentence_types_does_nothing()
    {
        // 100 characters, so that typing is under way but unfinished at 0.55 s.
        var p = Start(Line(new string('x', 100) + "|second"));
        stage.Seconds(0.55);
        var typing = Text(p);
        Assert.InRange(typing.Length, 1, 99);

        // The next control is away while a sentence types: a tap where it stands reaches nothing of the show.
        Assert.False(p.nextBtn!.ActiveInHierarchy);
        // Taps the screen at the control's place, since the control itself is inactive while
        // typing.
        stage.Game.Tap(stage.Game.NodeRect(p.nextBtn).Center);
        stage.Frames(1);
        // Typing goes on during the frame, so the text may have grown; it must still begin with
        // what was there.
        Assert.StartsWith(typing, Text(p));
        Assert.NotEqual("second", Text(p));
        Assert.Empty(_handed);
    }

    [Fact]
    public void Two_lines_in_a_row_keep_the_panel_and_the_second_character_enters_from_its_own_start()
    {
        var p = Start(Line("a"));
        // The first line has handed back by 2.7 s but its panel has not hidden yet; the second
        // line has to arrive in that gap.
        stage.Seconds(2.7);
        Assert.Equal(new[] { 0 }, _handed);
        var second = Line("b");
        second.CharacterEnterMoveFromPos = "150000|0";
        p.show(second, _handed.Add);
        stage.Frames(1);

        // The first character came to rest at a negative x. A positive one shows that the second
        // starts from its own 150000|0.
        Assert.True(p.mainCharacter.UICharacter!.AnchoredPosition.X > 0);
        Assert.InRange(p.mainCharacter.characterImg!.Color.A, 0f, 0.1f);
        // Long enough for the first line's pending hide to fall due, which must not close the
        // second.
        stage.Seconds(1);
        Assert.True(p.Node.ActiveSelf && ((UIPanel)p).show);
    }

    /// <summary>
    /// One part, a blank second part, letters and three parts are each refused whole: 1| gives
    /// zero, not 1 for x.
    /// </summary>
    [Theory]
    [InlineData("5")]
    [InlineData("1|")]
    [InlineData("a|b")]
    [InlineData("1|2|3")]
    public void A_position_that_is_not_two_numbers_places_the_item_at_zero(string pos)
    {
        var p = Start(Line("a", pos));

        Assert.Equal(Vector2.Zero, p.mainCharacter.qipao1_Pos);
        Assert.Equal(Vector2.Zero, p.mainCharacter.dialogueBG_1!.Node.AnchoredPosition);
        // The other bubbles keep their places when the first one's position cannot be read.
        Assert.Equal(new Vector2(400, 400), p.mainCharacter.dialogueBG_3!.Node.AnchoredPosition);
    }

    [Fact]
    public void A_choice_control_ends_the_show_with_its_index_even_with_sentences_left()
    {
        var p = Start(Line("one|two"));
        stage.Seconds(0.8);
        // Called directly with index 2 while "two" is still to come: the index is handed back at
        // once.
        p.ClickOnChooseBtn(2);

        Assert.Equal(new[] { 2 }, _handed);
        // Longer than the two seconds after which a sentence moves on by itself, so a timer left
        // running would show up as a second entry.
        stage.Seconds(3);
        Assert.Equal(new[] { 2 }, _handed);
    }
}
