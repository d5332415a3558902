namespace Veltaro.Game.Tests.frame;

/// <summary>The game's owners outside a booted game: reaching one is an error that names it, never a stand-in.</summary>
[Collection("Host")]
public sealed class OwnersTests
{
    [Fact]
    public void Without_a_boot_each_owner_is_missing_by_its_name()
    {
        Assert.Null(MainGameLogic.instance);
        Assert.Equal("MainGameLogic.instance", Assert.Throws<MissingOwnerException>(() => Owners.Player).Owner);
        Assert.Equal("MainGameLogic.instance", Assert.Throws<MissingOwnerException>(() => Owners.Scenes).Owner);
        // The prop inventory asks the hub whether the device is a tester.
        Assert.Throws<MissingOwnerException>(() => StageData.SubtractStage(stageType.Clear, 1));
    }
}
