using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Backend.Tokens;

/// <summary>
/// One-time tokens: random, single use and short lived. They live in memory because they only
/// need to survive the second or two between "gt" and the command that spends them.
/// </summary>
public sealed class TokenIssuer
{
    public const int TOKEN_BYTES = 24;
    private const int SWEEP_EVERY = 4096;

    private readonly ConcurrentDictionary<string, long> expiries = new(StringComparer.Ordinal);
    private readonly long lifetimeMs;
    private readonly int maxOutstanding;
    private readonly Func<long> clockMs;
    private int issuedSinceSweep;

    public TokenIssuer(int lifetimeSeconds, int maxOutstanding, Func<long>? clockMs = null)
    {
        lifetimeMs = Math.Max(1, lifetimeSeconds) * 1000L;
        this.maxOutstanding = Math.Max(1, maxOutstanding);
        this.clockMs = clockMs ?? (() => Environment.TickCount64);
    }

    public int Outstanding => expiries.Count;

    /// <summary>A fresh token, or none when too many unused ones are outstanding.</summary>
    public string? Issue()
    {
        if (Interlocked.Increment(ref issuedSinceSweep) >= SWEEP_EVERY || expiries.Count >= maxOutstanding)
        {
            Interlocked.Exchange(ref issuedSinceSweep, 0);
            Sweep();
            if (expiries.Count >= maxOutstanding)
            {
                return null;
            }
        }
        string token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(TOKEN_BYTES));
        expiries[token] = clockMs() + lifetimeMs;
        return token;
    }

    /// <summary>Spends a token: true once for a token that was issued and has not expired.</summary>
    public bool TryConsume(string token)
    {
        if (token.Length != TOKEN_BYTES * 2)
        {
            return false;
        }
        return expiries.TryRemove(token, out long expiry) && clockMs() <= expiry;
    }

    private void Sweep()
    {
        long now = clockMs();
        foreach (KeyValuePair<string, long> entry in expiries)
        {
            if (entry.Value < now)
            {
                expiries.TryRemove(entry);
            }
        }
    }
}
