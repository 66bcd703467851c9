namespace Game.Online.Backend;

/// <summary>How a command request ended.</summary>
public enum CommandOutcome
{
    Success,
    TransportError,
    NullBody,
    ErrorFrame,
    Malformed,
    BadPayload,
    Timeout,
}
