using Veltaro.Game.Olvar;

namespace Veltaro.Harness;

/// <summary>The phone-side calls of the game (analytics, the in-house catalogue, device tools) read from a mark on.</summary>
public static class PhoneCalls
{
    /// <summary>The last call kept now: the mark to read later calls from.</summary>
    public static AndroidCall? Mark() => AndroidCalls.Recent.LastOrDefault();

    /// <summary>
    /// The calls kept after <paramref name="mark"/> (all kept calls when there is none). The record keeps only the
    /// latest calls, so a count would stop seeing new ones once it is full: a mark does not.
    /// </summary>
    public static IReadOnlyList<AndroidCall> Since(AndroidCall? mark)
    {
        var calls = AndroidCalls.Recent;
        for (var i = calls.Count - 1; i >= 0 && mark != null; i--)
            if (ReferenceEquals(calls[i], mark)) return calls.Skip(i + 1).ToList();
        return calls;
    }
}
