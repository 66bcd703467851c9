using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Game.Tests.Backend;

/// <summary>
/// A loopback endpoint that answers every command with a canned status and body, or never answers: the answers a
/// real server gives only when something is broken.
/// </summary>
public sealed class FakeEndpoint : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly CancellationTokenSource stopping = new();
    private int requests;

    private FakeEndpoint(WebApplication app)
    {
        this.app = app;
    }

    public string BaseUrl { get; private set; } = string.Empty;

    public int Status { get; set; } = 200;

    /// <summary>The body; an empty one is sent as no body at all.</summary>
    public string Body { get; set; } = string.Empty;

    /// <summary>Holds every request open until the endpoint goes away.</summary>
    public bool Hang { get; set; }

    public int Requests => Volatile.Read(ref requests);

    public static async Task<FakeEndpoint> StartAsync()
    {
        WebApplicationBuilder builder = WebApplication.CreateBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        var endpoint = new FakeEndpoint(builder.Build());
        endpoint.app.MapPost("/velobrixo", (Delegate)endpoint.AnswerAsync);
        await endpoint.app.StartAsync();
        endpoint.BaseUrl = endpoint.app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
        return endpoint;
    }

    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync();
        await app.StopAsync();
        await app.DisposeAsync();
        stopping.Dispose();
    }

    private async Task AnswerAsync(HttpContext context)
    {
        Interlocked.Increment(ref requests);
        if (Hang)
        {
            try
            {
                await Task.Delay(Timeout.Infinite, stopping.Token);
            }
            catch (OperationCanceledException)
            {
            }

            return;
        }

        context.Response.StatusCode = Status;
        context.Response.ContentType = "text/plain";
        if (Body.Length > 0)
        {
            await context.Response.WriteAsync(Body);
        }
    }
}
