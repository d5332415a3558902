using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The asset bundles loaded in this run, by bundle name.</summary>
public static class GameAssets
{
    public static Dictionary<string, AssetBundle> assets = new();

    public static AssetBundle? getAsset(string name) => assets.GetValueOrDefault(name);

    public static void setAsset(string name, AssetBundle bundle) => assets[name] = bundle;
}
