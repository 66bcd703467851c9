using System.Globalization;
using Game.Platform.Http;

namespace Game.Online.Backend;

/// <summary>
/// A command whose caller hears (ok, text): the payload between the success tags, or the error text. The answer
/// is judged in this order: transport error (any non-success status included), no body, success frame, error
/// frame, malformed. An opening tag without its closing tag is malformed.
/// </summary>
public abstract class TextCommand : CommandSlot
{
    private NightcairnRes? beRes;

    protected TextCommand(string op, string open, string close)
        : base(op)
    {
        Open = open;
        Close = close;
    }

    protected string Open { get; }

    protected string Close { get; }

    /// <summary>The name used in log lines.</summary>
    protected virtual string Name => GetType().Name;

    protected void Start(NightcairnRes callback, params KeyValuePair<string, string>[] fields)
    {
        beRes = callback;
        Send(fields);
    }

    protected sealed override void OnAnswer(HttpRequest request)
    {
        if (request.error is not null)
        {
            Finish(false, TransportFailure(request.error), CommandOutcome.TransportError, request.text);
            return;
        }

        if (request.text is null)
        {
            Finish(false, NULL_RESPONSE, CommandOutcome.NullBody, null);
            return;
        }

        string body = request.text;
        OnBody(body);
        switch (Read(body, out string payload))
        {
            case AnswerKind.Success:
                if (TryPayload(payload, out string result, out bool ok, out string? failure))
                {
                    Finish(ok, result, CommandOutcome.Success, body);
                }
                else
                {
                    Finish(false, failure ?? ParseError(body, string.Empty), CommandOutcome.BadPayload, body);
                }

                break;
            case AnswerKind.Error:
                Finish(false, payload, CommandOutcome.ErrorFrame, body);
                break;
            default:
                Finish(false, ParseError(body, string.Empty), CommandOutcome.Malformed, body);
                break;
        }
    }

    protected sealed override void OnTimeout(string? transportError) =>
        Finish(false, TimeoutText(transportError), CommandOutcome.Timeout, null);

    protected virtual AnswerKind Read(string body, out string payload) => ReadFrame(body, Open, Close, out payload);

    /// <summary>Turns the text between the tags into the caller's payload; false when it cannot be understood.</summary>
    protected virtual bool TryPayload(string payload, out string result, out bool ok, out string? failure)
    {
        result = payload;
        ok = true;
        failure = null;
        return true;
    }

    protected virtual string TransportFailure(string error) => error;

    protected virtual string ParseError(string body, string error) =>
        string.Format(CultureInfo.InvariantCulture, PARSE_ERROR, body, error);

    protected virtual string TimeoutText(string? transportError) => string.IsNullOrEmpty(transportError) ? TIMEOUT_TEXT : transportError;

    /// <summary>Called with every body before it is judged.</summary>
    protected virtual void OnBody(string body)
    {
    }

    /// <summary>Writes the one log line of an outcome; successes stay quiet unless a command says otherwise.</summary>
    protected virtual void LogOutcome(CommandOutcome outcome, string text, string? body)
    {
        if (outcome != CommandOutcome.Success)
        {
            LogFailure(Name + ": " + text);
        }
    }

    private void Finish(bool ok, string text, CommandOutcome outcome, string? body)
    {
        NightcairnRes? callback = beRes;
        beRes = null;
        LogOutcome(outcome, text, body);
        callback?.Invoke(ok, text);
    }
}
