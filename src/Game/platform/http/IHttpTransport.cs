namespace Game.Platform.Http;

/// <summary>
/// Posts URL-encoded forms and fetches files; answers are polled through the returned request. An answer larger
/// than <c>maxResponseBytes</c> fails the request as a transport error.
/// </summary>
public interface IHttpTransport
{
    HttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, int maxResponseBytes = HttpLimits.DefaultMaxResponseBytes);

    HttpRequest Get(string url, int maxResponseBytes = HttpLimits.DefaultMaxResponseBytes);
}
