/*
 * Sets up static game state in a constructor and undoes it in Dispose, so that panel tests can
 * call the dress-up code without booting the game. The constructor copies character files into the
 * panel host's resources, starts the economy, then puts its own profile, settings and JSON tables
 * into the static stores before ChangeClothesMgr is initialised from a clean state. A test that
 * needs the character then calls CreateCharacter, which runs frames until the skeleton is up.
 * Because the tables, profile, events and manager are static, two worlds must not be alive at
 * once, and each must be disposed before the next begins.
 */
using Veltaro.Engine;
using Veltaro.Game.Tests.economy;
using Veltaro.Game.Tests.frame;

namespace Veltaro.Game.Tests.dressup;

/// <summary>
/// A headless home for the room character: the economy host (settings, UI root with the game's panel
/// templates, English texts), the game's character templates and skeleton, a camera, a player profile in
/// group b of fashiontest with "fashionswitch" 1, and small dress-up and task tables. Restores everything.
/// </summary>
internal sealed class DressUpWorld : IDisposable
{
    /// <summary>
    /// Saved as the current room by the constructor, and repeated inside the phase ids below, so a
    /// change here must be carried into Rooms and Phases too.
    /// </summary>
    public const string Room = "r1";

    /// <summary>Room r1 has the character cha1; r2 borrows it; r3 shows none; the second r1 row is ignored.</summary>
    public const string Rooms = """
        [
         {"roomName":"r1","assetName":"cha1","isopen":1,"special":"","posX":1024,"posY":614,"scale":50,"slotType":1,
          "makeUp":[
            {"id":"1","bone":"meimao","name":"meimao_1","type":1,"unlocktype":"default","diamond":""},
            {"id":"2","bone":"meimao","name":"meimao_2","type":1,"unlocktype":"default","diamond":""},
            {"id":"3","bone":"meimao","name":"meimao_3","type":1,"unlocktype":"diamond","diamond":"12"},
            {"id":"4","bone":"meimao","name":"meimao_4","type":0,"unlocktype":"default","diamond":""},
            {"id":"1","bone":"kouhong","name":"kouhong_1","type":1,"unlocktype":"default","diamond":""},
            {"id":"2","bone":"kouhong","name":"kouhong_2","type":1,"unlocktype":"default","diamond":""},
            {"id":"3","bone":"kouhong","name":"kouhong_3","type":1,"unlocktype":"diamond","diamond":"5"},
            {"id":"4","bone":"kouhong","name":"kouhong_4","type":1,"unlocktype":"diamond","diamond":"5"}],
          "changeClothes":[
            {"id":"1","bone":"toufa","name":"toufa_1","type":1,"unlocktype":"default","diamond":""},
            {"id":"2","bone":"toufa","name":"toufa_2","type":1,"unlocktype":"default","diamond":""},
            {"id":"1","bone":"meimao","name":"meimao_w1","type":1,"unlocktype":"default","diamond":""}]},
         {"roomName":"r1","assetName":"other","isopen":1,"posX":0,"posY":0,"scale":100,"slotType":1},
         {"roomName":"r1_B","assetName":"chaB","isopen":1,"posX":0,"posY":0,"scale":100,"slotType":1},
         {"roomName":"r2","assetName":"x","isopen":1,"special":"r1","posX":0,"posY":153.5,"scale":40,"slotType":1},
         {"roomName":"r3","assetName":"cha1","isopen":2,"posX":0,"posY":0,"scale":100,"slotType":1}
        ]
        """;

    /// <summary>
    /// The group meimao stands in both lists of the first row, so it belongs to the make-up and to
    /// the wardrobe. The second row repeats id 1 with lists that match no item group, so a lookup
    /// that took it would be noticed.
    /// </summary>
    public const string Bones = """
        [
         {"id":1,"makeUpSlots":"meimao,yanying,kouhong","changeClothesSlots":"toufa,shangyi,qunzi,xiezi,meimao"},
         {"id":1,"makeUpSlots":"ignored","changeClothesSlots":"ignored"}
        ]
        """;

    /// <summary>
    /// One phase per step of room r1: the room itself, then the same name behind the make-up and
    /// the fashion prefix. Only t1 of the make-up phase shows at first; t2 and t3 follow through
    /// nextMission.
    /// </summary>
    public const string Phases = """
        [
         {"id":"r1","allMissions":"a","initialMissions":"a"},
         {"id":"makeUp_r1","allMissions":"t1,t2,t3","initialMissions":"t1"},
         {"id":"Fashion_r1","allMissions":"f1","initialMissions":"f1"}
        ]
        """;

    /// <summary>
    /// Each make-up task names the item group it belongs to in taskFurnitureType: t1 meimao, t2
    /// yanying, t3 kouhong. The sign of the first PosOffeset number alternates, so the bubbles lie
    /// on both sides of the character.
    /// </summary>
    public const string Tasks = """
        [
         {"id":"a","nextMission":"","TaskCostType":1,"cost":10,"taskFurnitureType":"sofa","PosOffeset":"0,0"},
         {"id":"t1","nextMission":"t2","TaskCostType":1,"cost":10,"taskicon":"","taskFurnitureType":"meimao","PosOffeset":"-300,100"},
         {"id":"t2","nextMission":"t3","TaskCostType":1,"cost":10,"taskicon":"","taskFurnitureType":"yanying","PosOffeset":"300,0"},
         {"id":"t3","nextMission":"","TaskCostType":1,"cost":10,"taskicon":"","taskFurnitureType":"kouhong","PosOffeset":"-300,-100"},
         {"id":"f1","nextMission":"","TaskCostType":1,"cost":10,"taskicon":"","taskFurnitureType":"toufa","PosOffeset":"0,0"}
        ]
        """;

    private readonly EconomyHost _economy = new();
    /// <summary>
    /// A copy and not a reference, because the constructor writes its four tables into the live
    /// dictionary. Field initialisers run before the constructor body, so the copy holds none of
    /// them.
    /// </summary>
    private readonly Dictionary<string, string> _oldJson = new(GlobalData.commonJson);
    private readonly UserData? _oldProfile = UserData.inst;

    /// <summary>
    /// The defaults turn dress-up on; passing group a for fashionGroup while the switch stays 1
    /// gives a world with it off.
    /// </summary>
    public DressUpWorld(ABNums fashionGroup = ABNums.b, int fashionSwitch = 1, ABNums firstRoom = ABNums.a)
    {
        var resources = Panels.ResourcesPath;
        Copy(PanelHost.ContentFolder("Resources", "Prefebs", "Character"), Path.Combine(resources, "Prefebs", "Character"));
        Copy(PanelHost.ContentFolder("Resources", "SkeletonAnim", "Character", "cha1"), Path.Combine(resources, "SkeletonAnim", "Character", "cha1"));
        Player = _economy.Start();
        RealOwners.Install(Host, Player);
        var profile = new UserData();
        profile.ABTestData[nameof(ABKeys.fashiontest)] = (int)fashionGroup;
        profile.ABTestData[nameof(ABKeys.firstroom)] = (int)firstRoom;
        UserData.inst = profile;
        PlayerSaving.setInteger("fashionswitch", fashionSwitch);
        PlayerSaving.setString(SaveKeys.CurrentRoomName, Room);
        GlobalData.commonJson["json/" + ChangeClothesMgr.UnlockTable] = Rooms;
        GlobalData.commonJson["json/" + ChangeClothesMgr.BoneTable] = Bones;
        GlobalData.commonJson["json/" + TaskPanel.PhaseTable] = Phases;
        GlobalData.commonJson["json/" + TaskPanel.TaskTable] = Tasks;
        // The manager's statics and the event hooks are cleared after the tables are in place and
        // before Init, so nothing left by an earlier test reaches this world.
        ChangeClothesMgr.ResetStatics();
        EventMgr.Clear();
        Camera = Host.Scenes.Active.CreateRoot("Main Camera").AddComponent<Camera>();
        Camera.OrthographicSize = 4.61f;
        Mgr.Init();
    }

    public PlayerData Player { get; }

    public PanelHost Panels => _economy.Panels;

    public GameHost Host => Panels.Host;

    public Camera Camera { get; }

    /// <summary>
    /// Asked for on each use instead of being kept in a field, so no instance from before
    /// ResetStatics is held.
    /// </summary>
    public ChangeClothesMgr Mgr => ChangeClothesMgr.Instance;

    /// <summary>Makes the room's character and waits until its skeleton is shown.</summary>
    public Character CreateCharacter()
    {
        // The skeleton is not ready as soon as the call returns; two frames are run for it, and
        // the assert stops the test here if that was not enough.
        Mgr.CreateCharacter();
        Host.RunFrames(2);
        var character = Mgr.CurrentCharacter ?? throw new InvalidOperationException("no character");
        Assert.True(character.IsReady, "the character's skeleton did not load");
        return character;
    }

    /// <summary>
    /// Takes only the files directly in the folder, not its subfolders, and overwrites files that
    /// are already there.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), true);
    }

    public void Dispose()
    {
        // The character goes first, while its manager and the host still exist; the economy goes
        // last because the host is reached through it.
        Mgr.DestroyCharacter();
        ChangeClothesMgr.ResetStatics();
        EventMgr.Clear();
        RealOwners.Forget();
        GlobalData.commonJson = _oldJson;
        UserData.inst = _oldProfile;
        _economy.Dispose();
    }
}
