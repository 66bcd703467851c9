/*
 * Checks that the game's HTTP transport ends a request with an error, in bounded time and memory,
 * when the answer never finishes or outgrows the request's cap, and that an answer up to the cap
 * arrives in full. Each test starts a loopback server that serves from a background task, sends
 * one request and runs game frames until the request is done. It awaits StopAsync last, so the
 * serving task has ended before Dispose releases the token source that task uses.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Game.Platform.Http;

namespace Game.Tests.Backend;

/// <summary>The game's HTTP client against a server that answers without end, drips, or announces a huge body.</summary>
[Collection(RunsAlone.Name)]
public sealed class HostileServerTests
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(2);

    public enum Answer
    {
        Endless,
        EndlessChunked,
        SlowDrip,
        HugeLength,
        Silent,
    }

    [Theory]
    [InlineData(Answer.Endless, "The answer is larger than")]
    [InlineData(Answer.EndlessChunked, "The answer is larger than")]
    [InlineData(Answer.HugeLength, "The answer is larger than")]
    [InlineData(Answer.SlowDrip, NetHttpTransport.TIMED_OUT)]
    [InlineData(Answer.Silent, NetHttpTransport.TIMED_OUT)]
    public async Task A_hostile_answer_fails_as_a_network_error_in_bounded_time_and_memory(Answer answer, string error)
    {
        using var server = new HostileServer(answer);
        using var game = new GameLoop("http://127.0.0.1:" + server.Port);
        var transport = new NetHttpTransport(Deadline);
        // This counts the bytes allocated in the whole process and does not fall when garbage is
        // collected, so the difference below includes what the server and the frames allocate.
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        var watch = Stopwatch.StartNew();

        HttpRequest request = transport.PostForm("http://127.0.0.1:" + server.Port + "/velobrixo", [new("op", "gt")]);
        Assert.True(game.RunUntil(() => request.isDone, maxFrames: 5000));
        watch.Stop();
        long used = GC.GetTotalAllocatedBytes(precise: true) - allocated;

        Assert.StartsWith(error, request.error);
        // Status 0 is expected even where the server did send 200 OK: a body that fails part way
        // discards the status as well.
        Assert.Equal(0, request.statusCode);
        Assert.Null(request.bytes);
        Assert.True(watch.Elapsed < Deadline + TimeSpan.FromSeconds(3), $"took {watch.Elapsed}");
        Assert.True(used < 48L * 1024 * 1024, $"{used / (1024 * 1024)} MB allocated while the server sent {server.Sent / (1024 * 1024)} MB");
        await server.StopAsync();
    }

    /// <summary>
    /// Pins both edges of the cap: a body of exactly the cap arrives, one byte more fails. The 3
    /// MiB body passes under the image cap and fails under the default one, so the cap given with
    /// the request decides.
    /// </summary>
    [Theory]
    [InlineData(100, HttpLimits.DefaultMaxResponseBytes, true)]
    [InlineData(HttpLimits.DefaultMaxResponseBytes, HttpLimits.DefaultMaxResponseBytes, true)]
    [InlineData(HttpLimits.DefaultMaxResponseBytes + 1, HttpLimits.DefaultMaxResponseBytes, false)]
    [InlineData(3 * 1024 * 1024, HttpLimits.ImageMaxResponseBytes, true)]
    [InlineData(3 * 1024 * 1024, HttpLimits.DefaultMaxResponseBytes, false)]
    public async Task An_answer_within_its_requests_cap_arrives_whole(int size, int cap, bool arrives)
    {
        using var server = new HostileServer(Answer.Endless, fixedSize: size);
        using var game = new GameLoop("http://127.0.0.1:" + server.Port);
        var transport = new NetHttpTransport(Deadline);

        HttpRequest request = transport.Get("http://127.0.0.1:" + server.Port + "/ads/banner.png", cap);
        Assert.True(game.RunUntil(() => request.isDone, maxFrames: 5000));

        Assert.Equal(arrives ? size : 0, request.bytes?.Length ?? 0);
        Assert.Equal(arrives ? null : NetHttpTransport.TooLargeError(cap), request.error);
        await server.StopAsync();
    }

    /// <summary>A loopback server that reads one request and then misbehaves in the chosen way.</summary>
    private sealed class HostileServer : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource stop = new();
        private readonly Task serving;
        private long sent;

        public HostileServer(Answer answer, int fixedSize = -1)
        {
            // Listening starts before the task, so Port is known when the constructor returns and
            // a client can connect even before the first accept.
            listener.Start();
            serving = Task.Run(() => ServeAsync(answer, fixedSize));
        }

        public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

        public long Sent => Interlocked.Read(ref sent);

        public async Task StopAsync()
        {
            await stop.CancelAsync();
            listener.Stop();
            // Cancelling and closing the listener make a pending accept, read, write or delay
            // throw, so these exceptions are a normal end; another kind still fails the test.
            try
            {
                await serving;
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or IOException or ObjectDisposedException)
            {
            }
        }

        public void Dispose()
        {
            stop.Cancel();
            listener.Stop();
            stop.Dispose();
        }

        private async Task ServeAsync(Answer answer, int fixedSize)
        {
            while (!stop.IsCancellationRequested)
            {
                using TcpClient client = await listener.AcceptTcpClientAsync(stop.Token);
                NetworkStream stream = client.GetStream();
                byte[] head = new byte[8192];
                _ = await stream.ReadAsync(head, stop.Token);
                try
                {
                    await MisbehaveAsync(stream, answer, fixedSize);
                }
                catch (IOException)
                {
                    // The client hung up, as it should.
                }
            }
        }

        private async Task MisbehaveAsync(NetworkStream stream, Answer answer, int fixedSize)
        {
            byte[] block = Encoding.ASCII.GetBytes(new string('x', 64 * 1024));
            // The fixed size comes first, so it wins over any Answer. Endless and SlowDrip share
            // the last header, which gives no length: such a body ends only when the connection
            // closes.
            string header = answer switch
            {
                _ when fixedSize >= 0 => $"HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nContent-Length: {fixedSize}\r\n\r\n",
                Answer.EndlessChunked => "HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nTransfer-Encoding: chunked\r\n\r\n",
                Answer.HugeLength => "HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: 9000000000\r\n\r\n",
                Answer.Silent => string.Empty,
                _ => "HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n",
            };
            await stream.WriteAsync(Encoding.ASCII.GetBytes(header), stop.Token);
            if (fixedSize >= 0)
            {
                // The last write is cut to what is left: 100 bytes go out as one short write, 3
                // MiB as 48 full blocks.
                for (int left = fixedSize; left > 0; left -= block.Length)
                {
                    await stream.WriteAsync(block.AsMemory(0, Math.Min(left, block.Length)), stop.Token);
                }

                return;
            }

            while (!stop.IsCancellationRequested)
            {
                switch (answer)
                {
                    // One byte every 200 ms makes about 10 within the 2 s limit. A time-out that
                    // restarted on each byte would not fire, so only a limit on the whole request
                    // ends this.
                    case Answer.SlowDrip:
                        await stream.WriteAsync("[tk"u8.ToArray().AsMemory(0, 1), stop.Token);
                        await Task.Delay(200, stop.Token);
                        break;
                    // Nothing is written, so the client's hang-up goes unnoticed here and the loop
                    // runs until stop is cancelled.
                    case Answer.Silent:
                        await Task.Delay(200, stop.Token);
                        break;
                    case Answer.EndlessChunked:
                        // 10000 is hexadecimal for 65,536, the length of block, so the two must
                        // change together. The closing chunk of length 0 is never sent, so the
                        // body has no end.
                        await stream.WriteAsync(Encoding.ASCII.GetBytes("10000\r\n"), stop.Token);
                        await stream.WriteAsync(block, stop.Token);
                        await stream.WriteAsync("\r\n"u8.ToArray(), stop.Token);
                        break;
                    default:
                        await stream.WriteAsync(block, stop.Token);
                        break;
                }

                Interlocked.Add(ref sent, block.Length);
            }
        }
    }
}
