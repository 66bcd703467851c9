using System.Globalization;
using System.Text;

namespace Backend.Tests;

/// <summary>The game's side of the wire, written from the protocol notes rather than the server code.</summary>
public static class Wire
{
    public static string B64(string ascii) => Convert.ToBase64String(Encoding.ASCII.GetBytes(ascii));

    public static string FromB64(string base64) => Encoding.ASCII.GetString(Convert.FromBase64String(base64));

    /// <summary>The integrity tag as the game builds it.</summary>
    public static string Tag(string signed, int r1 = 17, int r2 = 503)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(signed);
        int e = 0, o = 0;
        for (int i = 0; i + 1 < bytes.Length; i += 2)
        {
            e ^= bytes[i];
            o ^= bytes[i + 1];
        }
        return B64(string.Create(CultureInfo.InvariantCulture, $"{r1}{e}{r2}{o}"));
    }

    /// <summary>The text between the first opening tag and the closing tag after it, or none.</summary>
    public static string? Between(string body, string open, string close)
    {
        int start = body.IndexOf(open, StringComparison.Ordinal);
        if (start < 0)
        {
            return null;
        }
        start += open.Length;
        int end = body.IndexOf(close, start, StringComparison.Ordinal);
        return end < 0 ? null : body[start..end];
    }
}
