using System.Globalization;

namespace Veltaro.Harness;

/// <summary>The command-line pieces the runners over the test host share: saved integers, the screen size, the script.</summary>
public static class RunnerArgs
{
    /// <summary>Reads "KEY=INTEGER" (the value of --set) into <paramref name="saved"/>; the error to print when it is not that.</summary>
    public static string? ReadSetting(string? text, IDictionary<string, int> saved)
    {
        ArgumentNullException.ThrowIfNull(saved);
        var pair = (text ?? "").Split('=', 2);
        if (pair.Length != 2 || pair[0].Length == 0 || !int.TryParse(pair[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            return "error: --set wants KEY=INTEGER";
        saved[pair[0]] = value;
        return null;
    }

    /// <summary>Reads "WIDTHxHEIGHT" (the value of --size, each at least 16 pixels); null when it is not that.</summary>
    public static (int Width, int Height)? ReadSize(string? text)
    {
        var size = (text ?? "").Split('x', 2);
        if (size.Length != 2 || !int.TryParse(size[0], CultureInfo.InvariantCulture, out var w) || !int.TryParse(size[1], CultureInfo.InvariantCulture, out var h) || w < 16 || h < 16)
            return null;
        return (w, h);
    }

    /// <summary>The script of actions: the file when one is named, else standard input; null, with the error printed, when the file is missing.</summary>
    public static TextReader? OpenScript(string? file)
    {
        if (file == null) return Console.In;
        if (File.Exists(file)) return new StreamReader(file);
        Console.Error.WriteLine("error: script not found: " + file);
        return null;
    }
}
