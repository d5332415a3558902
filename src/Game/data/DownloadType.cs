namespace Veltaro.Game;

/// <summary>The kind of a download job; each of the first three has its own queue.</summary>
public enum DownloadType
{
    Text = 1,
    Texture = 2,
    AssetBundle = 3,
    PKG = 4,
}
