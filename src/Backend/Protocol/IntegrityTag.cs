using System.Globalization;
using System.Text;

namespace Backend.Protocol;

/// <summary>
/// The data commands' integrity tag: the decimal texts of r1, e, r2 and o run together, where e and o
/// are the XOR of the even and odd bytes (taken in pairs) of the signed text and r1, r2 are noise in 0..998.
/// </summary>
public static class IntegrityTag
{
    private const int MAX_NOISE = 998;

    public static (byte Even, byte Odd) Fold(ReadOnlySpan<byte> bytes)
    {
        byte even = 0;
        byte odd = 0;
        for (int i = 0; i + 1 < bytes.Length; i += 2)
        {
            even ^= bytes[i];
            odd ^= bytes[i + 1];
        }
        return (even, odd);
    }

    /// <summary>Builds a tag the way the game does; used by tests and the load tool.</summary>
    public static string Create(string signedText, int r1, int r2)
    {
        (byte e, byte o) = Fold(Encoding.UTF8.GetBytes(signedText));
        string tag = string.Concat(
            r1.ToString(CultureInfo.InvariantCulture), e.ToString(CultureInfo.InvariantCulture),
            r2.ToString(CultureInfo.InvariantCulture), o.ToString(CultureInfo.InvariantCulture));
        return Convert.ToBase64String(Encoding.UTF8.GetBytes(tag));
    }

    /// <summary>True when the Base64 tag fits the signed text for some pair of noise numbers.</summary>
    public static bool Verify(string signedText, string tagBase64)
    {
        if (!WireText.TryDecodeAscii(tagBase64, 16, out string tag) || !tag.All(char.IsAsciiDigit))
        {
            return false;
        }
        (byte e, byte o) = Fold(Encoding.UTF8.GetBytes(signedText));
        string eText = e.ToString(CultureInfo.InvariantCulture);
        string oText = o.ToString(CultureInfo.InvariantCulture);
        if (!tag.EndsWith(oText, StringComparison.Ordinal))
        {
            return false;
        }
        string head = tag[..^oText.Length];
        for (int r1Len = 1; r1Len <= 3; r1Len++)
        {
            int r2Start = r1Len + eText.Length;
            int r2Len = head.Length - r2Start;
            if (r2Len < 1 || r2Len > 3)
            {
                continue;
            }
            if (IsNoise(head.AsSpan(0, r1Len))
                && head.AsSpan(r1Len, eText.Length).SequenceEqual(eText)
                && IsNoise(head.AsSpan(r2Start, r2Len)))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsNoise(ReadOnlySpan<char> digits)
    {
        if (digits.Length > 1 && digits[0] == '0')
        {
            return false;
        }
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value <= MAX_NOISE;
    }
}
