namespace Veltaro.ContentServer;

/// <summary>Maps a request path onto a file of the content root, refusing anything that could leave it.</summary>
internal static class ContentPath
{
    /// <summary>
    /// The full path of the file that serves <paramref name="requestPath"/> ("/res/a/b.png"),
    /// or null when a segment is empty, "." or "..", hidden, or holds a backslash, colon,
    /// percent sign or control character, or when the result lies outside root.
    /// </summary>
    public static string? Resolve(string root, string requestPath)
    {
        if (!requestPath.StartsWith('/'))
            return null;
        var segments = requestPath[1..].Split('/');
        foreach (var s in segments)
        {
            if (s.Length == 0 || s[0] == '.')
                return null;
            foreach (char c in s)
            {
                if (c is '\\' or ':' or '%' || char.IsControl(c))
                    return null;
            }
        }

        var rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var full = Path.GetFullPath(Path.Combine(rootFull, Path.Combine(segments)));
        return full.StartsWith(rootFull + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    public static string ContentType(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".json" => "application/json; charset=utf-8",
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        ".txt" => "text/plain; charset=utf-8",
        ".html" => "text/html; charset=utf-8",
        _ => "application/octet-stream",
    };
}
