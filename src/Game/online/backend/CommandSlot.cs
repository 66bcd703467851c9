using Engine;
using Game.Platform.Http;

namespace Game.Online.Backend;

/// <summary>
/// One request in flight for one command: the form post, the wait and the time-out. Each command class keeps one
/// slot and answers its caller once per request. Waiting is counted in real time, so a frozen game (pause, revive
/// offer, results) still times out. Starting again on a busy slot replaces the request and its callback.
/// </summary>
public abstract class CommandSlot
{
    public const string TIMEOUT_TEXT = "Timeout";
    public const string NULL_RESPONSE = "The response was null";
    public const string PARSE_ERROR = "Error parsing the response from server. Response: {0} Error: {1}";
    public const string PARSE_ERROR_BODY_ONLY = "Error parsing the response from server. Response: {0}";

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static List<CommandSlot> Slots => HostState.Value.Slots;

    private HttpRequest? www;
    private bool waiting;
    private float accumTime;
    private float lastTime;

    protected CommandSlot(string op)
    {
        Op = op;
        lock (Slots)
        {
            Slots.Add(this);
        }
    }

    /// <summary>The operation code posted as "op".</summary>
    public string Op { get; }

    public bool IsWaiting => waiting;

    /// <summary>Real seconds waited so far for the request in flight.</summary>
    public float AccumTime => accumTime;

    /// <summary>Polls every slot the game has used; idle slots cost nothing.</summary>
    public static void UpdateAll()
    {
        for (int i = 0; i < Slots.Count; i++)
        {
            Slots[i].Poll();
        }
    }

    /// <summary>Drops every request in flight without answering (a fresh start, tests).</summary>
    public static void AbandonAll()
    {
        for (int i = 0; i < Slots.Count; i++)
        {
            Slots[i].Abandon();
        }
    }

    /// <summary>Checks the request in flight: hands over a finished answer, or gives up once the time-out has passed.</summary>
    public void Poll()
    {
        if (!waiting || www is null)
        {
            return;
        }

        HttpRequest request = www;
        if (request.isDone)
        {
            waiting = false;
            www = null;
            OnAnswer(request);
            return;
        }

        float now = Time.realtimeSinceStartup;
        accumTime += Math.Max(0f, now - lastTime);
        lastTime = now;
        if (accumTime > NightcairnInfo.Instance.timeout)
        {
            // The abandoned request is left to end on its own; its late answer goes nowhere.
            waiting = false;
            www = null;
            OnTimeout(request.error);
        }
    }

    /// <summary>Drops the request in flight without answering (tests and shutdown).</summary>
    public void Abandon()
    {
        waiting = false;
        www = null;
    }

    protected void Send(params KeyValuePair<string, string>[] fields)
    {
        var form = new KeyValuePair<string, string>[fields.Length + 1];
        form[0] = new KeyValuePair<string, string>("op", Op);
        Array.Copy(fields, 0, form, 1, fields.Length);
        accumTime = 0f;
        lastTime = Time.realtimeSinceStartup;
        waiting = true;
        www = HttpPlatform.Transport.PostForm(NightcairnInfo.Instance.GetURL(), form);
    }

    protected static KeyValuePair<string, string> Field(string name, string value) => new(name, value);

    protected abstract void OnAnswer(HttpRequest request);

    protected abstract void OnTimeout(string? transportError);

    /// <summary>Reads the common answer shape: the payload between the success tags, else the error frame, else malformed.</summary>
    protected static AnswerKind ReadFrame(string body, string open, string close, out string payload)
    {
        string? between = WireText.Between(body, open, close);
        if (between is not null)
        {
            payload = between;
            return AnswerKind.Success;
        }

        string? error = WireText.ErrorMessage(body);
        if (error is not null)
        {
            payload = error;
            return AnswerKind.Error;
        }

        payload = string.Empty;
        return AnswerKind.Malformed;
    }

    /// <summary>
    /// A failed command is a warning, except where the game runs with no network on purpose (--offline, and the bot,
    /// which plays offline): there every command fails so, and that is the normal course of the session.
    /// </summary>
    protected static void LogFailure(string text)
    {
        if (HttpPlatform.Transport is OfflineHttpTransport)
        {
            Log.Info("[backend] " + text);
        }
        else
        {
            Log.Warning("[backend] " + text);
        }
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public List<CommandSlot> Slots = [];
    }
}
