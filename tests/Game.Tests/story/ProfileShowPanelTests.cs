/*
 * Checks that the portrait card ends once, by its timer or by a tap. Start shows a character, and
 * the tests step the time and tap the card, with results gathered in _handed. Taps count only
 * after the fade-in, and a card that follows quickly reuses the panel.
 */
namespace Veltaro.Game.Tests.story;

/// <summary>The portrait card of the story, in the booted game: its timer, and taps on it.</summary>
[Collection("Host")]
public sealed class ProfileShowPanelTests(StoryStage stage) : IClassFixture<StoryStage>, IDisposable
{
    private readonly List<int> _handed = new();

    public void Dispose() => stage.PutAway();

    private ProfileShowPanel Start(string character)
    {
        var panel = stage.Show<ProfileShowPanel>(nameof(ProfileShowPanel));
        panel.setInfo(character, "StoryBG/none", "", _handed.Add);
        return panel;
    }

    private void TapCard(ProfileShowPanel p) => stage.Tap(p.Node.FindDeep("continueBtn")!);

    [Fact]
    public void Without_a_portrait_the_card_hands_back_after_five_seconds()
    {
        // With no character name the portrait is off, but the five-second timer runs as usual.
        var p = Start("");
        Assert.False(p.UICharacter!.ActiveSelf);
        stage.Seconds(4.9);
        Assert.Empty(_handed);
        stage.Seconds(0.2);
        Assert.Equal(new[] { 0 }, _handed);
    }

    [Fact]
    public void A_tap_during_the_fade_in_is_ignored_and_one_after_it_ends_the_show_once()
    {
        var p = Start("rose");
        stage.Seconds(0.3);
        TapCard(p);
        Assert.Empty(_handed);

        stage.Seconds(0.5);
        Assert.Equal(1f, p.character!.Color.A, 2);
        TapCard(p);
        // A direct second ending, after the tap has already ended the show, must add nothing.
        p.ShowFinish();
        Assert.Equal(new[] { 0 }, _handed);
        // Six seconds outlast the five-second timer, which must not hand back again.
        stage.Seconds(6);
        Assert.Equal(new[] { 0 }, _handed);
        Assert.False(p.Node.ActiveSelf);
    }

    [Fact]
    public void A_second_portrait_keeps_the_panel_and_fades_in_from_nothing()
    {
        var p = Start("rose");
        stage.Seconds(1);
        TapCard(p);
        p.setInfo("lily", "StoryBG/none", "", _handed.Add);
        // One frame into the second card the portrait must be near clear, not left opaque by the
        // first.
        stage.Frames(1);
        Assert.InRange(p.character!.Color.A, 0f, 0.1f);
        stage.Seconds(1);
        Assert.True(p.Node.ActiveSelf);
    }
}
