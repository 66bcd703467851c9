using System.Net;
using System.Net.Sockets;
using System.Threading.RateLimiting;
using Backend.Protocol;
using Backend.Settings;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;

namespace Backend.Limits;

/// <summary>
/// Per-client request limits: a token bucket for each client address, so one flooding client is answered
/// "Too many requests" (HTTP 429) while everyone else goes on being served. The client address is the
/// connection's, or the X-Forwarded-For entry added by a trusted proxy when that is switched on.
/// </summary>
public static class ClientLimits
{
    // An IPv6 client usually holds a whole /64, so that is what one client is.
    private const int IPV6_CLIENT_PREFIX_BYTES = 8;

    public static void AddServices(IServiceCollection services, BackendOptions options)
    {
        RateLimitOptions rate = options.RateLimit;
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                RateLimitPartition.GetTokenBucketLimiter(ClientKey(context), _ => new TokenBucketRateLimiterOptions
                {
                    TokenLimit = Math.Max(1, rate.Burst),
                    TokensPerPeriod = Math.Max(1, rate.PermitsPerSecond),
                    ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                    QueueLimit = 0,
                    AutoReplenishment = true,
                }));
            limiter.OnRejected = async (rejected, ct) =>
            {
                HttpResponse response = rejected.HttpContext.Response;
                response.Headers.RetryAfter = "1";
                response.ContentType = "text/plain; charset=us-ascii";
                await response.WriteAsync(Frames.Err(ErrorTexts.RATE_LIMITED), System.Text.Encoding.ASCII, ct);
            };
        });
    }

    /// <summary>Adds the forwarded-address step (when trusted) and the limiter in front of every endpoint.</summary>
    public static void Use(WebApplication app, BackendOptions options)
    {
        if (options.TrustForwardedFor)
        {
            // Loopback proxies are trusted by default; others only when listed.
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
            foreach (string proxy in options.TrustedProxies)
            {
                if (IPAddress.TryParse(proxy.Trim(), out IPAddress? address))
                {
                    forwarded.KnownProxies.Add(address);
                }
                else
                {
                    throw new InvalidOperationException($"Backend:TrustedProxies holds '{proxy}', which is not an IP address");
                }
            }
            app.UseForwardedHeaders(forwarded);
        }
        app.UseRateLimiter();
    }

    /// <summary>The text that names one client: its IPv4 address, or the /64 of its IPv6 address.</summary>
    public static string ClientKey(HttpContext context)
    {
        IPAddress? address = context.Connection.RemoteIpAddress;
        if (address == null)
        {
            return "unknown";
        }
        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }
        if (address.AddressFamily != AddressFamily.InterNetworkV6)
        {
            return address.ToString();
        }
        byte[] bytes = address.GetAddressBytes();
        Array.Clear(bytes, IPV6_CLIENT_PREFIX_BYTES, bytes.Length - IPV6_CLIENT_PREFIX_BYTES);
        return new IPAddress(bytes) + "/64";
    }
}
