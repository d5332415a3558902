namespace Veltaro.Engine;

/// <summary>An asset bundle could not be read or written: not a zip, a bad manifest, an unsafe or missing entry.</summary>
public sealed class AssetBundleException : Exception
{
    public AssetBundleException(string message) : base(message) { }

    public AssetBundleException(string message, Exception inner) : base(message, inner) { }
}
