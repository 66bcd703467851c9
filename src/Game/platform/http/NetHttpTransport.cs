using System.Globalization;
using System.Net;
using Engine;

namespace Game.Platform.Http;

/// <summary>
/// The desktop transport on System.Net.Http. The answer is read on a pool thread and handed to the main thread,
/// where the request turns done. Any status other than 2xx counts as a transport error, whatever the body says.
/// An answer is read only up to its request's size cap, and the whole exchange has one deadline, so an endless or
/// dripping body ends as a transport error instead of filling memory or hanging.
/// </summary>
public sealed class NetHttpTransport : IHttpTransport
{
    public const string TIMED_OUT = "Request timed out";
    public const string TOO_LARGE = "The answer is larger than {0} bytes";

    private static readonly HttpClient Client = CreateClient();

    private readonly TimeSpan deadline;
    private readonly Func<Uri, CancellationToken, ValueTask<Uri>>? resolveAddress;

    /// <param name="deadline">The most one exchange may take, from connecting to the last byte (default <see cref="HttpLimits.DefaultDeadline"/>).</param>
    /// <param name="resolveAddress">
    /// Gives the address to send to, just before sending; a server that is still starting can make requests wait
    /// here for its address (within the deadline) or fail them with an <see cref="HttpRequestException"/>.
    /// </param>
    public NetHttpTransport(TimeSpan? deadline = null, Func<Uri, CancellationToken, ValueTask<Uri>>? resolveAddress = null)
    {
        this.deadline = deadline ?? HttpLimits.DefaultDeadline;
        this.resolveAddress = resolveAddress;
    }

    public HttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, int maxResponseBytes = HttpLimits.DefaultMaxResponseBytes)
    {
        var request = new HttpRequest(url);
        KeyValuePair<string, string>[] copy = [.. fields];
        _ = SendAsync(request, maxResponseBytes, to => new HttpRequestMessage(HttpMethod.Post, to) { Content = new FormUrlEncodedContent(copy) });
        return request;
    }

    public HttpRequest Get(string url, int maxResponseBytes = HttpLimits.DefaultMaxResponseBytes)
    {
        var request = new HttpRequest(url);
        _ = SendAsync(request, maxResponseBytes, to => new HttpRequestMessage(HttpMethod.Get, to));
        return request;
    }

    /// <summary>The text a non-success status reports as the transport error.</summary>
    public static string StatusError(int status, string? reason) =>
        string.IsNullOrEmpty(reason) ? $"HTTP error {status}" : $"HTTP error {status} {reason}";

    public static string TooLargeError(int maxResponseBytes) => string.Format(CultureInfo.InvariantCulture, TOO_LARGE, maxResponseBytes);

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = TimeSpan.FromSeconds(10),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.None,
        };

        // Each exchange carries its own deadline instead.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    private async Task SendAsync(HttpRequest request, int maxResponseBytes, Func<Uri, HttpRequestMessage> build)
    {
        int status = 0;
        byte[]? body = null;
        string? error = null;
        using var timer = new CancellationTokenSource(deadline);
        try
        {
            var to = new Uri(request.url, UriKind.Absolute);
            if (resolveAddress is not null)
            {
                to = await resolveAddress(to, timer.Token).ConfigureAwait(false);
            }

            using HttpRequestMessage message = build(to);
            using HttpResponseMessage response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            body = await ReadCappedAsync(response.Content, Math.Max(0, maxResponseBytes), timer.Token).ConfigureAwait(false);
            if (body is null)
            {
                status = 0;
                error = TooLargeError(maxResponseBytes);
            }
            else if (!response.IsSuccessStatusCode)
            {
                error = StatusError(status, response.ReasonPhrase ?? ReasonOf(response.StatusCode));
            }
        }
        catch (OperationCanceledException)
        {
            status = 0;
            body = null;
            error = TIMED_OUT;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException or NotSupportedException)
        {
            status = 0;
            body = null;
            error = e.Message;
        }

        MainThread.Post(() => request.Complete(status, body, error));
    }

    /// <summary>The whole body, or null when it is (or says it is) longer than <paramref name="cap"/> bytes.</summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, int cap, CancellationToken cancel)
    {
        if (content.Headers.ContentLength is long announced && announced > cap)
        {
            return null;
        }

        await using Stream stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (read == 0)
            {
                return buffer.ToArray();
            }

            if (buffer.Length + read > cap)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }
    }

    private static string? ReasonOf(HttpStatusCode code) => Enum.IsDefined(code) ? code.ToString() : null;
}
