/*
 * Checks what the caller and the log get when a backend command meets a bad answer, a server that
 * stays silent, or no server at all. The theory serves one canned answer per table row from a
 * loopback endpoint, starts the matching command through Start and runs frames until the recorder
 * holds an answer. The two facts load the HTTP client template instead, so the start-up query runs
 * beside the commands the test sends. In each test the address must exist before the game loop,
 * which takes it when built.
 */
using System.Net;
using System.Net.Sockets;
using Engine;
using Game.Online.Backend;
using Game.Online.Startup;

namespace Game.Tests.Backend;

/// <summary>Answers only a broken server gives, from a loopback endpoint with canned answers, and no server at all.</summary>
public sealed class CommandFailureTests
{
    /// <summary>
    /// The placeholder takes the raw body, so "hello" gives "Error parsing the response from
    /// server. Response: hello Error: ". The caller's text is compared whole, so nothing may follow
    /// the final "Error: ". The "sq1" and "gc" rows spell out their own text because theirs ends
    /// after the body.
    /// </summary>
    private const string PARSE = "Error parsing the response from server. Response: {0} Error: ";

    /// <summary>
    /// Rows pin precedence as well as wording: a complete token frame under status 500 still fails
    /// with the HTTP error, while text around a complete frame, as in "xx[tk]abc123[/tk]yy", is
    /// ignored and "abc123" comes through.
    /// </summary>
    public static TheoryData<string, int, string, bool, string, string?> Answers => new()
    {
        // command, status, body, ok, text the caller gets, the one log line of the outcome (none: no warning at all)
        { "gt", 200, "", false, "The response was null", "[backend] CmdGetToken: The response was null" },
        { "gt", 200, "[err]Invalid token[/err]", false, "Invalid token", "[backend] CmdGetToken: Invalid token" },
        { "gt", 200, "[tk]abc123", false, string.Format(PARSE, "[tk]abc123"), "[backend] CmdGetToken: " + string.Format(PARSE, "[tk]abc123") },
        { "gt", 200, "[err]no end", false, string.Format(PARSE, "[err]no end"), "[backend] CmdGetToken: " + string.Format(PARSE, "[err]no end") },
        { "gt", 200, "hello", false, string.Format(PARSE, "hello"), "[backend] CmdGetToken: " + string.Format(PARSE, "hello") },
        { "gt", 200, "xx[tk]abc123[/tk]yy", true, "abc123", null },
        { "gt", 500, "[tk]abc123[/tk]", false, "HTTP error 500 Internal Server Error", "[backend] CmdGetToken: HTTP error 500 Internal Server Error" },
        { "rm", 503, "[ok][/ok]", false, "HTTP error 503 Service Unavailable", "[backend] CmdRemoveData: HTTP error 503 Service Unavailable" },
        { "rd", 500, "[ok]null[/ok]", false, CmdReadData.READ_FAILED, "[backend] CmdReadData: " + CmdReadData.READ_FAILED },
        { "rd", 200, "[ok]null[/ok]", true, "", null },
        { "sq1", 200, "[res]@@@[/res]", false, "Error parsing the response from server. Response: [res]@@@[/res]", "CmdStartupQuery.GetStartupInfo. Received with error. Raw text: [res]@@@[/res]" },
        { "sq1", 200, "", false, "The response was null", "CmdStartupQuery.GetStartupInfo. Error parsing the response from server. Response: null" },
        { "sq1", 200, "[err]Invalid token[/err]", false, "Invalid token", "CmdStartupQuery.GetStartupInfo. Received with error: Invalid token" },
        { "gc", 200, "[res]100,5000[/res]", false, CmdGetCheat.WRONG_COUNT, "CmdGetCheat. Received with error: " + CmdGetCheat.WRONG_COUNT },
        { "gc", 200, "[res]100,x,7[/res]", false, "Error parsing the response from server. Response: [res]100,x,7[/res]", "CmdGetCheat. Received with error: Error parsing" },
        { "validate", 200, "[res]OK[/res]", false, "OK", "txt: [res]OK[/res]" },
        { "validate", 200, "[res]ok", false, "[ERR] Error parsing the response of the command ValidateReceipt from server. Response: [res]ok Error: ", "[backend] ncValidateReceipt: [ERR] Error parsing" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task Each_answer_reaches_the_caller_once_with_its_text(string op, int status, string body, bool ok, string text, string? logLine)
    {
        await using FakeEndpoint endpoint = await FakeEndpoint.StartAsync();
        // Status and body are set before the command starts, because the endpoint reads them when
        // the request arrives.
        endpoint.Status = status;
        endpoint.Body = body;
        using var game = new GameLoop(endpoint.BaseUrl);
        var calls = new Calls();
        Start(op, calls.Record);

        // This test loads no client object, so the condition itself advances the command slots
        // each time it is evaluated.
        Assert.True(game.RunUntil(() => { CommandSlot.UpdateAll(); return calls.Any; }));
        // The condition is never true, so these are spare frames in which a second callback would
        // show up and make Single fail.
        game.RunUntil(() => false, maxFrames: 5);
        Assert.Equal((ok, text), calls.Single);
        // A row without a log line demands silence: an entry of a level other than Info fails it.
        if (logLine is null)
        {
            Assert.DoesNotContain(game.Logs.Entries, e => e.Level != LogLevel.Info);
        }
        else
        {
            Assert.Equal(1, game.Logs.Count(logLine));
        }
    }

    [Fact]
    public async Task Time_out_counts_real_time_while_the_game_is_frozen()
    {
        await using FakeEndpoint endpoint = await FakeEndpoint.StartAsync();
        // The request is held open until the endpoint is disposed, so only the client's own time
        // limit can end the command.
        endpoint.Hang = true;
        using var game = new GameLoop(endpoint.BaseUrl);
        Resources.LoadTemplate("Managers/HTTPClient").Instantiate();
        Time.timeScale = 0f;
        var token = new Calls();
        var query = new List<(bool, StartupInfo?)>();
        float started = Time.realtimeSinceStartup;
        CmdGetToken.GetToken(token.Record);
        StartupQuery.SendStartupInfo((ok, info) => query.Add((ok, info)));

        Assert.True(game.RunUntil(() => token.Any, maxFrames: 700, paced: false));
        float waited = Time.realtimeSinceStartup - started;
        // The lower bound catches a command that gives up early, and the upper one allows a tenth
        // of a second for the frame that notices the limit.
        Assert.InRange(waited, NightcairnInfo.TIMEOUT, NightcairnInfo.TIMEOUT + 0.1f);
        // Game time has not moved, so the wait measured above can only have been counted in real
        // time.
        Assert.Equal(0f, Time.time);
        Assert.Equal((false, "Timeout"), token.Single);

        // The start-up query waited for the busy token command, then timed out on its own token; the manager's own
        // query at start was refused because this one was running.
        Assert.True(game.RunUntil(() => query.Count > 0, maxFrames: 800, paced: false));
        game.RunUntil(() => false, maxFrames: 60, paced: false);
        Assert.Equal([(false, (StartupInfo?)null)], query);
        // One line comes from the test's token command and one from the token request of the
        // start-up query.
        Assert.Equal(2, game.Logs.Lines.Count(l => l == "Timeout"));
        Assert.Equal(1, game.Logs.Count("Cannot send StartupQuery command because the current command is: GET_TOKEN"));
        // A failed query must also free its slot, or later queries would be refused as busy.
        Assert.Equal(StartupQuery.CurCmd.NONE, StartupQuery.CurrentCommand);
        Assert.Equal(StartupInfo.DEFAULT_EARNING_BY_WATCH_AD, StartupQuery.Current.earningsByWatchingAd);
    }

    [Fact]
    public void Without_a_server_every_command_fails_with_the_transport_error_and_the_game_keeps_its_defaults()
    {
        int port = FreePort();
        using var game = new GameLoop("http://127.0.0.1:" + port);
        Resources.LoadTemplate("Managers/HTTPClient").Instantiate();
        Nightcairn client = Nightcairn.Instance!;
        var read = new Calls();
        client.ReadData("player-1", read.Record);
        var cheat = new List<bool>();

        // Both conditions are needed: the read's answer alone could leave the start-up query still
        // running when its results are checked below.
        Assert.True(game.RunUntil(() => read.Any && StartupQuery.CurrentCommand == StartupQuery.CurCmd.NONE));
        (bool ok, string text) = read.Single;
        Assert.False(ok);
        // The wording depends on the transport, so it is only required to be present, then reused
        // to find the log line.
        Assert.NotEmpty(text);
        // The same text under ncGetToken shows that the read failed while getting its token.
        Assert.Equal(1, game.Logs.Count("[backend] ncGetToken: " + text));
        Assert.Equal(1, game.Logs.Count("[startup] Remote settings not received; the game goes on with"));
        // Comparing the serialised forms covers each setting that ToJson writes, without listing
        // them here.
        Assert.Equal(new StartupInfo().ToJson(), StartupQuery.Current.ToJson());

        CmdGetCheat.GetCheat("t0", "code", (o, _, _, _, _) => cheat.Add(o));
        Assert.True(game.RunUntil(() => cheat.Count > 0));
        Assert.Equal([false], cheat);
        Assert.Equal(1, game.Logs.Count("CmdGetCheat. Error: "));
    }

    /// <summary>
    /// Maps a row's command name to its call, passing a fixed token where one is taken, so that no
    /// token request comes first. An unknown name throws at once instead of letting the test wait
    /// for an answer that cannot come.
    /// </summary>
    private static void Start(string op, NightcairnRes callback)
    {
        switch (op)
        {
            case "gt":
                CmdGetToken.GetToken(callback);
                break;
            case "rm":
                CmdRemoveData.RemoveData("t0", "player-1", callback);
                break;
            case "rd":
                CmdReadData.ReadData("t0", "player-1", callback);
                break;
            case "sq1":
                CmdStartupQuery.SendStartupQuery("t0", callback);
                break;
            case "gc":
                // The cheat callback has five arguments; only the outcome and text are passed on,
                // to fit the shared recorder.
                CmdGetCheat.GetCheat("t0", "1.0.0", "code", "device-1", (ok, text, _, _, _) => callback(ok, text));
                break;
            case "validate":
                ncValidateReceipt.ValidateReceipt("cmVjZWlwdA==", "sig", false, callback);
                break;
            default:
                throw new ArgumentException(op);
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port, whose number is known only after Start. The
        // listener closes on return, leaving nothing to answer there.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
