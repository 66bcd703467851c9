namespace Game.Platform.Http;

/// <summary>
/// One request in flight, polled by the game on the main thread. It turns done in one step, on the main thread,
/// so a poll never sees half an answer.
/// </summary>
public sealed class HttpRequest
{
    public HttpRequest(string url)
    {
        this.url = url;
    }

    public string url { get; }

    public bool isDone { get; private set; }

    /// <summary>The transport's error text (no connection, time-out, a non-success status); null when none.</summary>
    public string? error { get; private set; }

    /// <summary>The body as ASCII text; null when the answer had none.</summary>
    public string? text { get; private set; }

    /// <summary>The raw body; null when the answer had none.</summary>
    public byte[]? bytes { get; private set; }

    /// <summary>The HTTP status, 0 when no answer came.</summary>
    public int statusCode { get; private set; }

    /// <summary>Marks the request done. Transports call it on the main thread, once.</summary>
    public void Complete(int status, byte[]? body, string? errorText)
    {
        if (isDone)
        {
            return;
        }

        statusCode = status;
        bytes = body is { Length: > 0 } ? body : null;
        text = bytes is null ? null : System.Text.Encoding.ASCII.GetString(bytes);
        error = string.IsNullOrEmpty(errorText) ? null : errorText;
        isDone = true;
    }
}
