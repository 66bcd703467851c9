using System.Globalization;
using Engine;

namespace Game.Online.Backend;

/// <summary>
/// Server-side receipt check ("validate"). The answer counts as valid only when the result is exactly "ok";
/// the callback then gets (true, "ok"), otherwise (false, the result or the error text).
/// </summary>
public sealed class ncValidateReceipt : TextCommand
{
    public const string RES_BEGIN = "[res]";
    public const string RES_END = "[/res]";
    public const string RES_VALID = "ok";
    public const string PLATFORM = "android";
    public const string PARSE_ERROR_RECEIPT = "[ERR] Error parsing the response of the command ValidateReceipt from server. Response: {0} Error: {1}";

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static ncValidateReceipt Slot => HostState.Value.Slot;

    private ncValidateReceipt()
        : base("validate", RES_BEGIN, RES_END)
    {
    }

    public static bool waiting => Slot.IsWaiting;

    public static void ValidateReceipt(string receiptBase64, bool isTest, NightcairnRes callback) =>
        ValidateReceipt(receiptBase64, string.Empty, isTest, callback);

    /// <summary>Posts the store's receipt (Base64) and its signature ("" when the store gave none).</summary>
    public static void ValidateReceipt(string receiptBase64, string signature, bool isTest, NightcairnRes callback)
    {
        Log.Info("[backend] ValidateReceipt");
        // The signature and the receipt are the player's purchase proof: only their presence is logged.
        Log.Info("[inapps] Signature: " + (string.IsNullOrEmpty(signature) ? "none" : "present"));
        Slot.Start(callback, Field("pl", PLATFORM), Field("sig", signature ?? string.Empty), Field("data", receiptBase64 ?? string.Empty));
    }

    public static void Update() => Slot.Poll();

    protected override bool TryPayload(string payload, out string result, out bool ok, out string? failure)
    {
        result = payload;
        ok = string.Equals(payload, RES_VALID, StringComparison.Ordinal);
        failure = null;
        return true;
    }

    protected override string ParseError(string body, string error) =>
        string.Format(CultureInfo.InvariantCulture, PARSE_ERROR_RECEIPT, body, error);

    protected override string TimeoutText(string? transportError) => TIMEOUT_TEXT;

    protected override void OnBody(string body) => Log.Info("txt: " + body);

    protected override void LogOutcome(CommandOutcome outcome, string text, string? body)
    {
        switch (outcome)
        {
            case CommandOutcome.Success:
                Log.Info(text);
                break;
            case CommandOutcome.Timeout:
                Log.Warning("[ERR] ValidateReceipt command timeout");
                break;
            default:
                base.LogOutcome(outcome, text, body);
                break;
        }
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public ncValidateReceipt Slot = new();
    }
}
