namespace Veltaro.Game;

/// <summary>
/// Keeps a room's current-style table (category to style record) in the save store, as one
/// dictionary under the bare room id.
/// </summary>
public class DecorateDataRecorder
{
    public void setCurrentDecorate(string roomName, Dictionary<string, DecorateItemData> table) =>
        PlayerSaving.setDictionary(roomName, table);

    /// <summary>The saved table of the room, or null when the room has none (or it cannot be read).</summary>
    public Dictionary<string, DecorateItemData>? getCurrentDecorate(string roomName)
    {
        var none = new Dictionary<string, DecorateItemData>();
        var saved = PlayerSaving.getDictionary(roomName, none);
        if (ReferenceEquals(saved, none))
            return null;
        // A record written as null (or damaged into one) is no style: drop it rather than crash later.
        foreach (var key in saved.Where(p => p.Value == null).Select(p => p.Key).ToList())
            saved.Remove(key);
        return saved;
    }
}
