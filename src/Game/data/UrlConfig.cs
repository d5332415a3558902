using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>Addresses of pictures on the content server and of asset bundles in the persistent folder and on the server.</summary>
public static class UrlConfig
{
    /// <summary>Resource base + "/res/" + folder + "/" + picture name.</summary>
    public static string GetTextureUrl(string pictureName, string folderName) =>
        GlobalData.resUrl + "/res/" + folderName + "/" + pictureName;

    /// <summary>"file://" + persistent folder + "/" + bundle name: the bundle files come out of content packages.</summary>
    public static string GetCharacterAssetsBundle(string assetBundleName) =>
        Fun.filelink + AppPaths.PersistentDataPath + "/" + assetBundleName;

    /// <summary>Resource base + "/res/AssetBundle/" + bundle name: a bundle on the content server, for one no package has brought.</summary>
    public static string getAssetBundleUrl(string assetBundleName) =>
        GlobalData.resUrl + "/res/AssetBundle/" + assetBundleName;
}
