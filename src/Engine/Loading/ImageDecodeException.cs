namespace Veltaro.Engine;

/// <summary>
/// A picture could not be read: not a PNG or JPEG, damaged, truncated or too large.
/// The message says what was wrong, so callers can log it and fall back.
/// </summary>
public sealed class ImageDecodeException : Exception
{
    public ImageDecodeException(string message) : base(message) { }

    public ImageDecodeException(string message, Exception inner) : base(message, inner) { }
}
