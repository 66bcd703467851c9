/*
 * Feeds generated request bodies to the backend through an in-memory test server and checks the
 * shape of each answer. A case starts from a command template, goes through up to three edits and
 * may have its encoded bytes damaged; a smaller share are plain random bytes. Placeholders stay in
 * the case until EncodeAsync replaces them, since tokens come from the running server.
 * InitializeAsync and DisposeAsync surround the test, whose four threads share one app, client and
 * data folder.
 */
using System.Net;
using System.Text;
using System.Text.RegularExpressions;
using CsCheck;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.TestHost;

namespace Backend.Tests;

/// <summary>
/// Random and mutated command bodies against the real request pipeline (in process): every answer is one
/// well-formed frame, never a server error other than the storage outage's 503, never an exception.
/// </summary>
public sealed partial class FrameFuzzTests : IAsyncLifetime
{
    private const string TOKEN = "{TOKEN}";
    private const string TAG = "{TAG}";
    private const string SECRET = "{SECRET}";

    private static readonly string[] Ops = ["gt", "sq1", "validate", "rd", "wr", "rm", "gc", "ga", "aws", "awt", "gi", "", "GT", "drop"];
    private static readonly string[] Names = ["op", "dt", "tk", "gv", "sv", "pl", "sig", "data", "ps", "", "dt[]", "Op"];
    /// <summary>
    /// Holds separators of the protocol and of form encoding, and values beyond number ranges:
    /// 2147483648 is one more than an int can hold, and the long run of nines exceeds a 64-bit
    /// integer. The lone surrogate has no UTF-8 form and is sent as the replacement character.
    /// </summary>
    private static readonly string[] Pieces =
    [
        TOKEN, TAG, SECRET, ".", ";", ",", "==", "=", "%", "%00", "+", "&", "vb", "fvi", "qz", "and", "ios", "web", "null", "1.0.3",
        "android", "SPRING-COINS", "-1", "2147483648", "99999999999999999999", "dXNlcg==", "AAAAAAAAAAAAAAAAAAAAAA==",
        "' OR 1=1 --", "[err]", "[/res]", "\u00e9", "\ud83d\ude00", "\ud800", new string('A', 300),
    ];

    /// <summary>
    /// The empty entry means that no Content-Type header is sent.
    /// </summary>
    private static readonly string[] ContentTypes =
    [
        "application/x-www-form-urlencoded", "application/x-www-form-urlencoded; charset=utf-8",
        "multipart/form-data; boundary=xyz", "multipart/form-data", "text/plain", "",
    ];

    private WebApplication app = null!;
    private HttpClient client = null!;
    private string folder = "";

    public async Task InitializeAsync()
    {
        folder = Directory.CreateTempSubdirectory("backend-fuzz-").FullName;
        // The rate and count limits are set far out of reach so that refusals do not hide the
        // command handling, while MaxDataChars is small enough for two 300-character pieces in one
        // value to exceed it.
        app = BackendApp.Create([], new Dictionary<string, string?>
        {
            ["Backend:DataFolder"] = folder,
            ["Backend:Quiet"] = "true",
            ["Backend:RateLimit:PermitsPerSecond"] = "1000000",
            ["Backend:RateLimit:Burst"] = "1000000",
            ["Backend:MaxTokensPerAddress"] = "100000000",
            ["Backend:AdEventLimits:PerDevice"] = "100000000",
            ["Backend:AdEventLimits:PerAddress"] = "100000000",
            ["Backend:AdEventLimits:Overall"] = "100000000",
            ["Backend:RedeemLimits:MaxWrongPerAddress"] = "100000000",
            ["Backend:RedeemLimits:MaxWrongPerDevice"] = "100000000",
            ["Backend:MaxDataChars"] = "512",
            ["Backend:RedeemCodes:0:Id"] = "1",
            ["Backend:RedeemCodes:0:Code"] = "SPRING-COINS",
            ["Backend:RedeemCodes:0:ItemCode"] = "100",
            ["Backend:RedeemCodes:0:ItemCount"] = "50",
        }, builder => builder.WebHost.UseTestServer());
        await app.StartAsync();
        client = app.GetTestClient();
    }

    public async Task DisposeAsync()
    {
        client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        // Pooled connections would keep the database file open, and here a failed delete is not
        // caught.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Each command as the game sends it, with placeholders filled in at run time.</summary>
    private static readonly (string Name, string Value)[][] Templates =
    [
        [("op", "gt")],
        [("op", "sq1"), ("tk", TOKEN), ("gv", "1.0.3"), ("sv", "0"), ("pl", "android")],
        [("op", "validate"), ("pl", "android"), ("sig", ""), ("data", "cmVjZWlwdA==")],
        [("op", "rd"), ("dt", TOKEN + ".dXNlcg==." + TAG), ("ps", SECRET)],
        [("op", "wr"), ("dt", TOKEN + ".dXNlcg==.ZGF0YQ==." + TAG), ("ps", SECRET)],
        [("op", "rm"), ("dt", TOKEN + ".dXNlcg==." + TAG), ("ps", SECRET)],
        [("op", "gc"), ("dt", TOKEN + ";1.0.3;SPRING-COINS;ZGV2aWNl")],
        [("op", "ga"), ("dt", "vb.1.0.3.and.ZGV2aWNl")],
        [("op", "aws"), ("dt", "3.ZGV2aWNl")],
        [("op", "awt"), ("dt", "3.ZGV2aWNl")],
        [("op", "gi"), ("dt", "fvi.qz.1.0.3.web")],
    ];

    /// <summary>
    /// Joins one to four parts, each a listed piece or a random string of up to 12 characters.
    /// Static fields initialise in textual order, so each generator must stay below the ones it
    /// uses.
    /// </summary>
    private static readonly Gen<string> Noise = Gen.OneOf<string>(Gen.OneOf(Pieces), Gen.String[0, 12]).Array[1, 4].Select(string.Concat);

    /// <summary>One change to a form: a value replaced, a piece put into it, part of it cut, a field dropped, doubled or renamed.</summary>
    private static readonly Gen<Func<List<(string Name, string Value)>, List<(string Name, string Value)>>> Edit =
        Gen.Select(Gen.Int[0, 5], Gen.Int[0, 1000], Gen.Int[0, 1000], Noise, Gen.OneOf(Names), (kind, at, length, noise, name) =>
            new Func<List<(string Name, string Value)>, List<(string Name, string Value)>>(form =>
            {
                // An earlier edit may have removed the last field; the modulo below would then
                // divide by zero.
                if (form.Count == 0)
                {
                    return [(name, noise)];
                }
                int i = at % form.Count;
                (string n, string v) = form[i];
                // The added 1 lets the position fall behind the last character: with "abc", at = 7
                // gives 7 % 4 = 3, an insert at the end.
                int p = v.Length == 0 ? 0 : at % (v.Length + 1);
                switch (kind)
                {
                    case 0: form[i] = (n, noise); break;
                    case 1: form[i] = (n, v.Insert(p, noise)); break;
                    // Cuts at most 7 characters and no more than remain: "android" with p = 5 and
                    // length = 12 loses min(2, 4) = 2 and becomes "andro".
                    case 2: form[i] = (n, v.Remove(p, Math.Min(v.Length - p, length % 8))); break;
                    case 3: form.RemoveAt(i); break;
                    case 4: form.Add((n, noise)); break;
                    default: form[i] = (name, v); break;
                }
                return form;
            }));

    /// <summary>
    /// ToList copies the template, which matters because the edits change the list in place and the
    /// templates are shared by all cases.
    /// </summary>
    private static readonly Gen<(string Name, string Value)[]> Form =
        Gen.Select(Gen.Int[0, Templates.Length - 1], Edit.Array[0, 3], (t, edits) =>
            edits.Aggregate(Templates[t].ToList(), (form, edit) => edit(form)).ToArray());

    /// <summary>The encoded form, sometimes damaged (a byte changed, the tail cut, bytes put in), or raw bytes.</summary>
    private static readonly Gen<Case> Cases = Gen.Frequency<Case>(
        (8, Gen.Select(Form, Gen.Frequency((6, Gen.Const(0)), (1, Gen.Int[1, 3])), Gen.Int[0, 10_000], Gen.Byte.Array[1, 8],
            Gen.Frequency((8, Gen.Const(ContentTypes[0])), (2, Gen.OneOf(ContentTypes))),
            (form, damage, at, bytes, type) => new Case(form, null, damage, at, bytes, type))),
        (1, Gen.Select(Gen.Byte.Array[0, 400], Gen.OneOf(ContentTypes), (raw, type) => new Case([], raw, 0, 0, [], type))));

    [Fact]
    public async Task AnyBodyGetsOneWellFormedFrame()
    {
        await Cases.SampleAsync(async c =>
        {
            // Damage is applied after encoding, so it can break percent escapes and separators
            // that a mere change of values would leave well-formed.
            byte[] body = c.Raw ?? Damage(Encoding.UTF8.GetBytes(await EncodeAsync(c.Form)), c.Damage, c.At, c.Bytes);
            using var content = new ByteArrayContent(body);
            if (c.ContentType.Length > 0)
            {
                content.Headers.TryAddWithoutValidation("Content-Type", c.ContentType);
            }
            using HttpResponseMessage response = await client.PostAsync(BackendApp.COMMAND_PATH, content);
            byte[] answer = await response.Content.ReadAsByteArrayAsync();
            int status = (int)response.StatusCode;
            string text = Encoding.Latin1.GetString(answer);

            Assert.True(status < 500 || (status == (int)HttpStatusCode.ServiceUnavailable && text == "[err]Service unavailable[/err]"),
                $"status {status}: {text}");
            // Control characters are excluded too, line breaks among them; the pattern's closing $
            // alone would accept a final line feed.
            Assert.True(answer.All(b => b is >= 0x20 and < 0x7F), "answers are printable ASCII: " + text);
            Assert.Matches(OneFrame(), text);
        }, seed: FuzzCases.Seed, iter: FuzzCases.Count, threads: 4,
           print: c => c.Raw != null ? "raw " + Convert.ToHexString(c.Raw) : $"{string.Join("&", c.Form.Select(f => f.Name + "=" + f.Value))} damage {c.Damage}@{c.At} type '{c.ContentType}'");
    }

    /// <summary>
    /// Accepts a tk frame followed by a res frame, both with 48 hex digits, or a single res, ok or
    /// err frame. In the single frames no brackets may occur inside, and only err must have
    /// content.
    /// </summary>
    [GeneratedRegex(@"^(\[tk\][0-9a-f]{48}\[/tk\]\[res\][0-9a-f]{48}\[/res\]|\[res\][^\[\]]*\[/res\]|\[ok\][^\[\]]*\[/ok\]|\[err\][^\[\]]+\[/err\])$")]
    private static partial Regex OneFrame();

    /// <summary>
    /// Fills the placeholders: a token fresh from the server, a player secret, and the integrity tag over what
    /// comes before it in the value.
    /// </summary>
    private async Task<string> EncodeAsync((string Name, string Value)[] form)
    {
        var parts = new List<string>();
        foreach ((string name, string value) in form)
        {
            string filled = value.Replace(SECRET, "c2GfygT2ZNViX9OdfW5aBZMbDRG=", StringComparison.Ordinal);
            // Each occurrence gets a token of its own by a separate request; the loop ends because
            // a token contains no placeholder.
            while (filled.Contains(TOKEN, StringComparison.Ordinal))
            {
                int at = filled.IndexOf(TOKEN, StringComparison.Ordinal);
                filled = filled[..at] + await TokenAsync() + filled[(at + TOKEN.Length)..];
            }
            // Runs after the tokens are in, because the tag covers their final text.
            int tag = filled.IndexOf(TAG, StringComparison.Ordinal);
            if (tag >= 0)
            {
                // For T.U.{TAG} the tag is computed over T.U, without the dot before it. Only the
                // first placeholder is filled; later ones are removed.
                filled = filled[..tag] + Wire.Tag(filled[..tag].TrimEnd('.')) + filled[(tag + TAG.Length)..].Replace(TAG, "", StringComparison.Ordinal);
            }
            parts.Add(WebUtility.UrlEncode(name) + "=" + WebUtility.UrlEncode(filled));
        }
        return string.Join("&", parts);
    }

    private async Task<string> TokenAsync()
    {
        using var content = new FormUrlEncodedContent([new KeyValuePair<string, string>("op", "gt")]);
        using HttpResponseMessage response = await client.PostAsync(BackendApp.COMMAND_PATH, content);
        return Wire.Between(await response.Content.ReadAsStringAsync(), "[res]", "[/res]")!;
    }

    private static byte[] Damage(byte[] body, int damage, int at, byte[] bytes)
    {
        if (body.Length == 0 || damage == 0)
        {
            return body;
        }
        // With body ABCD and at = 10, i is 2: damage 1 combines C with the first byte by XOR, 2
        // keeps AB, and 3 puts the bytes between AB and CD.
        int i = at % body.Length;
        return damage switch
        {
            1 => body.Select((b, k) => k == i ? (byte)(b ^ bytes[0]) : b).ToArray(),
            2 => body[..i],
            _ => [.. body[..i], .. bytes, .. body[i..]],
        };
    }

    /// <summary>
    /// Form is empty when Raw is set, and Damage, At and Bytes then have no effect. At can exceed
    /// the body's length, because the Damage method reduces it by modulo.
    /// </summary>
    public sealed record Case((string Name, string Value)[] Form, byte[]? Raw, int Damage, int At, byte[] Bytes, string ContentType);
}
