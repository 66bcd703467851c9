using Backend.Protocol;

namespace Backend.Redeem;

/// <summary>The grants a redeem code may carry: what the game can apply, in amounts it can take.</summary>
public static class RedeemGrants
{
    public const int MAX_CODE_CHARS = 64;
    public const int COINS = 100;
    public const int MAX_COINS = 1_000_000;
    public const int MAX_SKILL_LEVELS = 10;

    private const int FIRST_CHARACTER = 200;
    private const int LAST_CHARACTER = 207;
    private const int FIRST_SKILL = 300;
    private const int LAST_SKILL = 308;

    /// <summary>Codes are matched without regard to case or surrounding spaces, as players type them.</summary>
    public static string Normalize(string code) => code.Trim().ToUpperInvariant();

    /// <summary>Why a code text cannot be used, or none.</summary>
    public static string? CheckCode(string normalized) =>
        WireText.IsPlain(normalized, MAX_CODE_CHARS, ";") ? null : "a code must be 1..64 printable characters without ';'";

    /// <summary>
    /// Why a grant cannot be given, or none: coins 1..1,000,000, a character exactly once, a skill 1..10 levels.
    /// A count of zero or less would take from the player, so it is never a grant.
    /// </summary>
    public static string? CheckGrant(int itemCode, long count) => itemCode switch
    {
        COINS => count is >= 1 and <= MAX_COINS ? null : $"a coin grant must be 1..{MAX_COINS}",
        >= FIRST_CHARACTER and <= LAST_CHARACTER => count == 1 ? null : "a character grant must have count 1",
        >= FIRST_SKILL and <= LAST_SKILL => count is >= 1 and <= MAX_SKILL_LEVELS ? null : $"a skill grant must be 1..{MAX_SKILL_LEVELS} levels",
        _ => $"unknown item code {itemCode} (100 coins, 200..207 characters, 300..308 skills)",
    };
}
