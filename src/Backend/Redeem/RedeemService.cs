using Backend.Protocol;
using Backend.Settings;
using Backend.Storage;

namespace Backend.Redeem;

/// <summary>
/// Redeem codes: a code grants its item once per device and to at most its number of uses; wrong guesses are
/// counted per device and per address in the store, so every backend process sees the same counts.
/// </summary>
public sealed class RedeemService
{
    private readonly IBackendStore store;
    private readonly RedeemLimitOptions limits;
    private readonly ILogger logger;
    private readonly TimeProvider clock;

    public RedeemService(IBackendStore store, RedeemLimitOptions limits, ILogger logger, TimeProvider? clock = null)
    {
        this.store = store;
        this.limits = limits;
        this.logger = logger;
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>Writes the configured codes into the code table, skipping the ones the game could not apply.</summary>
    public async Task SeedAsync(IEnumerable<RedeemCodeOptions> codes, CancellationToken ct)
    {
        var ids = new HashSet<long>();
        var texts = new HashSet<string>(StringComparer.Ordinal);
        foreach (RedeemCodeOptions option in codes)
        {
            string code = RedeemGrants.Normalize(option.Code);
            string? reason = RedeemGrants.CheckCode(code)
                ?? RedeemGrants.CheckGrant(option.ItemCode, option.ItemCount)
                ?? (option.Id <= 0 ? "id must be positive"
                : option.Uses < 0 ? "uses must be 0 (any number) or more"
                : !ids.Add(option.Id) ? "duplicate id"
                : !texts.Add(code) ? "duplicate code"
                : null);
            if (reason != null)
            {
                logger.LogWarning("Redeem code with id {Id} rejected: {Reason}", option.Id, reason);
                continue;
            }
            try
            {
                await store.SaveRedeemCodeAsync(new RedeemCode(option.Id, code, option.ItemCode, option.ItemCount, option.Uses), ct);
            }
            catch (System.Data.Common.DbException e) when (IsConstraint(e))
            {
                logger.LogWarning("Redeem code with id {Id} rejected: the code is in the table under another id", option.Id);
            }
        }
    }

    /// <summary>The answer to a "gc" command whose token has been spent and whose parts are checked.</summary>
    public async Task<string> RedeemAsync(string code, string deviceId, string address, CancellationToken ct)
    {
        string deviceKey = "gd:" + deviceId;
        string addressKey = "ga:" + address;
        long now = clock.GetUtcNow().ToUnixTimeSeconds();
        long cutoff = now - Math.Max(1, limits.WindowSeconds);
        if (await store.CountHitsAsync(deviceKey, cutoff, ct) >= limits.MaxWrongPerDevice
            || await store.CountHitsAsync(addressKey, cutoff, ct) >= limits.MaxWrongPerAddress)
        {
            return Frames.Err(ErrorTexts.TOO_MANY_ATTEMPTS);
        }
        RedeemCode? found = await store.FindRedeemCodeAsync(RedeemGrants.Normalize(code), ct);
        if (found == null)
        {
            await store.AddHitAsync(deviceKey, now, cutoff, ct);
            await store.AddHitAsync(addressKey, now, cutoff, ct);
            logger.LogInformation("Wrong redeem code from {Address}", address);
            return Frames.Err(ErrorTexts.INVALID_CODE);
        }
        if (RedeemGrants.CheckGrant(found.ItemCode, found.ItemCount) is string reason)
        {
            // A row edited by hand past the checks of "codes add": never hand it out.
            logger.LogWarning("Redeem code {Id} refused: {Reason}", found.Id, reason);
            return Frames.Err(ErrorTexts.INVALID_CODE);
        }
        switch (await store.TryGrantAsync(found.Id, deviceId, ct))
        {
            case GrantOutcome.ALREADY_REDEEMED:
                return Frames.Err(ErrorTexts.ALREADY_REDEEMED);
            case GrantOutcome.USED_UP:
                return Frames.Err(ErrorTexts.CODE_USED_UP);
        }
        logger.LogInformation("Redeem code {Id} granted", found.Id);
        return Frames.Res(FormattableString.Invariant($"{found.ItemCode},{found.ItemCount},{found.Id}"));
    }

    private static bool IsConstraint(System.Data.Common.DbException e) =>
        e is Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: 19 } or Npgsql.PostgresException { SqlState: "23505" };
}
