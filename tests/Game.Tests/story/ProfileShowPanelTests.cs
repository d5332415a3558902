using Veltaro.Engine;
using Veltaro.Game.Tests.frame;

namespace Veltaro.Game.Tests.story;

[Collection("Host")]
public sealed class ProfileShowPanelTests : IDisposable
{
    private readonly PanelHost _h = new();
    private readonly List<int> _handed = new();

    public void Dispose() => _h.Dispose();

    private ProfileShowPanel Start(string character)
    {
        var panel = _h.Panel<ProfileShowPanel>(nameof(ProfileShowPanel));
        _h.Mgr.ShowPanel(panel);
        panel.setInfo(character, "StoryBG/none", "", _handed.Add);
        return panel;
    }

    [Fact]
    public void Without_a_portrait_the_card_hands_back_after_five_seconds()
    {
        var p = Start("");
        Assert.False(p.UICharacter!.ActiveSelf);
        _h.Seconds(4.9);
        Assert.Empty(_handed);
        _h.Seconds(0.2);
        Assert.Equal(new[] { 0 }, _handed);
    }

    [Fact]
    public void A_tap_during_the_fade_in_is_ignored_and_one_after_it_ends_the_show_once()
    {
        var p = Start("rose");
        _h.Seconds(0.3);
        p.ShowFinish();
        Assert.Empty(_handed);

        _h.Seconds(0.5);
        Assert.Equal(1f, p.character!.Color.A, 2);
        p.ShowFinish();
        p.ShowFinish();
        Assert.Equal(new[] { 0 }, _handed);
        _h.Seconds(6);
        Assert.Equal(new[] { 0 }, _handed);
        Assert.False(p.Node.ActiveSelf);
    }

    [Fact]
    public void A_second_portrait_keeps_the_panel_and_fades_in_from_nothing()
    {
        var p = Start("rose");
        _h.Seconds(1);
        p.ShowFinish();
        p.setInfo("lily", "StoryBG/none", "", _handed.Add);
        _h.Host.RunFrames(1);
        Assert.InRange(p.character!.Color.A, 0f, 0.1f);
        _h.Seconds(1);
        Assert.True(p.Node.ActiveSelf);
    }
}
