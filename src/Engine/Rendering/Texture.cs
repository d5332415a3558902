using System.Buffers;

namespace Veltaro.Engine;

/// <summary>
/// A picture the renderer can draw. It holds its pixels in memory (RGBA8, rows from the top) until a
/// GPU backend has uploaded them: then the memory copy is let go unless <see cref="KeepPixels"/> is
/// set (pictures read back or changed after the first draw); a picture hit by its alpha keeps only its
/// alpha (<see cref="KeepAlpha"/>), a quarter of the copy. A decoded picture's pixels stay in the C heap
/// where the decoder wrote them (see <see cref="NativePixels"/>) until something asks for
/// <see cref="Pixels"/>; while they wait it also keeps the file's bytes, so that pixels no screen has drawn
/// for a while can be let go and decoded again when one does (<see cref="LetUndrawnPixelsGo"/>). A large decoded
/// picture keeps its file's bytes after the upload too (<see cref="CanReload"/>), so that a GPU backend can leave
/// out copies no draw needs (the full size of a picture only drawn shrunk) and free the GPU copy of one no screen
/// draws, and decode it again when a draw does. The backend frees its copy when the texture is disposed or collected.
/// </summary>
public class Texture : IDisposable
{
    private static int _nextId;

    public Texture(int width, int height, byte[]? pixels = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width;
        Height = height;
        _pixels = pixels ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>
    /// A decoded picture whose pixels stay in the C heap (taken over: the texture frees them); with the file's
    /// <paramref name="encoded"/> bytes (not copied, not to be changed) they may be let go while undrawn.
    /// </summary>
    internal Texture(NativePixels pixels, byte[]? encoded, int width, int height, string name)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        if (pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
        Width = width;
        Height = height;
        _native = pixels;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
        if (encoded == null) return;
        _encoded = encoded;
        _decodedFrame = Time.FrameCount;
        lock (Undrawn) Undrawn.Add(new WeakReference<Texture>(this));
    }

    // Decoded pictures that can be decoded again from their bytes, until they are drawn or collected.
    private static readonly List<WeakReference<Texture>> Undrawn = new();

    /// <summary>
    /// Lets go of the pixels of decoded pictures that were decoded before frame <paramref name="decodedBefore"/>
    /// and have not gone to a GPU since (pictures of screens built but not shown, or hidden): they are decoded
    /// again from their file's bytes when something draws or reads them. Returns the bytes let go.
    /// </summary>
    public static long LetUndrawnPixelsGo(long decodedBefore)
    {
        long freed = 0;
        lock (Undrawn)
        {
            for (var i = Undrawn.Count - 1; i >= 0; i--)
            {
                if (!Undrawn[i].TryGetTarget(out var t) || t._encoded == null)
                {
                    Undrawn.RemoveAt(i);
                    continue;
                }
                freed += t.LetPixelsGoIfUndrawn(decodedBefore);
            }
        }
        return freed;
    }

    private long LetPixelsGoIfUndrawn(long decodedBefore)
    {
        lock (_gate)
        {
            if (_native == null || _pixels != null || KeepPixels || BackendHandle != null || _decodedFrame >= decodedBefore) return 0;
            var bytes = (long)_native.Length;
            _native.Dispose();
            _native = null;
            return bytes;
        }
    }

    // Under the gate: the pixels of a picture let go while undrawn, decoded again from its bytes.
    private void DecodeAgainIfLetGo()
    {
        if (_pixels != null || _native != null || _encoded == null) return;
        _native = ImageCodec.DecodeNativePixels(_encoded);
        _decodedFrame = Time.FrameCount;
    }

    public int Id { get; }

    /// <summary>Bytes of decoded pictures' pixels that still wait in the C heap (for their first draw, or to be read).</summary>
    public static long PixelsWaitingBytes => NativePixels.LiveBytes;

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Decoded pictures at least this big (RGBA8 bytes) keep their file's bytes after the upload, a small share of
    /// that size, so that the GPU copy can be rebuilt (see <see cref="CanReload"/>).
    /// </summary>
    public const long ReloadMinBytes = 1 << 20;

    private readonly object _gate = new();
    private byte[]? _reload;
    private byte[]? _pixels;
    private NativePixels? _native;
    private byte[]? _encoded;
    private long _decodedFrame;

    /// <summary>
    /// RGBA8 pixels, top row first (pixels still in the C heap are copied into this array once, and stay
    /// there). Throws once a backend has let them go (see <see cref="KeepPixels"/>), unless the file's bytes were
    /// kept (<see cref="CanReload"/>): they are decoded again, into the array.
    /// </summary>
    public byte[] Pixels
    {
        get
        {
            if (_pixels != null) return _pixels;
            lock (_gate)
            {
                DecodeAgainIfLetGo();
                if (_pixels == null && _native == null && _reload != null) _native = ImageCodec.DecodeNativePixels(_reload);
                _encoded = null; // an array from now on: changed, read back
                _reload = null;
                if (_pixels == null && _native != null)
                {
                    _pixels = _native.Span.ToArray();
                    _native.Dispose();
                    _native = null;
                }
            }
            return _pixels ?? throw new InvalidOperationException(
                $"{this}: its pixels were let go after the upload; set KeepPixels before the first draw to read them");
        }
    }

    /// <summary>
    /// Reads the pixels where they are (the managed array or the C heap) without copying them; false once
    /// they were let go. The pixels stay valid until the reader returns.
    /// </summary>
    public bool ReadPixels<TState>(TState state, ReadOnlySpanAction<byte, TState> reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        lock (_gate)
        {
            DecodeAgainIfLetGo();
            if (_pixels != null) reader(_pixels, state);
            else if (_native != null) reader(_native.Span, state);
            else if (_reload != null && !IsDisposed)
            {
                // Uploaded and let go: decoded from the file's bytes for this reader only.
                using var again = ImageCodec.DecodeNativePixels(_reload);
                reader(again.Span, state);
            }
            else return false;
        }
        return true;
    }

    /// <summary>
    /// True when the pixels were let go after the upload but the file's bytes were kept (large decoded pictures
    /// that are not changed or read back): <see cref="ReadPixels"/> decodes them again, so a backend may upload
    /// the picture again, or a copy it left out.
    /// </summary>
    public bool CanReload => _reload != null && !IsDisposed;

    /// <summary>Whether <see cref="CanReload"/> will hold once the pixels go to the GPU and are let go.</summary>
    public bool WillReloadAfterUpload => !KeepPixels && (_reload != null || (_encoded != null && IsLarge));

    // Large enough that its file's bytes are kept after the upload.
    private bool IsLarge => (long)Width * Height * 4 >= ReloadMinBytes;

    /// <summary>False once the uploaded texture's memory copy has been let go.</summary>
    public bool HasPixels => _pixels != null || _native != null || _encoded != null;

    /// <summary>Not disposed, and its pixels are in memory or on the GPU (false once a closed renderer took the only copy).</summary>
    public bool IsUsable => !IsDisposed && (HasPixels || BackendHandle != null);

    /// <summary>Keep the memory copy after the upload (for reading back or changing the pixels).</summary>
    public bool KeepPixels { get; set; }

    /// <summary>Keep the alpha of every pixel after the upload (for hit tests by alpha), not the colours.</summary>
    public bool KeepAlpha { get; set; }

    private byte[]? _alpha;

    /// <summary>Whether <see cref="AlphaAt"/> can answer: the pixels or their alpha are in memory.</summary>
    public bool HasAlpha => HasPixels || _alpha != null;

    /// <summary>The alpha (0 to 255) of a pixel, from the memory copy or the alpha kept after the upload; null when neither is there.</summary>
    public byte? AlphaAt(int x, int y)
    {
        var i = y * Width + x;
        if (_pixels is { } pixels) return pixels[i * 4 + 3];
        if (_alpha is { } alpha) return alpha[i];
        lock (_gate)
        {
            DecodeAgainIfLetGo();
            if (_pixels != null) return _pixels[i * 4 + 3];
            if (_native != null) return _native.Span[i * 4 + 3];
        }
        return _alpha?[i];
    }

    /// <summary>
    /// Called by a GPU backend once the pixels are on the GPU: lets the memory copy go unless it is
    /// to be kept (with <see cref="KeepAlpha"/> the alpha stays). True when it was let go.
    /// </summary>
    public bool ReleasePixelsAfterUpload()
    {
        if (KeepPixels) return false;
        lock (_gate)
        {
            DecodeAgainIfLetGo();
            if (_pixels == null && _native == null) return false;
            if (KeepAlpha)
            {
                ReadOnlySpan<byte> source = _pixels ?? _native!.Span;
                var alpha = new byte[Width * Height];
                for (var i = 0; i < alpha.Length; i++) alpha[i] = source[i * 4 + 3];
                _alpha = alpha;
            }
            if (_encoded != null && IsLarge) _reload = _encoded;
            _pixels = null;
            _native?.Dispose();
            _native = null;
            _encoded = null;
        }
        return true;
    }

    /// <summary>Raised after the pixels changed so the backend uploads them again.</summary>
    public int Version { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Backend data (the uploaded copy); owned by the renderer.</summary>
    public object? BackendHandle { get; set; }

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        var p = Pixels;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    public static event Action<Texture>? Disposed;

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _reload = null;
        Disposed?.Invoke(this);
        GC.SuppressFinalize(this);
    }

    public override string ToString() => $"Texture({Name} {Width}x{Height})";
}

/// <summary>A texture the cameras can draw into; shown by raw images.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "render") : base(width, height, null, name)
    {
    }

    /// <summary>Set by the renderer after each frame drawn into it, so readers know the pixels are fresh.</summary>
    public long LastRenderedFrame { get; set; }

    /// <summary>
    /// Asks the renderer to copy what was drawn into <see cref="Texture.Pixels"/> after each frame (slow: for
    /// captures, not for textures drawn every frame); the renderer marks the texture changed when it does.
    /// </summary>
    public bool ReadBack { get; set; }
}

/// <summary>A region of a texture with a pivot and nine-slice borders, as images and sprite renderers draw it.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? region = null, float pixelsPerUnit = 100f, string? name = null)
    {
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    public string Name { get; set; }

    public Texture Texture { get; }

    /// <summary>Region in texture pixels, (0,0) at the top-left.</summary>
    public Rect Region { get; }

    /// <summary>Pivot as a fraction of the region (0.5,0.5 is the centre).</summary>
    public System.Numerics.Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public (float Left, float Bottom, float Right, float Top) Border { get; set; }

    public bool HasBorder => Border.Left > 0 || Border.Right > 0 || Border.Top > 0 || Border.Bottom > 0;

    public float PixelsPerUnit { get; set; }

    public float Width => Region.Width;

    public float Height => Region.Height;

    public static Sprite FromTexture(Texture t) => new(t);

    public override string ToString() => $"Sprite({Name})";
}
