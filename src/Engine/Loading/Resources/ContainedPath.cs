namespace Veltaro.Engine;

/// <summary>
/// Turns a relative path from game code or data into a file path that stays inside a folder.
/// Parts are separated by '/'; leading slashes are dropped. A path with a ".." part, a backslash, a
/// drive or stream separator ':' or a control character is refused, as is anything that still ends up
/// outside the folder after normalising. Symbolic links inside the folder are followed as they are.
/// </summary>
internal static class ContainedPath
{
    /// <summary>The full path inside <paramref name="root"/>, or null when the relative path is unsafe or empty.</summary>
    public static string? Resolve(string root, string? relative)
    {
        if (string.IsNullOrWhiteSpace(relative)) return null;
        foreach (var ch in relative)
            if (ch == '\\' || ch == ':' || char.IsControl(ch)) return null;
        var parts = relative.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var kept = new List<string>(parts.Length);
        foreach (var part in parts)
        {
            if (part == "..") return null;
            if (part != ".") kept.Add(part);
        }
        if (kept.Count == 0) return null;
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, string.Join('/', kept)));
        var prefix = fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
