using System.Diagnostics.CodeAnalysis;
using System.Text;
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

    private readonly IBackendStore store;
    private readonly TokenIssuer tokens;
    private readonly StartupPayload startup;
    private readonly ReceiptVerifier? receipts;
    private readonly RedeemService redeem;
    private readonly PromoCatalog promo;
    private readonly BackendOptions options;

    public CommandHandler(IBackendStore store, TokenIssuer tokens, StartupPayload startup, ReceiptVerifier? receipts,
        RedeemService redeem, PromoCatalog promo, BackendOptions options)
    {
        this.store = store;
        this.tokens = tokens;
        this.startup = startup;
        this.receipts = receipts;
        this.redeem = redeem;
        this.promo = promo;
        this.options = options;
    }

    public Task<string> HandleAsync(IFormCollection form, string address, CancellationToken ct)
    {
        if (!TryField(form, "op", out string op, out string? error))
        {
            return Task.FromResult(error);
        }
        return op switch
        {
            "gt" => Task.FromResult(GetToken()),
            "sq1" => Task.FromResult(StartupQuery(form)),
            "validate" => Task.FromResult(ValidateReceipt(form)),
            "rd" => ReadDataAsync(form, ct),
            "wr" => WriteDataAsync(form, ct),
            "rm" => RemoveDataAsync(form, ct),
            "gc" => GetCheatAsync(form, address, ct),
            "ga" => Task.FromResult(GetAdSchedule(form)),
            "aws" => AdEventAsync(form, AdEventKind.SHOWN, ct),
            "awt" => AdEventAsync(form, AdEventKind.TAPPED, ct),
            "gi" => Task.FromResult(GetInfo(form)),
            _ => Task.FromResult(Frames.Err(ErrorTexts.UNKNOWN_OPERATION)),
        };
    }

    private string GetToken()
    {
        string? token = tokens.Issue();
        return token == null ? Frames.Err(ErrorTexts.BUSY) : Frames.Token(token);
    }

    private string StartupQuery(IFormCollection form)
    {
        if (!TryField(form, "tk", out string token, out string? error)
            || !TryField(form, "gv", out string version, out error)
            || !TryField(form, "sv", out string shopVersion, out error)
            || !TryField(form, "pl", out string platform, out error))
        {
            return error;
        }
        if (!tokens.TryConsume(token))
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

    private string ValidateReceipt(IFormCollection form)
    {
        if (!TryField(form, "pl", out string platform, out string? error)
            || !TryField(form, "sig", out string signature, out error, allowEmpty: true)
            || !TryField(form, "data", out string data, out error))
        {
            return error;
        }
        if (!WireText.IsPlain(platform, MAX_PLATFORM_CHARS) || !WireText.IsBase64(data)
            || (signature.Length > 0 && !WireText.IsBase64(signature)))
        {
            return Frames.Err(ErrorTexts.MALFORMED);
        }
        if (receipts == null)
        {
            return Frames.Err(ErrorTexts.RECEIPTS_UNAVAILABLE);
        }
        bool valid = receipts.Verify(Convert.FromBase64String(data), Convert.FromBase64String(signature));
        return Frames.Res(valid ? "ok" : "invalid");
    }

    private async Task<string> ReadDataAsync(IFormCollection form, CancellationToken ct)
    {
        if (!TrySignedDataParts(form, 3, out _, out string user, out string? error))
        {
            return error;
        }
        string? data = await store.ReadDataAsync(user, ct);
        return Frames.Ok(data ?? "null");
    }

    private async Task<string> WriteDataAsync(IFormCollection form, CancellationToken ct)
    {
        if (!TrySignedDataParts(form, 4, out string[] parts, out string user, out string? error))
        {
            return error;
        }
        string data = parts[2];
        if (data.Length > options.MaxDataChars)
        {
            return Frames.Err(ErrorTexts.DATA_TOO_LARGE);
        }
        if (data.Length == 0 || !WireText.IsBase64(data))
        {
            return Frames.Err(ErrorTexts.MALFORMED);
        }
        await store.WriteDataAsync(user, data, ct);
        return Frames.Ok("");
    }

    private async Task<string> RemoveDataAsync(IFormCollection form, CancellationToken ct)
    {
        if (!TrySignedDataParts(form, 3, out _, out string user, out string? error))
        {
            return error;
        }
        await store.RemoveDataAsync(user, ct);
        return Frames.Ok("");
    }

    /// <summary>
    /// The data-store commands' fields: token, user, [data,] integrity tag. The tag covers every field before it,
    /// joined by dots; the user must be a valid name.
    /// </summary>
    private bool TrySignedDataParts(IFormCollection form, int count, out string[] parts, out string user, [NotNullWhen(false)] out string? error)
    {
        user = string.Empty;
        if (!TryDataParts(form, count, out parts, out error))
        {
            return false;
        }
        if (!TryUser(parts[1], out user))
        {
            error = Frames.Err(ErrorTexts.MALFORMED);
            return false;
        }
        if (!IntegrityTag.Verify(string.Join(".", parts, 0, count - 1), parts[count - 1]))
        {
            error = Frames.Err(ErrorTexts.INTEGRITY);
            return false;
        }
        error = null;
        return true;
    }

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
        if (!tokens.TryConsume(parts[0]))
        {
            return Frames.Err(ErrorTexts.INVALID_TOKEN);
        }
        if (!WireText.IsPlain(parts[1], MAX_VERSION_CHARS) || !WireText.IsPlain(parts[2], RedeemService.MAX_CODE_CHARS)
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
        if (parts.Length < 4 || parts[0] != "vb")
        {
            return Frames.Err(ErrorTexts.MALFORMED);
        }
        string version = string.Join('.', parts[1..^2]);
        string platform = parts[^2];
        if (!WireText.IsPlain(version, MAX_VERSION_CHARS) || !PromoCatalog.IsPlatform(platform)
            || !WireText.TryDecodeAscii(parts[^1], MAX_DEVICE_CHARS, out _))
        {
            return Frames.Err(ErrorTexts.MALFORMED);
        }
        return Frames.Res(Convert.ToBase64String(Encoding.ASCII.GetBytes(promo.ScheduleJson(platform))));
    }

    private async Task<string> AdEventAsync(IFormCollection form, AdEventKind kind, CancellationToken ct)
    {
        if (!TryField(form, "dt", out string dt, out string? error))
        {
            return error;
        }
        string[] parts = dt.Split('.');
        if (parts.Length != 2 || !int.TryParse(parts[0], System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out int adId)
            || !WireText.TryDecodeAscii(parts[1], MAX_DEVICE_CHARS, out string device))
        {
            return Frames.Err(ErrorTexts.MALFORMED);
        }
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
        return info == null ? Frames.Err(ErrorTexts.NO_PRODUCT_INFO) : Frames.Res(Convert.ToBase64String(info));
    }

    /// <summary>Splits "dt" of a data command on '.', spending its token first so a bad attempt still uses it up.</summary>
    private bool TryDataParts(IFormCollection form, int count, out string[] parts, [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? error)
    {
        parts = [];
        if (!TryField(form, "dt", out string dt, out error))
        {
            return false;
        }
        parts = dt.Split('.');
        if (parts.Length != count)
        {
            error = Frames.Err(ErrorTexts.MALFORMED);
            return false;
        }
        if (!tokens.TryConsume(parts[0]))
        {
            error = Frames.Err(ErrorTexts.INVALID_TOKEN);
            return false;
        }
        return true;
    }

    /// <summary>A user name is required: an empty one would make every player share one record.</summary>
    private static bool TryUser(string base64, out string user) => WireText.TryDecodeAscii(base64, MAX_USER_CHARS, out user);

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
