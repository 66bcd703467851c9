/*
 * Follows the secret that ties a player's stored data to one device, from its creation to its
 * refusal elsewhere. The first test swaps in a scripted transport that records the secret sent
 * with each data command, and compares it with the preferences, the saved file and the log. The
 * second uses a real backend and three game loops in turn: the owner writes, a stranger without
 * the secret is refused, and the owner returns with it. Both push each command through a local Run
 * helper, which runs frames until the callback answers.
 */
using Engine;
using Game.Online.Backend;
using Game.Platform.Http;

namespace Game.Tests.Backend;

/// <summary>The player's data-store credential as the game sends it with "rd", "wr" and "rm".</summary>
public sealed class DataStoreCredentialTests
{
    [Fact]
    public void The_first_write_makes_a_saved_secret_that_every_later_command_presents_and_no_log_shows()
    {
        using var game = new GameLoop("http://127.0.0.1:9");
        var transport = new ScriptedTransport();
        // From here the scripted transport takes the requests, so the loop's address is only a
        // filler.
        HttpPlatform.Transport = transport;
        Nightcairn client = new SceneObject("client").AddComponent<Nightcairn>();
        string data = Convert.ToBase64String("{\"coins\":42}"u8.ToArray());

        (bool, string) Run(Action<NightcairnRes> start)
        {
            // A fresh recorder for each command lets Single prove that this command answered
            // exactly once.
            var calls = new Calls();
            start(calls.Record);
            Assert.True(game.RunUntil(() => calls.Any, paced: false));
            return calls.Single;
        }

        Assert.Equal((true, string.Empty), Run(cb => client.ReadData("player-1", cb)));
        // Reading before the first write succeeds but sends no secret, and the next check shows
        // that it does not create one either.
        Assert.Null(transport.Secrets[^1]);
        Assert.False(Preferences.HasKey(DataStoreSecret.KeyOf("player-1")));

        Assert.True(Run(cb => client.WriteData("player-1", data, cb)).Item1);
        string secret = transport.Secrets[^1]!;
        Assert.Equal(DataStoreSecret.SECRET_BYTES, Convert.FromBase64String(secret).Length);
        // The key is written out instead of built with KeyOf, so a change to its form fails here;
        // with a new form, secrets already saved would no longer be found.
        Assert.Equal(secret, Preferences.GetString("ps-player-1"));
        // Reads the file on disk, not the values in memory, to show that the write command has
        // already saved the secret. The search goes one level down, through each object under the
        // root, so it does not depend on the section's name.
        using (var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Preferences.Store.FilePath)))
        {
            Assert.Contains(saved.RootElement.EnumerateObject(), p => p.Value.ValueKind == System.Text.Json.JsonValueKind.Object
                && p.Value.TryGetProperty("ps-player-1", out System.Text.Json.JsonElement v) && v.GetString() == secret);
        }

        Assert.True(Run(cb => client.WriteData("player-1", data, cb)).Item1);
        Assert.True(Run(cb => client.ReadData("player-1", cb)).Item1);
        Assert.True(Run(cb => client.RemoveData("player-1", cb)).Item1);
        // The last three entries belong to the second write, the read and the removal, in that
        // order.
        Assert.Equal([secret, secret, secret], transport.Secrets[^3..]);

        // Secrets are kept per user: a second player on the same device gets a different one.
        Assert.True(Run(cb => client.WriteData("player-2", data, cb)).Item1);
        Assert.NotEqual(secret, transport.Secrets[^1]);

        // The server's refusal is an error frame like any other.
        transport.Answer = "[err]Access denied[/err]";
        Assert.Equal((false, "Access denied"), Run(cb => client.ReadData("player-1", cb)));
        Assert.Equal((false, "Access denied"), Run(cb => client.WriteData("player-1", data, cb)));
        Assert.Equal((false, "Access denied"), Run(cb => client.RemoveData("player-1", cb)));

        // Checked last, so it covers both players' secrets and the lines logged during the
        // refusals.
        Assert.DoesNotContain(game.Logs.Lines, l => transport.Secrets.Any(s => s is not null && l.Contains(s, StringComparison.Ordinal)));
    }

    [Fact]
    public async Task Another_device_naming_the_same_user_is_refused_by_the_server_and_the_owner_is_not()
    {
        await using RealBackend server = await RealBackend.StartAsync();
        string data = Convert.ToBase64String("{\"coins\":42}"u8.ToArray());
        string other = Convert.ToBase64String("{\"coins\":999999}"u8.ToArray());

        (bool, string) Run(GameLoop game, Action<NightcairnRes> start)
        {
            var calls = new Calls();
            start(calls.Record);
            Assert.True(game.RunUntil(() => calls.Any));
            return calls.Single;
        }

        string secret;
        // The block disposes this loop before the next one starts, so the secret must be copied
        // out of the preferences while it is still open.
        using (var owner = new GameLoop(server.BaseUrl))
        {
            Nightcairn client = new SceneObject("client").AddComponent<Nightcairn>();
            Assert.True(Run(owner, cb => client.WriteData("player-1", data, cb)).Item1);
            secret = Preferences.GetString(DataStoreSecret.KeyOf("player-1"));
        }

        // A new loop plays the second device: it names the same user but has not been given the
        // owner's secret.
        using (var intruder = new GameLoop(server.BaseUrl))
        {
            Nightcairn stranger = new SceneObject("stranger").AddComponent<Nightcairn>();
            Assert.Equal((false, "Access denied"), Run(intruder, cb => stranger.ReadData("player-1", cb)));
            // The stranger sends different data, so a write wrongly accepted would show up in the
            // owner's final read.
            Assert.Equal((false, "Access denied"), Run(intruder, cb => stranger.WriteData("player-1", other, cb)));
            Assert.Equal((false, "Access denied"), Run(intruder, cb => stranger.RemoveData("player-1", cb)));
        }

        // The owner, with the secret its preferences keep, still finds its own record untouched.
        using var again = new GameLoop(server.BaseUrl);
        // The secret must be back in the preferences before the read, which otherwise would go out
        // as the stranger's did.
        Preferences.SetString(DataStoreSecret.KeyOf("player-1"), secret);
        Nightcairn owned = new SceneObject("client").AddComponent<Nightcairn>();
        Assert.Equal((true, data), Run(again, cb => owned.ReadData("player-1", cb)));
    }

    /// <summary>Answers every command at once: tokens for "gt", the set answer for the rest; keeps the "ps" sent.</summary>
    private sealed class ScriptedTransport : IHttpTransport
    {
        public string Answer { get; set; } = "[ok][/ok]";

        /// <summary>The "ps" of each data command; null where none was sent.</summary>
        public List<string?> Secrets { get; } = [];

        public HttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, int maxResponseBytes = HttpLimits.DefaultMaxResponseBytes)
        {
            var request = new HttpRequest(url);
            string op = fields.First(f => f.Key == "op").Value;
            // Token requests are left out, so the last entry always belongs to the latest data
            // command.
            if (op != "gt")
            {
                // Without the field, the default pair gives a null value; a field sent twice makes
                // SingleOrDefault throw.
                Secrets.Add(fields.SingleOrDefault(f => f.Key == DataStoreSecret.FIELD).Value);
            }

            // The token carries the number of data commands so far, "token0" before the first and
            // "token2" after two. The body is fixed here, so a later change of Answer does not
            // touch a request already made.
            string body = op == "gt" ? "[res]token" + Secrets.Count + "[/res]" : Answer;
            MainThread.Post(() => request.Complete(200, System.Text.Encoding.ASCII.GetBytes(body), null));
            return request;
        }

        /// <summary>
        /// A command that used GET would fail the test here.
        /// </summary>
        public HttpRequest Get(string url, int maxResponseBytes = HttpLimits.DefaultMaxResponseBytes) => throw new NotSupportedException();
    }
}
