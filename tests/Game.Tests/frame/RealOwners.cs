using Veltaro.Engine;

namespace Veltaro.Game.Tests.frame;

/// <summary>
/// The owners a part reaches, as the boot makes them, for tests of that part alone: the game-logic hub and its
/// model holder (the hub left disabled, so it runs none of its own start-up) holding the real models the test
/// made (the store from the content's tables unless given), and the player's profile. <see cref="Forget"/> takes them away again.
/// </summary>
internal static class RealOwners
{
    public static MainGameLogic Install(GameHost host, PlayerData? player, StoreData? store = null, int loginDays = 1)
    {
        var hub = host.Scenes.Active.CreateRoot("MainGameLogic").AddComponent<MainGameLogic>();
        hub.Enabled = false;
        MainGameLogic.instance = hub;
        hub.globalData = hub.Node.AddComponent<GlobalData>();
        hub.globalData.PlayerData = player;
        hub.globalData.StoreData_ = store ?? ShippedStore();
        UserData.inst ??= new UserData();
        UserData.inst.logindays = loginDays;
        return hub;
    }

    /// <summary>The store read from the content's own tables.</summary>
    public static StoreData ShippedStore() =>
        new(File.ReadAllText(PanelHost.ContentFolder("packages", "json", StoreData.RuleTable)),
            File.ReadAllText(PanelHost.ContentFolder("packages", "json", StoreData.CatalogueTable)));

    public static void Forget()
    {
        MainGameLogic.instance = null;
        UserData.inst = null;
    }
}
