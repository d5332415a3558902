namespace Veltaro.Engine;

/// <summary>Finding the key in effect at a time.</summary>
internal static class Keyframes
{
    /// <summary>The last key whose time is at or before <paramref name="time"/>; -1 before the first key.</summary>
    public static int Find(float[] times, float time)
    {
        int lo = 0, hi = times.Length - 1, found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return found;
    }

    /// <summary>Key index and blend towards the next key (0 when stepped or past the last key).</summary>
    public static (int Key, float Blend) Locate(float[] times, bool[] stepped, float time)
    {
        var k = Find(times, time);
        if (k < 0) return (0, 0f);
        if (k >= times.Length - 1 || stepped[k]) return (k, 0f);
        var span = times[k + 1] - times[k];
        return (k, span > 0 ? (time - times[k]) / span : 1f);
    }
}
