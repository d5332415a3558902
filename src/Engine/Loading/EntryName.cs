namespace Veltaro.Engine;

/// <summary>
/// Safety rules for entry names that come from bundle or package data. A name is a relative path with
/// '/' between parts; nothing absolute, no drive or backslash, no control character, no "." or ".."
/// parts, no empty parts.
/// </summary>
public static class EntryName
{
    /// <summary>Why an entry name is unsafe, or null when it is fine.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return "empty name";
        if (name.StartsWith('/'))
            return "absolute path";
        if (name.Contains('\\'))
            return "backslash in name";
        if (name.Contains(':'))
            return "drive or stream separator ':' in name";
        foreach (var ch in name)
            if (char.IsControl(ch))
                return "control character in name";
        foreach (var part in name.Split('/'))
        {
            if (part.Length == 0)
                return "empty path part";
            if (part is "." or "..")
                return "'" + part + "' path part";
        }
        return null;
    }
}
