namespace Game.Online.Backend;

/// <summary>
/// Token answers carry the token in both a token frame and a result frame; either reader takes its own frame first
/// and the other one after. A token goes into dotted and semicolon-separated fields, so only plain letters and
/// digits are taken.
/// </summary>
internal static class TokenFrames
{
    public static AnswerKind Read(string body, string open, string close, out string payload)
    {
        string? own = WireText.Between(body, open, close);
        string? other = own ?? (open == CmdGetToken.RES_BEGIN
            ? WireText.Between(body, ncGetToken.RES_BEGIN, ncGetToken.RES_END)
            : WireText.Between(body, CmdGetToken.RES_BEGIN, CmdGetToken.RES_END));
        if (other is not null)
        {
            payload = other;
            return AnswerKind.Success;
        }

        string? error = WireText.ErrorMessage(body);
        payload = error ?? string.Empty;
        return error is null ? AnswerKind.Malformed : AnswerKind.Error;
    }

    public static bool Check(string payload, out string result, out bool ok, out string? failure)
    {
        result = payload;
        ok = payload.Length > 0 && payload.All(char.IsAsciiLetterOrDigit);
        failure = null;
        return ok;
    }
}
