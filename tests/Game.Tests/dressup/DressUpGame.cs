using Veltaro.Harness;

namespace Veltaro.Game.Tests.dressup;

/// <summary>
/// The booted game at home with the first room, its wardrobe and its make-up done, on served dress-up tables of the
/// test's own: the first room's character with a group of four items (the served content has none over three), a
/// second row of the same room that is ignored, a B row, a room that borrows the first room's character and one that
/// shows none. One boot serves a test class (an xunit class fixture); tests put back what they change.
/// </summary>
public sealed class DressUpGame : HomeGame
{
    public const string Room = "cha1_room1";

    /// <summary>Room 1 has the character cha1; room 2 borrows it; room 3 shows none; the second room-1 row is ignored.</summary>
    public const string Rooms = """
        [
         {"roomName":"cha1_room1","assetName":"cha1","isopen":1,"special":"","posX":1024,"posY":614,"scale":50,"slotType":1,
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
         {"roomName":"cha1_room1","assetName":"other","isopen":1,"posX":0,"posY":0,"scale":100,"slotType":1},
         {"roomName":"cha1_room1_B","assetName":"chaB","isopen":1,"posX":0,"posY":0,"scale":100,"slotType":1,
          "makeUp":[{"id":"1","bone":"meimao","name":"meimao_b","type":1,"unlocktype":"default","diamond":""}]},
         {"roomName":"cha1_room2","assetName":"x","isopen":1,"special":"cha1_room1","posX":7,"posY":153.5,"scale":40,"slotType":1},
         {"roomName":"cha1_room3","assetName":"cha1","isopen":2,"posX":0,"posY":0,"scale":100,"slotType":1}
        ]
        """;

    /// <summary>The eyebrows are a group of both modes; the second row is ignored.</summary>
    public const string Bones = """
        [
         {"id":1,"makeUpSlots":"meimao,yanying,kouhong","changeClothesSlots":"toufa,shangyi,qunzi,xiezi,meimao"},
         {"id":1,"makeUpSlots":"ignored","changeClothesSlots":"ignored"}
        ]
        """;

    public DressUpGame()
        : base(Options(null), 12, HomeSettle.All, hideTutor: false)
    {
    }

    /// <summary>The game's wardrobe.</summary>
    public ChangeClothesMgr Clothes => ChangeClothesMgr.Instance;

    /// <summary>What the game boots with: level 12, the room and both dress-up phases done, the test's tables served, saved integers <paramref name="saved"/> added.</summary>
    private static HarnessOptions Options(IReadOnlyDictionary<string, int>? saved)
    {
        var ints = new Dictionary<string, int> { [SaveKeys.gameLevel] = 12, ["hadClickBtn_0"] = 1, ["hadClickBtn_1"] = 1 };
        foreach (var (k, v) in saved ?? new Dictionary<string, int>()) ints[k] = v;
        var texts = new Dictionary<string, string> { ["TutorPhase"] = "2" };
        foreach (var phase in new[] { Room, TaskPanel.MakeUpPrefix + Room, TaskPanel.FashionPrefix + Room })
        {
            texts[phase + "allMission"] = "[]";
            texts[phase + "currentShow"] = "[]";
        }
        return new HarnessOptions
        {
            Saved = ints,
            SavedTexts = texts,
            ContentOverlay = new Dictionary<string, string> { ["json/" + ChangeClothesMgr.UnlockTable] = Rooms, ["json/" + ChangeClothesMgr.BoneTable] = Bones },
        };
    }

    /// <summary>The room's character, shown by the game at home.</summary>
    public Character Character => Clothes.CurrentCharacter ?? throw new InvalidOperationException("no character at home");

    /// <summary>A fresh game (with saved integers <paramref name="saved"/> added) for a test that leaves too much behind.</summary>
    public void Reboot(IReadOnlyDictionary<string, int>? saved = null) => Reboot(Options(saved));
}
