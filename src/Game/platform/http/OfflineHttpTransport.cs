using Engine;

namespace Game.Platform.Http;

/// <summary>No network at all: every request fails in the next frame as a connection failure.</summary>
public sealed class OfflineHttpTransport : IHttpTransport
{
    public const string NO_NETWORK = "No network connection";

    public HttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, int maxResponseBytes = HttpLimits.DefaultMaxResponseBytes) => Fail(url);

    public HttpRequest Get(string url, int maxResponseBytes = HttpLimits.DefaultMaxResponseBytes) => Fail(url);

    private static HttpRequest Fail(string url)
    {
        var request = new HttpRequest(url);
        MainThread.Post(() => request.Complete(0, null, NO_NETWORK));
        return request;
    }
}
