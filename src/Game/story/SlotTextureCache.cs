using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The character's slot pictures, decoded once per run: key picture name + "-pma-". After each swap the
/// slot's other pictures are listed for release; <see cref="ClearCacheTexture"/> destroys the listed
/// textures (the try-ons left behind) when the dress-up panel closes a slot or applies a style. A key
/// belongs to the slot it was decoded for, so slots whose names overlap never release each other's pictures.
/// </summary>
public static class SlotTextureCache
{
    public const string KeySuffix = "-pma-";

    public static readonly Dictionary<string, Texture> cacheTextureDict = new(StringComparer.Ordinal);

    /// <summary>Skeleton slot to the cache keys to release later.</summary>
    public static readonly Dictionary<string, List<string>> keyList = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, string> SlotOfKey = new(StringComparer.Ordinal);

    /// <summary>The cached texture of the picture, else the bytes decoded (and cached); null for bytes that are no picture.</summary>
    public static Texture? GetOrDecode(string slotName, string spriteName, byte[]? bytes)
    {
        var key = spriteName + KeySuffix;
        if (cacheTextureDict.TryGetValue(key, out var cached) && !cached.IsDisposed) return cached;
        if (bytes == null || bytes.Length == 0) return null;
        var texture = Resources.DecodeTexture(bytes, key);
        if (texture == null)
        {
            Log.Error("角色图片不是图片: " + spriteName);
            return null;
        }
        texture.Name = key;
        cacheTextureDict[key] = texture;
        SlotOfKey[key] = slotName;
        return texture;
    }

    /// <summary>Lists the slot's cached pictures other than the one now shown, replacing the slot's earlier list.</summary>
    public static void AddCacheTexture(string slotName, string spriteName)
    {
        var shown = spriteName + KeySuffix;
        keyList[slotName] = cacheTextureDict.Keys
            .Where(k => k != shown && SlotOfKey.TryGetValue(k, out var s) && s == slotName)
            .ToList();
    }

    /// <summary>Destroys the listed textures and empties the lists.</summary>
    public static void ClearCacheTexture()
    {
        foreach (var keys in keyList.Values)
        {
            foreach (var key in keys)
            {
                if (!cacheTextureDict.Remove(key, out var texture)) continue;
                SlotOfKey.Remove(key);
                texture.Dispose();
            }
        }
        keyList.Clear();
    }

    /// <summary>The character is gone: every cached picture is destroyed.</summary>
    public static void Reset()
    {
        foreach (var texture in cacheTextureDict.Values) texture.Dispose();
        cacheTextureDict.Clear();
        SlotOfKey.Clear();
        keyList.Clear();
    }
}
