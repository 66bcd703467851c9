/*
 * Supplies the message part of an error answer, which Frames.Err wraps in its tags; RedeemService,
 * for one, maps each refusal to a constant here.
 */
namespace Backend.Protocol;

/// <summary>Fixed texts of error frames.</summary>
public static class ErrorTexts
{
    public const string UNKNOWN_OPERATION = "Unknown operation";
    public const string MALFORMED = "Malformed request";
    public const string INVALID_TOKEN = "Invalid token";
    public const string INTEGRITY = "Integrity check failed";
    /// <summary>
    /// RedeemService answers this both for a code that is not found and for a stored code whose
    /// grant fails CheckGrant.
    /// </summary>
    public const string INVALID_CODE = "Invalid code";
    public const string ALREADY_REDEEMED = "Code already redeemed";
    public const string CODE_USED_UP = "Code used up";
    /// <summary>
    /// RedeemService sends this before looking the code up, so a correct code gets it too while the
    /// limit is reached.
    /// </summary>
    public const string TOO_MANY_ATTEMPTS = "Too many attempts, try again later";
    public const string RECEIPTS_UNAVAILABLE = "Receipt validation is not available";
    public const string NO_PRODUCT_INFO = "No product info";
    public const string DATA_TOO_LARGE = "Data too large";
    public const string BUSY = "Server busy, try again later";
    public const string RATE_LIMITED = "Too many requests, try again later";
    public const string ACCESS_DENIED = "Access denied";
    public const string UNAVAILABLE = "Service unavailable";
    public const string BAD_FORM = "Expected a form post";
    public const string TOO_LARGE = "Request too large";

    public static string MissingField(string name) => "Missing field: " + name;
}
