namespace Veltaro.Engine;

/// <summary>
/// Reusable copies of a list, for walking it while the walk may change it (a callback adding or removing
/// entries) without allocating a copy each time. A copy is taken with <see cref="Rent"/> and handed
/// back with <see cref="Return"/>; walks may nest. Each thread keeps its own copies.
/// </summary>
internal static class ListSnapshot<T>
{
    [ThreadStatic] private static Stack<List<T>>? s_free;

    /// <summary>A list holding the entries of <paramref name="source"/> as they are now.</summary>
    public static List<T> Rent(List<T> source)
    {
        var free = s_free ??= new Stack<List<T>>();
        var copy = free.Count > 0 ? free.Pop() : new List<T>(source.Count);
        copy.AddRange(source);
        return copy;
    }

    /// <summary>Hands a copy back; it is emptied so that it holds on to nothing.</summary>
    public static void Return(List<T> copy)
    {
        copy.Clear();
        (s_free ??= new Stack<List<T>>()).Push(copy);
    }
}
