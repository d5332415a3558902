namespace Veltaro.Game.Tests.dressup;

/// <summary>The home screen's dress-up tabs: how a tab's phase state becomes its done mark or lock cover.</summary>
public sealed class HomeTabsTests
{
    [Theory]
    [InlineData(-1, true, 1, MainScenePanel.TabLock.Unavailable)]
    [InlineData(-1, false, 0, MainScenePanel.TabLock.Unavailable)]
    [InlineData(1, true, 0, MainScenePanel.TabLock.Done)]
    [InlineData(0, true, 0, MainScenePanel.TabLock.Locked)]
    [InlineData(0, true, -1, MainScenePanel.TabLock.Locked)]
    [InlineData(0, true, 1, MainScenePanel.TabLock.Open)]
    [InlineData(0, false, 0, MainScenePanel.TabLock.Open)]
    public void A_dress_up_tab_follows_its_phase_and_in_the_first_rooms_the_step_before(int phase, bool firstRoom, int before, MainScenePanel.TabLock expected) =>
        Assert.Equal(expected, MainScenePanel.LockState(phase, firstRoom, before));
}
