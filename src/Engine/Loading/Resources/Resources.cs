using System.Text;

namespace Veltaro.Engine;

/// <summary>
/// The built-in resources (<see cref="AppPaths.ResourcesPath"/>), loaded by a path relative to that
/// folder without extension, like "Prefebs/UI/MainScenePanel" or "Audio/click". The file is the first
/// that exists of the path with ".json", ".txt", ".png", ".jpg", ".wav", ".ogg" (in that order; texts,
/// pictures and sounds each try only their own kinds), then the path as written. A path that tries to
/// leave the folder loads nothing (with a warning); a missing file gives null.
/// Textures, sprites and sounds are cached by path while anything still holds them:
/// <see cref="UnloadUnusedAssets"/> drops the entries nothing references any more.
/// </summary>
public static class Resources
{
    private static readonly string[] TextKinds = { ".json", ".txt" };
    private static readonly string[] PictureKinds = { ".png", ".jpg" };
    private static readonly string[] SoundKinds = { ".wav", ".ogg" };
    private static readonly string[] AllKinds = { ".json", ".txt", ".png", ".jpg", ".wav", ".ogg" };
    private static readonly Dictionary<string, WeakReference<object>> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>Cache entries (live or not yet dropped).</summary>
    public static int CachedCount
    {
        get
        {
            lock (Gate) return Cache.Count;
        }
    }

    /// <summary>True when a resource of any kind exists at the path.</summary>
    public static bool Exists(string path) => Find(path, AllKinds) != null;

    /// <summary>The full file path a resource would load from, or null.</summary>
    public static string? GetFilePath(string path) => Find(path, AllKinds);

    /// <summary>A text resource (".json", then ".txt"), UTF-8 with any byte-order mark dropped.</summary>
    public static string? LoadText(string path)
    {
        var bytes = Read(Find(path, TextKinds));
        return bytes == null ? null : DecodeText(bytes);
    }

    /// <summary>The bytes of a resource of any kind.</summary>
    public static byte[]? LoadBytes(string path) => Read(Find(path, AllKinds));

    /// <summary>A picture resource as a texture (cached).</summary>
    public static Texture? LoadTexture(string path)
    {
        var key = "texture:" + path;
        if (TryCached(key, out Texture? cached) && cached!.IsUsable) return cached;
        var file = Find(path, PictureKinds);
        var bytes = Read(file);
        if (bytes == null) return null;
        var texture = DecodeTexture(bytes, path);
        if (texture != null) Store(key, texture);
        return texture;
    }

    /// <summary>A picture resource as a sprite over the whole texture, pivot at the centre (cached).</summary>
    public static Sprite? LoadSprite(string path)
    {
        var key = "sprite:" + path;
        if (TryCached(key, out Sprite? cached) && cached!.Texture.IsUsable) return cached;
        var texture = LoadTexture(path);
        if (texture == null) return null;
        var sprite = new Sprite(texture, name: LastPart(path));
        Store(key, sprite);
        return sprite;
    }

    /// <summary>A sound resource (".wav", then ".ogg"; cached).</summary>
    public static AudioClip? LoadAudioClip(string path)
    {
        var key = "audio:" + path;
        if (TryCached(key, out AudioClip? cached)) return cached;
        var file = Find(path, SoundKinds);
        var bytes = Read(file);
        if (bytes == null) return null;
        var clip = new AudioClip(LastPart(path), bytes, Path.GetExtension(file!).TrimStart('.').ToLowerInvariant());
        Store(key, clip);
        return clip;
    }

    /// <summary>A picture entry of an asset bundle as a texture (cached by bundle, version and entry).</summary>
    public static Texture? LoadTexture(AssetBundle bundle, string entry)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        var key = $"bundle-texture:{bundle.Name}@{bundle.Version}:{entry}";
        if (TryCached(key, out Texture? cached) && cached!.IsUsable) return cached;
        if (!bundle.Contains(entry)) return null;
        Texture texture;
        try
        {
            texture = bundle.LoadTexture(entry);
        }
        catch (ImageDecodeException e)
        {
            Log.Warning(e.Message);
            return null;
        }
        Store(key, texture);
        return texture;
    }

    /// <summary>A picture entry of an asset bundle as a sprite over the whole texture, pivot at the centre (cached).</summary>
    public static Sprite? LoadSprite(AssetBundle bundle, string entry)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        var key = $"bundle-sprite:{bundle.Name}@{bundle.Version}:{entry}";
        if (TryCached(key, out Sprite? cached) && cached!.Texture.IsUsable) return cached;
        var texture = LoadTexture(bundle, entry);
        if (texture == null) return null;
        var sprite = new Sprite(texture, name: Path.GetFileNameWithoutExtension(entry));
        Store(key, sprite);
        return sprite;
    }

    /// <summary>Decodes PNG or JPEG bytes into a new texture; null with one warning when they are not a picture we can read.</summary>
    public static Texture? DecodeTexture(byte[] data, string name = "")
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            return ImageCodec.DecodeTexture(data, name);
        }
        catch (ImageDecodeException e)
        {
            Log.Warning($"picture \"{name}\" cannot be decoded: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Drops the cache entries that nothing references any more (after a full garbage collection);
    /// returns how many were dropped. Held textures, sprites and sounds stay cached. With
    /// <paramref name="returnMemory"/> (a scene change, behind the curtain) the collection also compacts
    /// the heap and hands the memory it no longer needs back to the system.
    /// </summary>
    public static int UnloadUnusedAssets(bool returnMemory = false)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        if (returnMemory)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            SystemMemory.ReturnFreed();
        }
        else
        {
            GC.Collect();
        }
        var dropped = 0;
        lock (Gate)
        {
            foreach (var (key, weak) in Cache.ToArray())
            {
                if (weak.TryGetTarget(out _)) continue;
                Cache.Remove(key);
                dropped++;
            }
        }
        return dropped;
    }

    /// <summary>Forgets every cached entry (the objects themselves stay valid for their holders).</summary>
    public static void ClearCache()
    {
        lock (Gate) Cache.Clear();
    }

    private static bool TryCached<T>(string key, out T? value) where T : class
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var weak) && weak.TryGetTarget(out var target) && target is T t)
            {
                value = t;
                return true;
            }
        }
        value = null;
        return false;
    }

    private static void Store(string key, object value)
    {
        lock (Gate) Cache[key] = new WeakReference<object>(value);
    }

    private static string? Find(string path, string[] kinds)
    {
        var root = AppPaths.ResourcesPath;
        var full = ContainedPath.Resolve(root, path);
        if (full == null)
        {
            if (!string.IsNullOrWhiteSpace(path)) Log.Warning($"resource path \"{path}\" is refused: it must stay inside the resources folder");
            return null;
        }
        foreach (var kind in kinds)
            if (File.Exists(full + kind)) return full + kind;
        return File.Exists(full) ? full : null;
    }

    private static byte[]? Read(string? file)
    {
        if (file == null) return null;
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"resource \"{file}\" cannot be read: {e.Message}");
            return null;
        }
    }

    internal static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    private static string LastPart(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
