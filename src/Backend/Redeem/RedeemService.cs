using Backend.Protocol;
using Backend.Settings;
using Backend.Storage;

namespace Backend.Redeem;

/// <summary>Redeem codes: a code grants its item once per device; wrong guesses are rate limited.</summary>
public sealed class RedeemService
{
    public const int MAX_CODE_CHARS = 64;

    // Grants the game can apply: coins, the eight characters and the nine skills.
    private static readonly HashSet<int> KnownItems =
        [100, 200, 201, 202, 203, 204, 205, 206, 207, 300, 301, 302, 303, 304, 305, 306, 307, 308];

    private readonly IBackendStore store;
    private readonly GuessLimiter limiter;
    private readonly RedeemLimitOptions limits;
    private readonly ILogger logger;

    public RedeemService(IBackendStore store, RedeemLimitOptions limits, ILogger logger)
    {
        this.store = store;
        this.limits = limits;
        this.logger = logger;
        limiter = new GuessLimiter(limits.WindowSeconds);
    }

    /// <summary>Codes are matched without regard to case or surrounding spaces, as players type them.</summary>
    public static string Normalize(string code) => code.Trim().ToUpperInvariant();

    /// <summary>Writes the configured codes into the code table, skipping the ones the game could not apply.</summary>
    public async Task SeedAsync(IEnumerable<RedeemCodeOptions> codes, CancellationToken ct)
    {
        var ids = new HashSet<long>();
        var texts = new HashSet<string>(StringComparer.Ordinal);
        foreach (RedeemCodeOptions option in codes)
        {
            string code = Normalize(option.Code);
            string? reason =
                !WireText.IsPlain(code, MAX_CODE_CHARS, ";") ? "code must be 1..64 printable characters without ';'"
                : !KnownItems.Contains(option.ItemCode) ? "unknown item code " + option.ItemCode
                : option.ItemCount <= 0 ? "item count must be positive"
                : option.Id <= 0 ? "id must be positive"
                : !ids.Add(option.Id) ? "duplicate id"
                : !texts.Add(code) ? "duplicate code"
                : null;
            if (reason != null)
            {
                logger.LogWarning("Redeem code with id {Id} rejected: {Reason}", option.Id, reason);
                continue;
            }
            await store.SaveRedeemCodeAsync(new RedeemCode(option.Id, code, option.ItemCode, option.ItemCount), ct);
        }
    }

    /// <summary>The answer to a "gc" command whose token has been spent and whose parts are checked.</summary>
    public async Task<string> RedeemAsync(string code, string deviceId, string address, CancellationToken ct)
    {
        string deviceKey = "d:" + deviceId;
        string addressKey = "a:" + address;
        if (limiter.IsBlocked(deviceKey, limits.MaxWrongPerDevice) || limiter.IsBlocked(addressKey, limits.MaxWrongPerAddress))
        {
            return Frames.Err(ErrorTexts.TOO_MANY_ATTEMPTS);
        }
        RedeemCode? found = await store.FindRedeemCodeAsync(Normalize(code), ct);
        if (found == null)
        {
            limiter.RecordWrong(deviceKey);
            limiter.RecordWrong(addressKey);
            logger.LogInformation("Wrong redeem code from {Address}", address);
            return Frames.Err(ErrorTexts.INVALID_CODE);
        }
        if (!await store.TryGrantAsync(found.Id, deviceId, ct))
        {
            return Frames.Err(ErrorTexts.ALREADY_REDEEMED);
        }
        logger.LogInformation("Redeem code {Id} granted", found.Id);
        return Frames.Res(FormattableString.Invariant($"{found.ItemCode},{found.ItemCount},{found.Id}"));
    }
}
