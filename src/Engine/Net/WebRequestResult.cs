namespace Veltaro.Engine;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not sent yet or still running.</summary>
    InProgress,

    Success,

    /// <summary>No answer: the host could not be reached, the transfer broke off, timed out or was aborted, or a local file is missing.</summary>
    ConnectionError,

    /// <summary>The server answered with an error status (400 or above); the body is still there.</summary>
    ProtocolError,

    /// <summary>The answer arrived but could not be processed (for example a body that does not decompress).</summary>
    DataProcessingError,
}
