/*
 * Plays whole client conversations against a running backend and asserts the exact answers, so the
 * same expectations can be held against different stores. Record commands and code redemptions
 * first fetch a token and put it at the front of dt; record commands also end dt with a tag
 * computed over the text before it. The redemption scenarios need a server started with Settings.
 * Several scenarios compare row counts or use fixed user names, so they need a store where those
 * names are unused and nothing else writes meanwhile.
 */
namespace Backend.Tests;

/// <summary>Behaviour that depends on storage, run against each store.</summary>
public static class StoreScenarios
{
    /// <summary>
    /// A grant is answered as item code, item count and id, so entry 0 gives [res]100,5000,7[/res].
    /// Only the entries with Uses run out across devices. Entry 2 is configured, yet its item code
    /// makes the server answer as for an unknown code. The scenarios repeat these numbers in their
    /// expected answers, so change both together.
    /// </summary>
    public static readonly Dictionary<string, string?> Settings = new()
    {
        ["Backend:RedeemCodes:0:Id"] = "7",
        ["Backend:RedeemCodes:0:Code"] = "SPRING-COINS",
        ["Backend:RedeemCodes:0:ItemCode"] = "100",
        ["Backend:RedeemCodes:0:ItemCount"] = "5000",
        ["Backend:RedeemCodes:1:Id"] = "8",
        ["Backend:RedeemCodes:1:Code"] = "robot",
        ["Backend:RedeemCodes:1:ItemCode"] = "203",
        ["Backend:RedeemCodes:1:ItemCount"] = "1",
        ["Backend:RedeemCodes:2:Id"] = "9",
        ["Backend:RedeemCodes:2:Code"] = "NOT-A-GRANT",
        ["Backend:RedeemCodes:2:ItemCode"] = "999",
        ["Backend:RedeemCodes:2:ItemCount"] = "1",
        ["Backend:RedeemCodes:3:Id"] = "10",
        ["Backend:RedeemCodes:3:Code"] = "ONE-SHOT",
        ["Backend:RedeemCodes:3:ItemCode"] = "100",
        ["Backend:RedeemCodes:3:ItemCount"] = "250",
        ["Backend:RedeemCodes:3:Uses"] = "1",
        ["Backend:RedeemCodes:4:Id"] = "11",
        ["Backend:RedeemCodes:4:Code"] = "ONE-SHOT-SHARED",
        ["Backend:RedeemCodes:4:ItemCode"] = "302",
        ["Backend:RedeemCodes:4:ItemCount"] = "2",
        ["Backend:RedeemCodes:4:Uses"] = "1",
    };

    /// <summary>A fresh player secret as the game makes one: random bytes in standard Base64.</summary>
    public static string Secret() => Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));

    /// <summary>
    /// Fetches its own token, because a token works once, and tags token, user and data together.
    /// Returns the body without asserting, so callers can expect a refusal as well as a success.
    /// </summary>
    public static async Task<string> WriteAsync(BackendServer server, string user, string data, string? secret)
    {
        string token = await server.TokenAsync();
        var fields = new List<(string, string)> { ("op", "wr"), ("dt", $"{token}.{user}.{data}.{Wire.Tag($"{token}.{user}.{data}")}") };
        // A null secret leaves the field out, while an empty string is still sent. The server
        // answers the two differently: access denied for a missing secret on a claimed record,
        // malformed request for an empty one.
        if (secret != null)
        {
            fields.Add(("ps", secret));
        }
        return (await server.PostAsync(fields.ToArray())).Body;
    }

    /// <summary>
    /// Reading (rd) and removing (rm) share one dt layout, with no data part, so the tag covers
    /// only token and user.
    /// </summary>
    public static async Task<string> ReadOrRemoveAsync(BackendServer server, string op, string user, string? secret)
    {
        string token = await server.TokenAsync();
        var fields = new List<(string, string)> { ("op", op), ("dt", $"{token}.{user}.{Wire.Tag($"{token}.{user}")}") };
        if (secret != null)
        {
            fields.Add(("ps", secret));
        }
        return (await server.PostAsync(fields.ToArray())).Body;
    }

    public static async Task PlayerSecretGuardsTheRecord(BackendServer server)
    {
        // A random name keeps a claim left by an earlier run from deciding the outcome.
        string user = Wire.B64("claimed-" + Guid.NewGuid().ToString("N"));
        string mine = Secret();
        string theirs = Secret();
        string data = Wire.B64("{\"coins\":7}");
        const string DENIED = "[err]Access denied[/err]";

        // Reading a missing record does not claim it: this read carries the other secret, and the
        // write that follows still succeeds with mine.
        Assert.Equal("[ok]null[/ok]", await ReadOrRemoveAsync(server, "rd", user, theirs));
        Assert.Equal("[ok][/ok]", await WriteAsync(server, user, data, mine));

        // A second client naming the same user, with another secret or none, gets nowhere.
        (string Op, string? Secret)[] refused = [("rd", theirs), ("rd", null), ("rm", theirs), ("rm", null)];
        foreach ((string op, string? secret) in refused)
        {
            Assert.Equal(DENIED, await ReadOrRemoveAsync(server, op, user, secret));
        }
        Assert.Equal(DENIED, await WriteAsync(server, user, Wire.B64("{\"coins\":99999}"), theirs));
        Assert.Equal(DENIED, await WriteAsync(server, user, Wire.B64("{\"coins\":99999}"), null));
        // Reading the first data back shows that none of the denied removals and writes changed
        // the record.
        Assert.Equal($"[ok]{data}[/ok]", await ReadOrRemoveAsync(server, "rd", user, mine));

        // Secrets that are not 16..64 bytes of standard Base64 are malformed, not a different secret.
        string[] malformed = ["", "not base64!", Convert.ToBase64String(new byte[15]), Convert.ToBase64String(new byte[65]),
            Convert.ToBase64String(new byte[20]).TrimEnd('=')];
        // The 15 and 65 byte cases sit just outside the accepted lengths. The last case has an
        // accepted length of 20 bytes, but its 28 characters lose their closing padding sign, so
        // only the encoding is wrong.
        foreach (string secret in malformed)
        {
            Assert.Equal("[err]Malformed request[/err]", await ReadOrRemoveAsync(server, "rd", user, secret));
        }

        // Removing takes the claim with the data: the name is free again.
        Assert.Equal("[ok][/ok]", await ReadOrRemoveAsync(server, "rm", user, mine));
        Assert.Equal("[ok]null[/ok]", await ReadOrRemoveAsync(server, "rd", user, mine));
        // The formerly refused secret can now claim the name, which would fail if the old claim
        // had outlived the data.
        Assert.Equal("[ok][/ok]", await WriteAsync(server, user, data, theirs));
        Assert.Equal($"[ok]{data}[/ok]", await ReadOrRemoveAsync(server, "rd", user, theirs));
    }

    /// <summary>
    /// Twenty writers with different secrets race to create the same record. The store has to make
    /// checking for a claim and setting it one step; otherwise two writers could both be told they
    /// succeeded.
    /// </summary>
    public static async Task RivalFirstWritesClaimOnce(BackendServer server)
    {
        string user = Wire.B64("race-" + Guid.NewGuid().ToString("N"));
        string[] secrets = Enumerable.Range(0, 20).Select(_ => Secret()).ToArray();
        string[] answers = await Task.WhenAll(secrets.Select((secret, i) => WriteAsync(server, user, Wire.B64("writer " + i), secret)));

        // Assert.Single returns the one matching index and fails on none or on several, so this
        // both checks the rule and finds the winner.
        int winner = Assert.Single(Enumerable.Range(0, answers.Length), i => answers[i] == "[ok][/ok]");
        Assert.All(answers.Where((_, i) => i != winner), a => Assert.Equal("[err]Access denied[/err]", a));
        // Each writer sent its own number as data, so this read proves that the stored data
        // belongs to the writer whose secret was kept, and not to a denied one.
        Assert.Equal($"[ok]{Wire.B64("writer " + winner)}[/ok]", await ReadOrRemoveAsync(server, "rd", user, secrets[winner]));
    }

    /// <summary>50 devices at once on a code with one use: one grant; the servers given share one database.</summary>
    public static async Task OneUseCodeIsGrantedOnce(string code, string grant, params BackendServer[] servers)
    {
        // Tokens are fetched beforehand so that only the redemptions compete once the gate opens.
        string[] tokens = await Task.WhenAll(Enumerable.Range(0, 50).Select(i => servers[i % servers.Length].TokenAsync()));
        // Without this option SetResult could run the waiting senders inline on this thread, one
        // after another, instead of letting them overlap.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Select is lazy, so the ToArray at the end is what starts the senders and brings them to
        // the gate before it opens.
        Task<(int, string)>[] sends = tokens.Select(async (token, i) =>
        {
            await gate.Task;
            // Each request lands on another server than the one that issued its token.
            BackendServer server = servers[(i + 1) % servers.Length];
            // Each request names a new device, so the rule of one grant per device cannot cause a
            // refusal; only the use count can. With two servers, token 0 comes from the first and
            // is spent on the second; with one server both indexes are 0.
            return await server.PostAsync(("op", "gc"), ("dt", $"{token};1.0.3;{code};{Wire.B64("device-" + i + "-" + Guid.NewGuid().ToString("N"))}"));
        }).ToArray();
        gate.SetResult();
        (int Status, string Body)[] answers = await Task.WhenAll(sends);

        Assert.Single(answers, a => a.Body == grant);
        // Together with the single grant this accounts for all 50 answers, so no request may fail
        // in another way.
        Assert.Equal(49, answers.Count(a => a.Body == "[err]Code used up[/err]"));
    }

    /// <summary>
    /// Takes one record through missing, written, overwritten and removed, reading it after each
    /// step. No secret is sent anywhere, so it also covers records that nobody has claimed. The
    /// user name is fixed, and the first read needs it to be absent; the removal at the end
    /// restores that.
    /// </summary>
    public static async Task DataStoreRoundTrip(BackendServer server)
    {
        // Quotes and semicolons in the name must be kept as data, not read as SQL.
        string user = Wire.B64("o'brien\"; DROP TABLE user_data;--");
        string data = Wire.B64("{\"coins\":42}");

        Assert.Equal("[ok]null[/ok]", await ReadAsync(server, user));

        string token = await server.TokenAsync();
        (int status, string body) = await server.PostAsync(("op", "wr"), ("dt", $"{token}.{user}.{data}.{Wire.Tag($"{token}.{user}.{data}", 0, 998)}"));
        // The tag of this write uses noise numbers 0 and 998, the two ends of the accepted range;
        // the removal below swaps them, so each position is tried at both ends.
        Assert.Equal((200, "[ok][/ok]"), (status, body));
        Assert.Equal($"[ok]{data}[/ok]", await ReadAsync(server, user));

        string newer = Wire.B64("{\"coins\":43}");
        token = await server.TokenAsync();
        (_, body) = await server.PostAsync(("op", "wr"), ("dt", $"{token}.{user}.{newer}.{Wire.Tag($"{token}.{user}.{newer}")}"));
        Assert.Contains("[ok]", body, StringComparison.Ordinal);
        // The second write must replace the first value, not be refused or kept beside it.
        Assert.Equal($"[ok]{newer}[/ok]", await ReadAsync(server, user));

        token = await server.TokenAsync();
        (_, body) = await server.PostAsync(("op", "rm"), ("dt", $"{token}.{user}.{Wire.Tag($"{token}.{user}", 998, 0)}"));
        Assert.Contains("[ok]", body, StringComparison.Ordinal);
        Assert.Equal("[ok]null[/ok]", await ReadAsync(server, user));
    }

    public static async Task TokenAndIntegrityAreChecked(BackendServer server)
    {
        string user = Wire.B64("tag-check");
        string data = Wire.B64("payload");
        // Baseline for the last check: of the five writes sent below, only one may leave a row.
        long rows = await server.CountRowsAsync();

        // A tag computed over other data, and a tag for the right text but with noise outside 0..998.
        string token = await server.TokenAsync();
        // The tag is well formed but belongs to other data, as if the data had been altered after
        // tagging.
        string wrongTag = Wire.Tag($"{token}.{user}.{Wire.B64("other")}");
        (_, string body) = await server.PostAsync(("op", "wr"), ("dt", $"{token}.{user}.{data}.{wrongTag}"));
        Assert.Equal("[err]Integrity check failed[/err]", body);

        token = await server.TokenAsync();
        // Both noise numbers out of range: with one of them in range, some tokens let the digits split another way that fits.
        (_, body) = await server.PostAsync(("op", "wr"), ("dt", $"{token}.{user}.{data}.{Wire.Tag($"{token}.{user}.{data}", 999, 999)}"));
        Assert.Equal("[err]Integrity check failed[/err]", body);

        // The token of a refused command is spent as well.
        (_, body) = await server.PostAsync(("op", "wr"), ("dt", $"{token}.{user}.{data}.{Wire.Tag($"{token}.{user}.{data}")}"));
        // This time the tag is correct, so the refusal can only come from the token, which the
        // failed integrity check before it already used up.
        Assert.Equal("[err]Invalid token[/err]", body);

        // A good command works once with its token.
        token = await server.TokenAsync();
        // Kept in a variable so the second send repeats the first exactly, tag included, and
        // differs only in the token being spent.
        string dt = $"{token}.{user}.{data}.{Wire.Tag($"{token}.{user}.{data}")}";
        (_, body) = await server.PostAsync(("op", "wr"), ("dt", dt));
        Assert.Equal("[ok][/ok]", body);
        (_, body) = await server.PostAsync(("op", "wr"), ("dt", dt));
        Assert.Equal("[err]Invalid token[/err]", body);
        Assert.Equal(rows + 1, await server.CountRowsAsync());
    }

    /// <summary>
    /// One device sends the same code 50 times at once. Checking for an earlier redemption and
    /// recording the new one must act as a single step in the store, or two requests could both be
    /// granted.
    /// </summary>
    public static async Task RedeemGrantedOncePerDeviceUnderConcurrency(BackendServer server)
    {
        string device = Wire.B64("device-" + Guid.NewGuid().ToString("N"));
        string[] tokens = await Task.WhenAll(Enumerable.Range(0, 50).Select(_ => server.TokenAsync()));
        // All 50 wait on one gate so their requests leave together.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // ToArray starts all senders now; left lazy, they would not begin until after the gate had
        // opened.
        Task<(int, string)>[] sends = tokens.Select(async token =>
        {
            await gate.Task;
            // Lower case and a trailing space are deliberate: the code is configured as
            // SPRING-COINS and must still match. The ROBOT request below tests the reverse, as
            // that code is configured in lower case.
            return await server.PostAsync(("op", "gc"), ("dt", $"{token};1.0.3;spring-coins ;{device}"));
        }).ToArray();
        gate.SetResult();
        (int Status, string Body)[] answers = await Task.WhenAll(sends);

        // Refusals also come back with status 200; only the body tells a grant from a refusal.
        Assert.All(answers, a => Assert.Equal(200, a.Status));
        Assert.Single(answers, a => a.Body == "[res]100,5000,7[/res]");
        Assert.Equal(49, answers.Count(a => a.Body == "[err]Code already redeemed[/err]"));

        // Another device still gets it; the character code answers with its own numbers.
        string other = Wire.B64("device-" + Guid.NewGuid().ToString("N"));
        (_, string body) = await server.PostAsync(("op", "gc"), ("dt", $"{await server.TokenAsync()};1.0.3;SPRING-COINS;{other}"));
        Assert.Equal("[res]100,5000,7[/res]", body);
        (_, body) = await server.PostAsync(("op", "gc"), ("dt", $"{await server.TokenAsync()};1.0.3;ROBOT;{other}"));
        Assert.Equal("[res]203,1,8[/res]", body);
    }

    /// <summary>
    /// Five wrong codes must each be answered as invalid and the sixth attempt be blocked, so this
    /// holds only for a server whose limit per device is exactly five. Settings does not set that
    /// limit.
    /// </summary>
    public static async Task WrongCodesAreLimitedPerDevice(BackendServer server)
    {
        string device = Wire.B64("guesser-" + Guid.NewGuid().ToString("N"));
        // Fragments of SQL must count as ordinary wrong guesses, and so must NOT-A-GRANT, although
        // it is configured. The number of entries has to equal the limit.
        string[] wrong = ["NOPE1", "' OR '1'='1", "x' OR 1=1 --", "NOPE4", "NOT-A-GRANT"];
        foreach (string code in wrong)
        {
            (_, string body) = await server.PostAsync(("op", "gc"), ("dt", $"{await server.TokenAsync()};1.0;{code};{device}"));
            Assert.Equal("[err]Invalid code[/err]", body);
        }
        (_, string limited) = await server.PostAsync(("op", "gc"), ("dt", $"{await server.TokenAsync()};1.0;SPRING-COINS;{device}"));
        // The code is valid here, so the refusal shows that the limit is applied before a grant.
        Assert.Equal("[err]Too many attempts, try again later[/err]", limited);

        string fresh = Wire.B64("guesser-" + Guid.NewGuid().ToString("N"));
        (_, string granted) = await server.PostAsync(("op", "gc"), ("dt", $"{await server.TokenAsync()};1.0;SPRING-COINS;{fresh}"));
        // A new device at the same address is served, so the five guesses were held against the
        // device. A limit per address of five or fewer would break this step.
        Assert.Equal("[res]100,5000,7[/res]", granted);
    }

    /// <summary>
    /// Banner events carry no token and no tag, just a number and the device. Both events name the
    /// same device and number, and each must add its own row.
    /// </summary>
    public static async Task AdEventsAreRecorded(BackendServer server)
    {
        long rows = await server.CountRowsAsync();
        string device = Wire.B64("promo-device");
        Assert.Equal((200, "[res]ok[/res]"), await server.PostAsync(("op", "aws"), ("dt", $"12.{device}")));
        Assert.Equal((200, "[res]ok[/res]"), await server.PostAsync(("op", "awt"), ("dt", $"12.{device}")));
        Assert.Equal(rows + 2, await server.CountRowsAsync());
    }

    /// <summary>
    /// Collects malformed requests as named cases, runs them in turn and requires each to be
    /// refused without a server error. The row count is compared once at the end, so a stray row
    /// shows that some case was stored but not which.
    /// </summary>
    public static async Task BadInputIsRefusedAndStoresNothing(BackendServer server)
    {
        long rows = await server.CountRowsAsync();
        string user = Wire.B64("victim");
        string data = Wire.B64("data");
        string device = Wire.B64("dev");

        // Held as functions, so a case fetches its token and builds its request only when its turn
        // comes.
        var cases = new List<Func<Task<(string Name, int Status, string Body)>>>();
        // Adds a case that posts the given form fields. The name travels with the answer so that a
        // failed assertion can say which case it was.
        void Form(string name, Func<Task<(string, string)[]>> fields) =>
            cases.Add(async () =>
            {
                (int status, string body) = await server.PostAsync(await fields());
                return (name, status, body);
            });
        async Task<string> Tk() => await server.TokenAsync();

        Form("no op", () => Task.FromResult(Array.Empty<(string, string)>()));
        Form("unknown op", () => Task.FromResult(new[] { ("op", "drop") }));
        Form("write without dt", () => Task.FromResult(new[] { ("op", "wr") }));
        Form("sql in dt", () => Task.FromResult(new[] { ("op", "wr"), ("dt", "x'); DROP TABLE user_data;--") }));
        // Here and in the next two cases the tag is computed over the bad text itself, so it
        // matches and the refusal has to come from the check of the field.
        Form("user not base64", async () => { string t = await Tk(); return [("op", "wr"), ("dt", $"{t}.%%%.{data}.{Wire.Tag($"{t}.%%%.{data}")}")]; });
        Form("empty user", async () => { string t = await Tk(); return [("op", "wr"), ("dt", $"{t}..{data}.{Wire.Tag($"{t}..{data}")}")]; });
        Form("data not base64", async () => { string t = await Tk(); return [("op", "wr"), ("dt", $"{t}.{user}.a b'c.{Wire.Tag($"{t}.{user}.a b'c")}")]; });
        // Has the length and characters of an issued token, but the server never gave it out.
        Form("unknown token", () => Task.FromResult(new[] { ("op", "wr"), ("dt", $"{new string('a', 48)}.{user}.{data}.{Wire.Tag($"{new string('a', 48)}.{user}.{data}")}") }));
        Form("write with too few parts", async () => [("op", "wr"), ("dt", $"{await Tk()}.{user}")]);
        Form("cheat with too few parts", async () => [("op", "gc"), ("dt", $"{await Tk()};1.0;SPRING-COINS")]);
        Form("cheat device not base64", async () => [("op", "gc"), ("dt", $"{await Tk()};1.0;SPRING-COINS;not base64!")]);
        Form("cheat without token", () => Task.FromResult(new[] { ("op", "gc"), ("dt", $";1.0;SPRING-COINS;{device}") }));
        Form("ad id not a number", () => Task.FromResult(new[] { ("op", "aws"), ("dt", $"1 OR 1=1.{device}") }));
        Form("ad device not base64", () => Task.FromResult(new[] { ("op", "awt"), ("dt", "3.@@") }));
        Form("startup without token", () => Task.FromResult(new[] { ("op", "sq1"), ("gv", "1"), ("sv", "0"), ("pl", "android") }));
        // Either op alone would be accepted with this dt, so the repeated field is the only thing
        // wrong.
        Form("op given twice", () => Task.FromResult(new[] { ("op", "aws"), ("op", "awt"), ("dt", $"3.{device}") }));

        cases.Add(async () =>
        {
            using var content = new ByteArrayContent(new byte[10 * 1024 * 1024]);
            content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/x-www-form-urlencoded");
            (int status, string body) = await server.SendAsync(content, expectContinue: true);
            return ("10 MB body", status, body);
        });
        cases.Add(async () =>
        {
            // Asks for a token, which works as a form; only the JSON encoding is at fault.
            using var content = new StringContent("{\"op\":\"gt\"}", System.Text.Encoding.UTF8, "application/json");
            (int status, string body) = await server.SendAsync(content);
            return ("not a form", status, body);
        });

        foreach (Func<Task<(string Name, int Status, string Body)>> run in cases)
        {
            (string name, int status, string body) = await run();
            // A refusal may be a 4xx status or a 200 whose body starts with [err]. A 5xx is ruled
            // out first, as it would mean the input made the server fail instead of being turned
            // down.
            Assert.True(status < 500, $"{name}: status {status}");
            Assert.True(status >= 400 || body.StartsWith("[err]", StringComparison.Ordinal), $"{name}: {status} {body}");
        }
        Assert.Equal(rows, await server.CountRowsAsync());
        // Several cases tried to write under this user name, so it must still have no record.
        Assert.Equal("[ok]null[/ok]", await ReadAsync(server, user));
    }

    /// <summary>
    /// Reads without a secret, so it fits only records that were written without one.
    /// </summary>
    private static async Task<string> ReadAsync(BackendServer server, string user)
    {
        string token = await server.TokenAsync();
        (_, string body) = await server.PostAsync(("op", "rd"), ("dt", $"{token}.{user}.{Wire.Tag($"{token}.{user}")}"));
        return body;
    }
}
