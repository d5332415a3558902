using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Reads skeleton files for <see cref="SkeletonObject"/>. A skeleton's image names are looked up beside
/// the skeleton first and then as resource paths of their own ("Textures/ui/icon_coin"), so skeletons can
/// share the game's pictures. Built-in skeletons are parsed once per game host and kept while something
/// shows them: the cache holds them weakly, so a skeleton no screen uses lets its pictures go.
/// </summary>
internal static class SkeletonLoading
{
    private static readonly Dictionary<string, WeakReference<SkeletonData>> Cache = new(StringComparer.Ordinal);
    private static GameHost? _cacheHost;

    public static SkeletonData? Local(string folder, string file)
    {
        var path = SkeletonObject.ResourceFolder + "/" + folder + "/" + file;
        if (_cacheHost != GameHost.Current)
        {
            Cache.Clear();
            _cacheHost = GameHost.Current;
        }
        if (Cache.TryGetValue(path, out var weak) && weak.TryGetTarget(out var cached)) return cached;
        var json = Resources.LoadText(path);
        if (json == null)
        {
            Log.Error("骨骼动画不存在: " + path);
            return null;
        }
        var dir = SkeletonObject.ResourceFolder + "/" + folder + "/";
        var data = Parse(json, file, image => Resources.LoadSprite(dir + image) ?? Resources.LoadSprite(image));
        if (data != null) Cache[path] = new WeakReference<SkeletonData>(data);
        return data;
    }

    public static SkeletonData? FromBundle(AssetBundle bundle, string file)
    {
        var entry = FindEntry(bundle, file + ".json") ?? FindEntry(bundle, file);
        if (entry == null)
        {
            Log.Error("骨骼动画不存在: " + bundle.Name + "/" + file);
            return null;
        }
        var slash = entry.LastIndexOf('/');
        var dir = slash < 0 ? "" : entry[..(slash + 1)];
        string json;
        try
        {
            json = bundle.LoadText(entry);
        }
        catch (AssetBundleException e)
        {
            Log.Error(e.Message);
            return null;
        }
        return Parse(json, file, image => BundleSprite(bundle, dir + image) ?? BundleSprite(bundle, image));
    }

    /// <summary>The entry of that name at the top of the bundle, else the first one of that file name in a folder.</summary>
    private static string? FindEntry(AssetBundle bundle, string name)
    {
        if (bundle.Contains(name)) return name;
        foreach (var e in bundle.EntryNames)
            if (e.EndsWith("/" + name, StringComparison.Ordinal)) return e;
        return null;
    }

    private static Sprite? BundleSprite(AssetBundle bundle, string name) =>
        bundle.Contains(name + ".png") ? Resources.LoadSprite(bundle, name + ".png")
        : bundle.Contains(name) ? Resources.LoadSprite(bundle, name)
        : null;

    private static SkeletonData? Parse(string json, string name, Func<string, Sprite?> images)
    {
        try
        {
            return SkeletonData.Parse(json, images, name);
        }
        catch (SkeletonFormatException e)
        {
            Log.Error("骨骼动画无法读取 " + name + ": " + e.Message);
            return null;
        }
    }
}
