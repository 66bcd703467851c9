namespace Game.Platform.Http;

/// <summary>Posts URL-encoded forms and fetches files; answers are polled through the returned request.</summary>
public interface IHttpTransport
{
    HttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields);

    HttpRequest Get(string url);
}
