namespace Veltaro.Engine;

/// <summary>
/// Results of a decoder kept for the whole process, found again by the exact bytes they were decoded from: a
/// picture or a package decoded once is handed out again as a copy when the same bytes come back. Off unless
/// <see cref="Enabled"/> is set: the game decodes what it loads once per run, and only a host that starts the game
/// many times in one process (the test host) gains from it. Each memo holds at most its
/// <see cref="DecodeMemo{T}.Capacity"/> bytes of results; the oldest go first.
/// </summary>
public static class DecodeMemo
{
    /// <summary>Whether decoders keep their results for the process (off by default; the test host turns it on).</summary>
    public static bool Enabled { get; set; }
}

/// <summary>One decoder's kept results (see <see cref="DecodeMemo"/>).</summary>
public sealed class DecodeMemo<T> where T : class
{
    private readonly object _gate = new();
    private readonly Dictionary<Key, T> _results = new();
    private readonly LinkedList<(Key Key, long Size)> _order = new();
    private readonly Func<T, long> _size;
    private readonly Func<T, T> _copy;
    private long _held;

    /// <param name="size">The bytes a result holds.</param>
    /// <param name="copy">A copy of a kept result that its taker may change freely.</param>
    public DecodeMemo(Func<T, long> size, Func<T, T> copy)
    {
        _size = size ?? throw new ArgumentNullException(nameof(size));
        _copy = copy ?? throw new ArgumentNullException(nameof(copy));
    }

    /// <summary>The most bytes of results kept.</summary>
    public long Capacity { get; set; } = 256L << 20;

    /// <summary>How many results were handed out again instead of decoded.</summary>
    public int Hits { get; private set; }

    /// <summary>How many were decoded (not found, or not kept).</summary>
    public int Misses { get; private set; }

    /// <summary>The bytes of results (and their sources) kept now.</summary>
    public long HeldBytes
    {
        get
        {
            lock (_gate) return _held;
        }
    }

    /// <summary>
    /// The result for <paramref name="source"/>: a copy of the kept one when these bytes were decoded before, else
    /// what <paramref name="decode"/> gives (kept when not null). With <see cref="DecodeMemo.Enabled"/> off it only decodes.
    /// </summary>
    public T? GetOrDecode(ReadOnlySpan<byte> source, Func<T?> decode)
    {
        ArgumentNullException.ThrowIfNull(decode);
        if (!DecodeMemo.Enabled) return decode();
        var probe = new Key(source.ToArray());
        lock (_gate)
        {
            if (_results.TryGetValue(probe, out var kept))
            {
                Hits++;
                return _copy(kept);
            }
        }
        lock (_gate) Misses++;
        var result = decode();
        if (result == null) return null;
        var size = _size(result) + probe.Bytes.Length;
        if (size > Capacity) return result;
        var stored = _copy(result);
        lock (_gate)
        {
            if (_results.TryAdd(probe, stored))
            {
                _order.AddLast((probe, size));
                _held += size;
                while (_held > Capacity && _order.First is { } oldest)
                {
                    _order.RemoveFirst();
                    _results.Remove(oldest.Value.Key);
                    _held -= oldest.Value.Size;
                }
            }
        }
        return result;
    }

    /// <summary>Forgets every kept result.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _results.Clear();
            _order.Clear();
            _held = 0;
        }
    }

    /// <summary>Source bytes compared whole; the hash reads the length and a sample of them.</summary>
    private readonly struct Key(byte[] bytes) : IEquatable<Key>
    {
        public byte[] Bytes { get; } = bytes;

        private readonly int _hash = Hash(bytes);

        public bool Equals(Key other) => Bytes.Length == other.Bytes.Length && _hash == other._hash && Bytes.AsSpan().SequenceEqual(other.Bytes);

        public override bool Equals(object? obj) => obj is Key k && Equals(k);

        public override int GetHashCode() => _hash;

        private static int Hash(byte[] bytes)
        {
            var h = new HashCode();
            h.Add(bytes.Length);
            // Up to 256 bytes spread over the whole source, the end included: enough to tell packages and pictures apart.
            var step = Math.Max(1, bytes.Length / 256);
            for (var i = 0; i < bytes.Length; i += step) h.Add(bytes[i]);
            if (bytes.Length > 0) h.Add(bytes[^1]);
            return h.ToHashCode();
        }
    }
}
