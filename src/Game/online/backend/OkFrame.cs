namespace Game.Online.Backend;

/// <summary>Write and remove answers carry no payload: an "[ok]" anywhere is success.</summary>
internal static class OkFrame
{
    public static AnswerKind Read(string body, out string payload)
    {
        if (body.Contains("[ok]", StringComparison.Ordinal))
        {
            payload = string.Empty;
            return AnswerKind.Success;
        }

        string? error = WireText.ErrorMessage(body);
        payload = error ?? string.Empty;
        return error is null ? AnswerKind.Malformed : AnswerKind.Error;
    }
}
