using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The room character's manager as far as start-up needs it: the dress-up feature opens only when the
/// saved "fashionswitch" is not 0 and the player is in group b of the test fashiontest; then it loads
/// the character bones and the unlock table. The character itself comes with the dress-up feature.
/// </summary>
public sealed class ChangeClothesMgr
{
    private static ChangeClothesMgr? _instance;

    public static ChangeClothesMgr Instance => _instance ??= new ChangeClothesMgr();

    public bool isOpen;

    public JsonArray unlockTable = new();
    public JsonArray bones = new();

    /// <summary>The current room's character record, or null.</summary>
    public JsonObject? currentData;

    public void Init()
    {
        isOpen = PlayerSaving.getInteger("fashionswitch", 0) != 0 && ABData.getAB(ABKeys.fashiontest) == ABNums.b;
        if (!isOpen)
        {
            Log.Info("dress-up closed");
            return;
        }
        bones = ConfigTable.ReadArray("chaBone.json");
        unlockTable = ConfigTable.ReadArray("fashion-unlock3.json");
    }

    /// <summary>The room's character record of "fashion-unlock3.json", or null.</summary>
    public JsonObject? GetChangeDataByRoomName(string roomName) =>
        unlockTable.OfType<JsonObject>().FirstOrDefault(r => r["roomName"] is JsonValue v && v.TryGetValue(out string? n) && n == roomName);

    internal static void ResetStatics() => _instance = null;
}
