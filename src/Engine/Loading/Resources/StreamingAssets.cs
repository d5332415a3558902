namespace Veltaro.Engine;

/// <summary>
/// Reads the shipped files of the streaming folder (<see cref="AppPaths.StreamingAssetsPath"/>) by a
/// path relative to it, such as "/Pkg/json.data". Paths that try to leave the folder read nothing
/// (with a warning); missing files give null.
/// </summary>
public static class StreamingAssets
{
    /// <summary>The full file path for a relative path, or null when the path would leave the folder.</summary>
    public static string? GetFilePath(string relative)
    {
        var full = ContainedPath.Resolve(AppPaths.StreamingAssetsPath, relative);
        if (full == null && !string.IsNullOrWhiteSpace(relative))
            Log.Warning($"streaming path \"{relative}\" is refused: it must stay inside the streaming folder");
        return full;
    }

    public static bool Exists(string relative)
    {
        var full = GetFilePath(relative);
        return full != null && File.Exists(full);
    }

    public static byte[]? ReadBytes(string relative)
    {
        var full = GetFilePath(relative);
        if (full == null || !File.Exists(full)) return null;
        try
        {
            return File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"streaming file \"{relative}\" cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The file as UTF-8 text (a byte-order mark dropped), or null.</summary>
    public static string? ReadText(string relative)
    {
        var bytes = ReadBytes(relative);
        return bytes == null ? null : Resources.DecodeText(bytes);
    }

    /// <summary>Reads the file off the main thread; the result is null when it is missing or unreadable.</summary>
    public static async Task<byte[]?> ReadBytesAsync(string relative, CancellationToken cancel = default)
    {
        var full = GetFilePath(relative);
        if (full == null || !File.Exists(full)) return null;
        try
        {
            return await File.ReadAllBytesAsync(full, cancel);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"streaming file \"{relative}\" cannot be read: {e.Message}");
            return null;
        }
    }
}
