namespace Veltaro.Engine;

/// <summary>A skeleton file that cannot be read; the message says where and what is wrong.</summary>
public sealed class SkeletonFormatException : Exception
{
    public SkeletonFormatException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
