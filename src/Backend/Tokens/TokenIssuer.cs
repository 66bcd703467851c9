using System.Buffers.Binary;
using System.Security.Cryptography;
using Backend.Limits;
using Backend.Storage;

namespace Backend.Tokens;

/// <summary>
/// One-time tokens that verify themselves: 8 random bytes, the expiry (Unix seconds, 4 bytes) and
/// 12 bytes of an HMAC-SHA256 over both under a key that every backend process shares, as 48 lower-case
/// hex characters. Issuing keeps no state; spending records the token in the store, so a token issued by
/// one process is spent once on whichever process it reaches.
/// </summary>
public sealed class TokenIssuer
{
    public const int TOKEN_BYTES = 24;
    public const int KEY_BYTES = 32;
    private const int ID_BYTES = 8;
    private const int SIGNED_BYTES = ID_BYTES + 4;
    private const int MAC_BYTES = TOKEN_BYTES - SIGNED_BYTES;

    // Expired spent tokens and ended counter windows are dropped after this many spends.
    private const int PURGE_EVERY = 4096;

    private readonly byte[] key;
    private readonly IBackendStore store;
    private readonly int lifetimeSeconds;
    private readonly int maxPerAddress;
    private readonly TimeProvider clock;
    private readonly WindowCounter perAddress;
    private readonly long counterWindowSeconds;
    private int spentSincePurge;

    /// <param name="counterWindowSeconds">The longest window of the store's hit counters, so a purge keeps live ones.</param>
    public TokenIssuer(byte[] key, IBackendStore store, int lifetimeSeconds, int maxPerAddress, long counterWindowSeconds,
        TimeProvider? clock = null)
    {
        if (key.Length < KEY_BYTES)
        {
            throw new ArgumentException($"the token key needs at least {KEY_BYTES} bytes", nameof(key));
        }
        this.key = key;
        this.store = store;
        this.lifetimeSeconds = Math.Max(1, lifetimeSeconds);
        this.maxPerAddress = Math.Max(1, maxPerAddress);
        this.counterWindowSeconds = Math.Max(1, counterWindowSeconds);
        this.clock = clock ?? TimeProvider.System;
        perAddress = new WindowCounter(this.lifetimeSeconds, this.clock);
    }

    /// <summary>
    /// A fresh token, or none when the address already holds as many as it may: tokens issued to an address
    /// within one token lifetime are its outstanding ones at most.
    /// </summary>
    public string? Issue(string address)
    {
        if (!perAddress.TryHit(address, maxPerAddress))
        {
            return null;
        }
        Span<byte> token = stackalloc byte[TOKEN_BYTES];
        RandomNumberGenerator.Fill(token[..ID_BYTES]);
        long expires = clock.GetUtcNow().ToUnixTimeSeconds() + lifetimeSeconds;
        BinaryPrimitives.WriteUInt32BigEndian(token[ID_BYTES..SIGNED_BYTES], (uint)Math.Min(expires, uint.MaxValue));
        Sign(token[..SIGNED_BYTES], token[SIGNED_BYTES..]);
        return Convert.ToHexStringLower(token);
    }

    /// <summary>True for a token this key signed that has not expired; gives its expiry.</summary>
    public bool TryRead(string token, out long expiresAtSeconds)
    {
        expiresAtSeconds = 0;
        if (token.Length != TOKEN_BYTES * 2)
        {
            return false;
        }
        Span<byte> bytes = stackalloc byte[TOKEN_BYTES];
        foreach (char c in token)
        {
            // Only the lower-case form that is issued: one token, one text.
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f')))
            {
                return false;
            }
        }
        if (Convert.FromHexString(token, bytes, out _, out _) != System.Buffers.OperationStatus.Done)
        {
            return false;
        }
        Span<byte> mac = stackalloc byte[MAC_BYTES];
        Sign(bytes[..SIGNED_BYTES], mac);
        if (!CryptographicOperations.FixedTimeEquals(mac, bytes[SIGNED_BYTES..]))
        {
            return false;
        }
        expiresAtSeconds = BinaryPrimitives.ReadUInt32BigEndian(bytes[ID_BYTES..SIGNED_BYTES]);
        return clock.GetUtcNow().ToUnixTimeSeconds() <= expiresAtSeconds;
    }

    /// <summary>Spends a token: true once, across every process sharing the store, for a valid unexpired token.</summary>
    public async Task<bool> TrySpendAsync(string token, CancellationToken ct)
    {
        if (!TryRead(token, out long expires))
        {
            return false;
        }
        if (Interlocked.Increment(ref spentSincePurge) >= PURGE_EVERY)
        {
            Interlocked.Exchange(ref spentSincePurge, 0);
            long now = clock.GetUtcNow().ToUnixTimeSeconds();
            await store.PurgeAsync(now, now - counterWindowSeconds, ct);
        }
        return await store.TrySpendTokenAsync(token, expires, ct);
    }

    private void Sign(ReadOnlySpan<byte> signed, Span<byte> mac)
    {
        Span<byte> full = stackalloc byte[HMACSHA256.HashSizeInBytes];
        HMACSHA256.HashData(key, signed, full);
        full[..MAC_BYTES].CopyTo(mac);
    }
}
