/*
 * Answers the game's posted commands: HandleAsync reads "op" and passes the form to one method,
 * which checks its fields and returns a framed text. Refusals are framed errors too, so a caller
 * gets a string rather than an exception for bad input. Commands that need a token spend it before
 * they check the content of the other fields or touch the store. The three data-store commands
 * share ReadDataCommandAsync for parsing and Admits for ownership. Banner event counts live in
 * this object, so one instance has to serve all requests for the limits to hold.
 */
using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;
using Backend.Limits;
using Backend.Promo;
using Backend.Receipts;
using Backend.Redeem;
using Backend.Settings;
using Backend.Storage;
using Backend.Tokens;

namespace Backend.Protocol;

/// <summary>Turns one posted form into the framed answer of its "op".</summary>
public sealed class CommandHandler
{
    private const int MAX_USER_CHARS = 64;
    private const int MAX_DEVICE_CHARS = 128;
    private const int MAX_VERSION_CHARS = 32;
    private const int MAX_PLATFORM_CHARS = 16;
    private const string SECRET_FIELD = "ps";
    private const int MIN_SECRET_BYTES = 16;
    private const int MAX_SECRET_BYTES = 64;

    private readonly IBackendStore store;
    private readonly TokenIssuer tokens;
    private readonly StartupPayload startup;
    /// <summary>
    /// Null when receipts cannot be checked; "validate" then answers RECEIPTS_UNAVAILABLE.
    /// </summary>
    private readonly ReceiptVerifier? receipts;
    private readonly RedeemService redeem;
    private readonly PromoCatalog promo;
    private readonly BackendOptions options;
    /// <summary>
    /// One counter for three kinds of key, told apart by prefix: "d:" for a device, "a:" for an
    /// address and "*" for the whole server.
    /// </summary>
    private readonly WindowCounter adEvents;
    private readonly ILogger logger;

    public CommandHandler(IBackendStore store, TokenIssuer tokens, StartupPayload startup, ReceiptVerifier? receipts,
        RedeemService redeem, PromoCatalog promo, BackendOptions options, ILogger logger, TimeProvider? clock = null)
    {
        this.store = store;
        this.tokens = tokens;
        this.startup = startup;
        this.receipts = receipts;
        this.redeem = redeem;
        this.promo = promo;
        this.options = options;
        this.logger = logger;
        // The window length is fixed here, while the limits themselves are read from options at
        // each event.
        adEvents = new WindowCounter(options.AdEventLimits.WindowSeconds, clock);
    }

    public Task<string> HandleAsync(IFormCollection form, string address, CancellationToken ct)
    {
        if (!TryField(form, "op", out string op, out string? error))
        {
            return Task.FromResult(error);
        }
        // Operations match exactly, case included. Of these, "sq1", "rd", "wr", "rm" and "gc" use
        // up a token obtained with "gt"; the others take none.
        return op switch
        {
            "gt" => Task.FromResult(GetToken(address)),
            "sq1" => StartupQueryAsync(form, ct),
            "validate" => ValidateReceiptAsync(form, address, ct),
            "rd" => ReadDataAsync(form, ct),
            "wr" => WriteDataAsync(form, ct),
            "rm" => RemoveDataAsync(form, ct),
            "gc" => GetCheatAsync(form, address, ct),
            "ga" => Task.FromResult(GetAdSchedule(form)),
            "aws" => AdEventAsync(form, AdEventKind.SHOWN, address, ct),
            "awt" => AdEventAsync(form, AdEventKind.TAPPED, address, ct),
            "gi" => Task.FromResult(GetInfo(form)),
            _ => Task.FromResult(Frames.Err(ErrorTexts.UNKNOWN_OPERATION)),
        };
    }

    private string GetToken(string address)
    {
        // The issuer may decline to give a token, which is answered as BUSY instead of failing the
        // request.
        string? token = tokens.Issue(address);
        return token == null ? Frames.Err(ErrorTexts.BUSY) : Frames.Token(token);
    }

    private async Task<string> StartupQueryAsync(IFormCollection form, CancellationToken ct)
    {
        if (!TryField(form, "tk", out string token, out string? error)
            || !TryField(form, "gv", out string version, out error)
            || !TryField(form, "sv", out string shopVersion, out error)
            || !TryField(form, "pl", out string platform, out error))
        {
            return error;
        }
        // Spent once all fields are present but before their content is checked: a form without
        // "pl" leaves the token unspent, while an overlong version uses it up.
        if (!await tokens.TrySpendAsync(token, ct))
        {
            return Frames.Err(ErrorTexts.INVALID_TOKEN);
        }
        if (!WireText.IsPlain(version, MAX_VERSION_CHARS) || !WireText.IsPlain(shopVersion, MAX_VERSION_CHARS)
            || !WireText.IsPlain(platform, MAX_PLATFORM_CHARS))
        {
            return Frames.Err(ErrorTexts.MALFORMED);
        }
        return Frames.Res(startup.Base64);
    }

    /// <summary>
    /// A receipt is good for one client: a valid one is recorded by the hash of its bytes with the hash of the
    /// client's address, and the same receipt from any other client answers "invalid", which the game treats as
    /// a refused purchase. The same client may ask again: a game stopped between the check and the grant checks
    /// its pending purchase once more at the next start, and its own record keeps it from granting twice.
    /// </summary>
    private async Task<string> ValidateReceiptAsync(IFormCollection form, string address, CancellationToken ct)
    {
        // The "sig" field must be there but may be empty; an empty one skips the Base64 check and
        // reaches Verify as an empty array.
        if (!TryField(form, "pl", out string platform, out string? error)
            || !TryField(form, "sig", out string signature, out error, allowEmpty: true)
            || !TryField(form, "data", out string data, out error))
        {
            return error;
        }
        // These checks must stay ahead of Convert.FromBase64String below, which throws on text
        // that is not Base64.
        if (!WireText.IsPlain(platform, MAX_PLATFORM_CHARS) || !WireText.IsBase64(data)
            || (signature.Length > 0 && !WireText.IsBase64(signature)))
        {
            return Frames.Err(ErrorTexts.MALFORMED);
        }
        if (receipts == null)
        {
            return Frames.Err(ErrorTexts.RECEIPTS_UNAVAILABLE);
        }
        byte[] receipt = Convert.FromBase64String(data);
        if (!receipts.Verify(receipt, Convert.FromBase64String(signature)))
        {
            return Frames.Res("invalid");
        }
        // Only a verified receipt is recorded, so a forged one cannot claim an entry. The hash is
        // taken over the decoded bytes, and the client is known by its address text alone.
        if (!await store.TryRecordReceiptAsync(SHA256.HashData(receipt), SHA256.HashData(Encoding.UTF8.GetBytes(address)), ct))
        {
            logger.LogWarning("Receipt granted before to another client; refused");
            return Frames.Res("invalid");
        }
        return Frames.Res("ok");
    }

    private async Task<string> ReadDataAsync(IFormCollection form, CancellationToken ct)
    {
        // Three parts: token, user, tag.
        DataCommand command = await ReadDataCommandAsync(form, 3, ct);
        if (command.Error != null)
        {
            return command.Error;
        }
        UserRecord? record = await store.ReadUserAsync(command.User, ct);
        // An unknown user is no error: the answer is the text "null", given before any secret is
        // looked at.
        if (record == null)
        {
            return Frames.Ok("null");
        }
        return Admits(record, command.SecretHash) ? Frames.Ok(record.Data) : Frames.Err(ErrorTexts.ACCESS_DENIED);
    }

    private async Task<string> WriteDataAsync(IFormCollection form, CancellationToken ct)
    {
        // Four parts: token, user, data, tag, so the data is Parts[2]. Base64 has no dots, which
        // keeps the split unambiguous.
        DataCommand command = await ReadDataCommandAsync(form, 4, ct);
        if (command.Error != null)
        {
            return command.Error;
        }
        string data = command.Parts[2];
        // The limit counts Base64 characters, not decoded bytes: 1000 characters carry at most 750
        // bytes. Testing the length first spares scanning an oversized text.
        if (data.Length > options.MaxDataChars)
        {
            return Frames.Err(ErrorTexts.DATA_TOO_LARGE);
        }
        if (data.Length == 0 || !WireText.IsBase64(data))
        {
            return Frames.Err(ErrorTexts.MALFORMED);
        }
        // A write with a secret claims an unclaimed user; one without (an older client) leaves it unclaimed.
        UserRecord? record = await store.ReadUserAsync(command.User, ct);
        // No record means a new user, whom the write below creates or refuses by itself.
        if (record != null && !Admits(record, command.SecretHash))
        {
            return Frames.Err(ErrorTexts.ACCESS_DENIED);
        }
        // The store checks the claim again in the same statement: a rival first write may have landed meanwhile.
        return await store.WriteDataAsync(command.User, data, command.SecretHash, ct)
            ? Frames.Ok("")
            : Frames.Err(ErrorTexts.ACCESS_DENIED);
    }

    private async Task<string> RemoveDataAsync(IFormCollection form, CancellationToken ct)
    {
        DataCommand command = await ReadDataCommandAsync(form, 3, ct);
        if (command.Error != null)
        {
            return command.Error;
        }
        UserRecord? record = await store.ReadUserAsync(command.User, ct);
        // Removing a user who has no record gets the same answer as a removal that worked.
        if (record == null)
        {
            return Frames.Ok("");
        }
        // Admits refuses early on the record just read; the hash goes to the store as well, and a
        // false from there is answered as denied too.
        if (!Admits(record, command.SecretHash) || !await store.RemoveDataAsync(command.User, command.SecretHash, ct))
        {
            return Frames.Err(ErrorTexts.ACCESS_DENIED);
        }
        return Frames.Ok("");
    }

    /// <summary>An unclaimed record admits anyone (records from before claims); a claimed one only its secret.</summary>
    private static bool Admits(UserRecord record, byte[]? secretHash) =>
        record.SecretHash == null
        || (secretHash != null && CryptographicOperations.FixedTimeEquals(record.SecretHash, secretHash));

    /// <summary>
    /// The data-store commands' fields: token, user, [data,] integrity tag in "dt", and the player's secret in
    /// "ps". The token is spent first, so a refused attempt still uses it up; the tag covers every part of "dt"
    /// before it; the user must be a valid name.
    /// </summary>
    private async Task<DataCommand> ReadDataCommandAsync(IFormCollection form, int count, CancellationToken ct)
    {
        if (!TryField(form, "dt", out string dt, out string? error))
        {
            return DataCommand.Failed(error);
        }
        string[] parts = dt.Split('.');
        // The exact count is settled before the token is spent, so a text with a missing or extra
        // part costs no token, and the indexes used below all exist.
        if (parts.Length != count)
        {
            return DataCommand.Failed(Frames.Err(ErrorTexts.MALFORMED));
        }
        if (!await tokens.TrySpendAsync(parts[0], ct))
        {
            return DataCommand.Failed(Frames.Err(ErrorTexts.INVALID_TOKEN));
        }
        if (!TryUser(parts[1], out string user))
        {
            return DataCommand.Failed(Frames.Err(ErrorTexts.MALFORMED));
        }
        // The tag is checked against the parts as received, with the user still encoded: for
        // "T.U.D.G" and a count of 4, "T.U.D" is checked against "G".
        if (!IntegrityTag.Verify(string.Join(".", parts, 0, count - 1), parts[count - 1]))
        {
            return DataCommand.Failed(Frames.Err(ErrorTexts.INTEGRITY));
        }
        byte[]? secretHash = null;
        // Without the field the hash stays null, which Admits accepts only for an unclaimed
        // record. A field that is present but empty, repeated or badly formed is refused instead
        // of being treated as absent.
        if (form.TryGetValue(SECRET_FIELD, out Microsoft.Extensions.Primitives.StringValues secret))
        {
            if (secret.Count != 1 || !TryHashSecret(secret[0], out secretHash))
            {
                return DataCommand.Failed(Frames.Err(ErrorTexts.MALFORMED));
            }
        }
        return new DataCommand(parts, user, secretHash, null);
    }

    /// <summary>The player's secret is standard Base64 of 16..64 bytes; the server keeps only its SHA-256.</summary>
    private static bool TryHashSecret(string? base64, [NotNullWhen(true)] out byte[]? hash)
    {
        hash = null;
        // The length bound avoids decoding huge input: (64 + 2) / 3 * 4 = 88 characters, the
        // padded Base64 length of 64 bytes.
        if (base64 == null || base64.Length == 0 || base64.Length > (MAX_SECRET_BYTES + 2) / 3 * 4 || !WireText.IsBase64(base64))
        {
            return false;
        }
        byte[] secret = Convert.FromBase64String(base64);
        // Still needed after the length test, since 88 characters without padding decode to 66
        // bytes.
        if (secret.Length < MIN_SECRET_BYTES || secret.Length > MAX_SECRET_BYTES)
        {
            return false;
        }
        hash = SHA256.HashData(secret);
        return true;
    }

    /// <summary>
    /// The parsed fields or a ready framed error. Callers must test Error first: when it is set,
    /// Parts is empty and indexing it would throw.
    /// </summary>
    private sealed record DataCommand(string[] Parts, string User, byte[]? SecretHash, string? Error)
    {
        public static DataCommand Failed(string error) => new([], "", null, error);
    }

    /// <summary>
    /// The "dt" field is split at semicolons here, not dots: token, version, code, device. The
    /// version is only checked for form; the code and the decoded device go on to RedeemAsync,
    /// whose answer is returned as it is.
    /// </summary>
    private async Task<string> GetCheatAsync(IFormCollection form, string address, CancellationToken ct)
    {
        if (!TryField(form, "dt", out string dt, out string? error))
        {
            return error;
        }
        string[] parts = dt.Split(';');
        if (parts.Length != 4)
        {
            return Frames.Err(ErrorTexts.MALFORMED);
        }
        if (!await tokens.TrySpendAsync(parts[0], ct))
        {
            return Frames.Err(ErrorTexts.INVALID_TOKEN);
        }
        if (!WireText.IsPlain(parts[1], MAX_VERSION_CHARS) || !WireText.IsPlain(parts[2], RedeemGrants.MAX_CODE_CHARS)
            || !WireText.TryDecodeAscii(parts[3], MAX_DEVICE_CHARS, out string device))
        {
            return Frames.Err(ErrorTexts.MALFORMED);
        }
        return await redeem.RedeemAsync(parts[2], device, address, ct);
    }

    private string GetAdSchedule(IFormCollection form)
    {
        if (!TryField(form, "dt", out string dt, out string? error))
        {
            return error;
        }
        // "vb." version "." platform "." device: the version may hold dots of its own.
        string[] parts = dt.Split('.');
        // Four parts are the least possible: "vb", one piece of version, platform and device.
        if (parts.Length < 4 || parts[0] != "vb")
        {
            return Frames.Err(ErrorTexts.MALFORMED);
        }
        // Counting from both ends leaves the version in the middle: "vb.1.2.ios.D" gives version
        // "1.2", platform "ios" and device "D".
        string version = string.Join('.', parts[1..^2]);
        string platform = parts[^2];
        // The platform becomes part of a file name in PromoCatalog, so it must be one of the known
        // names before ScheduleJson is called. The device is decoded only to check its form.
        if (!WireText.IsPlain(version, MAX_VERSION_CHARS) || !PromoCatalog.IsPlatform(platform)
            || !WireText.TryDecodeAscii(parts[^1], MAX_DEVICE_CHARS, out _))
        {
            return Frames.Err(ErrorTexts.MALFORMED);
        }
        return Frames.Res(Convert.ToBase64String(Encoding.ASCII.GetBytes(promo.ScheduleJson(platform))));
    }

    /// <summary>Banner events need no token, so each is counted against its device, its address and the whole server.</summary>
    private async Task<string> AdEventAsync(IFormCollection form, AdEventKind kind, string address, CancellationToken ct)
    {
        if (!TryField(form, "dt", out string dt, out string? error))
        {
            return error;
        }
        string[] parts = dt.Split('.');
        // NumberStyles.None admits digits alone, so "12" passes while "-1", "+1" and " 1" are
        // malformed, as is a number too big for an int.
        if (parts.Length != 2 || !int.TryParse(parts[0], System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out int adId)
            || !WireText.TryDecodeAscii(parts[1], MAX_DEVICE_CHARS, out string device))
        {
            return Frames.Err(ErrorTexts.MALFORMED);
        }
        AdEventLimitOptions limits = options.AdEventLimits;
        // The order runs from narrowest to widest and stops at the first refusal. With PerDevice
        // at 5, a device's sixth event in a window is refused without using up its address's or
        // the server's allowance. An event refused by a later test has already been counted by the
        // earlier ones.
        if (!adEvents.TryHit("d:" + device, limits.PerDevice) || !adEvents.TryHit("a:" + address, limits.PerAddress)
            || !adEvents.TryHit("*", limits.Overall))
        {
            return Frames.Err(ErrorTexts.RATE_LIMITED);
        }
        // Reached only when all three counts had room, so refused events never cost a database
        // write.
        await store.RecordAdEventAsync(adId, device, kind, ct);
        return Frames.Res("ok");
    }

    private string GetInfo(IFormCollection form)
    {
        if (!TryField(form, "dt", out string dt, out string? error))
        {
            return error;
        }
        string[] parts = dt.Split('.');
        // The text is "fvi", "qz", version, platform. The version may hold dots: "fvi.qz.1.2.ios"
        // gives "1.2" and "ios".
        if (parts.Length < 4 || parts[0] != "fvi" || parts[1] != "qz")
        {
            return Frames.Err(ErrorTexts.MALFORMED);
        }
        string version = string.Join('.', parts[2..^1]);
        string platform = parts[^1];
        if (!WireText.IsPlain(version, MAX_VERSION_CHARS) || !PromoCatalog.IsPlatform(platform))
        {
            return Frames.Err(ErrorTexts.MALFORMED);
        }
        byte[]? info = promo.ProductInfo(platform);
        // Null covers both a file that does not exist and one that could not be read; the client
        // gets the same error for either.
        return info == null ? Frames.Err(ErrorTexts.NO_PRODUCT_INFO) : Frames.Res(Convert.ToBase64String(info));
    }

    /// <summary>A user name is required: an empty one would make every player share one record.</summary>
    private static bool TryUser(string base64, out string user) => WireText.TryDecodeAscii(base64, MAX_USER_CHARS, out user);

    /// <summary>
    /// Takes a field that occurs exactly once; a repeated one is refused like a missing one, so
    /// there is no guessing which value counts. On false, error is already framed and can be
    /// returned as the answer; on true it is null. An empty value passes only with allowEmpty.
    /// </summary>
    private static bool TryField(IFormCollection form, string name, out string value,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? error, bool allowEmpty = false)
    {
        value = "";
        error = null;
        if (!form.TryGetValue(name, out Microsoft.Extensions.Primitives.StringValues values) || values.Count != 1
            || values[0] == null || (!allowEmpty && values[0]!.Length == 0))
        {
            error = Frames.Err(ErrorTexts.MissingField(name));
            return false;
        }
        value = values[0]!;
        return true;
    }
}
