/*
 * Drives the two-character dialogue through its choices and its next control. Start shows a line
 * and lets half a second pass, then a test reads the windows and taps; the panel answers through
 * the callback, which adds to _handed. xUnit builds a new instance for each test, so _handed
 * starts empty, while the stage is shared by the class and Dispose puts its panel away.
 */
using Veltaro.Engine;

namespace Veltaro.Game.Tests.story;

/// <summary>The story's dialogue with choices, in the booted game: the choice buttons and next, by taps.</summary>
[Collection("Host")]
public sealed class DialogueShowPanelTests(StoryStage stage) : IClassFixture<StoryStage>, IDisposable
{
    private readonly List<int> _handed = new();

    public void Dispose() => stage.PutAway();

    private DialogueShowPanel Start(bool main, List<string>? chooses)
    {
        var panel = stage.Show<DialogueShowPanel>(nameof(DialogueShowPanel));
        panel.show(main, "main_name", "the line", chooses, "side_name", "nobody_main", "nobody_side", _handed.Add);
        stage.Seconds(0.5);
        return panel;
    }

    /// <summary>
    /// One flag per choice button in order, so unused buttons are checked as well.
    /// </summary>
    private static bool[] Buttons(DialogueShowPanel p) => p.mainCharacter.ChoiceBtns.Select(b => b.Node.ActiveSelf).ToArray();

    [Fact]
    public void Two_choices_show_two_labelled_buttons_and_no_next_and_the_second_hands_back_one()
    {
        var p = Start(true, new List<string> { "A", "B" });

        Assert.Equal(new[] { true, true, false }, Buttons(p));
        Assert.Equal("B", p.mainCharacter.ChoiceBtns[1].Node.GetComponentInChildren<UIText>()!.Text);
        Assert.False(p.nextBtn!.ActiveSelf);
        Assert.True(p.mainCharacter.parent!.ActiveSelf);
        Assert.False(p.sideCharacter.parent!.ActiveSelf);
        Assert.Equal("the line", p.mainCharacter.dialogue!.Text);

        // The answer is the button's zero-based index, so the second button gives 1.
        stage.Tap(p.mainCharacter.ChoiceBtns[1].Node);
        Assert.Equal(new[] { 1 }, _handed);

        // Reuses the open panel with fewer choices: the second button, left on by the first line,
        // must be switched off.
        p.show(true, "main_name", "next", new List<string> { "C" }, "side_name", "nobody_main", "nobody_side", _handed.Add);
        Assert.Equal(new[] { true, false, false }, Buttons(p));
    }

    [Fact]
    public void A_side_speaker_shows_next_and_its_own_window_and_hands_back_zero()
    {
        var p = Start(false, null);

        Assert.True(p.nextBtn!.ActiveSelf);
        Assert.True(p.sideCharacter.parent!.ActiveSelf);
        Assert.False(p.mainCharacter.parent!.ActiveSelf);
        // The character who is not speaking is darkened, and the speaker keeps plain white.
        Assert.Equal(CharacterWindow.DarkColor, p.mainCharacter.UICharacter!.Color);
        Assert.Equal(Color.White, p.sideCharacter.UICharacter!.Color);
        Assert.Equal("side_name", p.sideCharacter.Name!.Text);

        // Next hands back 0, the same value as the first choice.
        stage.Tap(p.nextBtn!);
        Assert.Equal(new[] { 0 }, _handed);
    }

    [Fact]
    public void Without_a_picture_the_placeholder_stays()
    {
        var p = Start(true, null);

        Assert.True(p.mainCharacter.UICharacterDefault!.ActiveSelf);
        Assert.False(p.mainCharacter.UICharacter!.Node.ActiveSelf);
    }
}
