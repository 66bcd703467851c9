using System.Net;
using Engine;

namespace Game.Platform.Http;

/// <summary>
/// The desktop transport on System.Net.Http. The answer is read on a pool thread and handed to the main thread,
/// where the request turns done. Any status other than 2xx counts as a transport error, whatever the body says.
/// </summary>
public sealed class NetHttpTransport : IHttpTransport
{
    /// <summary>Abandoned requests still end on their own after this long.</summary>
    public static readonly TimeSpan RequestLifetime = TimeSpan.FromSeconds(30);

    private static readonly HttpClient Client = CreateClient();

    public HttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var request = new HttpRequest(url);
        _ = SendAsync(request, () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields) });
        return request;
    }

    public HttpRequest Get(string url)
    {
        var request = new HttpRequest(url);
        _ = SendAsync(request, () => new HttpRequestMessage(HttpMethod.Get, url));
        return request;
    }

    /// <summary>The text a non-success status reports as the transport error.</summary>
    public static string StatusError(int status, string? reason) =>
        string.IsNullOrEmpty(reason) ? $"HTTP error {status}" : $"HTTP error {status} {reason}";

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = TimeSpan.FromSeconds(10),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        return new HttpClient(handler) { Timeout = RequestLifetime };
    }

    private static async Task SendAsync(HttpRequest request, Func<HttpRequestMessage> build)
    {
        int status = 0;
        byte[]? body = null;
        string? error = null;
        try
        {
            using HttpRequestMessage message = build();
            using HttpResponseMessage response = await Client.SendAsync(message).ConfigureAwait(false);
            status = (int)response.StatusCode;
            body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                error = StatusError(status, response.ReasonPhrase ?? ReasonOf(response.StatusCode));
            }
        }
        catch (HttpRequestException e)
        {
            error = e.Message;
        }
        catch (TaskCanceledException)
        {
            error = "Request timed out";
        }
        catch (Exception e) when (e is InvalidOperationException or UriFormatException or NotSupportedException)
        {
            error = e.Message;
        }

        MainThread.Post(() => request.Complete(status, body, error));
    }

    private static string? ReasonOf(HttpStatusCode code) => Enum.IsDefined(code) ? code.ToString() : null;
}
