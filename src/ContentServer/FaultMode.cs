namespace Veltaro.ContentServer;

/// <summary>How the server misbehaves on the paths a test selects.</summary>
public enum FaultMode
{
    /// <summary>Answer normally.</summary>
    None,

    /// <summary>Answer 500 Internal Server Error.</summary>
    ServerError,

    /// <summary>Send the status, the headers (with the full Content-Length) and half the body, then hang until the client gives up or the server stops.</summary>
    Stall,

    /// <summary>Answer 200 with bytes that are neither JSON nor a package.</summary>
    Garbage,

    /// <summary>Close the connection without any answer.</summary>
    Drop,
}
