using System.Buffers.Text;
using System.Text;

namespace Backend.Protocol;

/// <summary>Checks of the text parts that arrive inside form fields.</summary>
public static class WireText
{
    /// <summary>Strict standard Base64 with padding: no whitespace, no URL alphabet.</summary>
    public static bool IsBase64(string text)
    {
        if (text.Length % 4 != 0)
        {
            return false;
        }
        foreach (char c in text)
        {
            if (c > 0x7F)
            {
                return false;
            }
        }
        return Base64.IsValid(text.AsSpan(), out _) && !text.Any(char.IsWhiteSpace);
    }

    /// <summary>Decodes Base64 of printable ASCII text of 1..maxChars characters.</summary>
    public static bool TryDecodeAscii(string base64, int maxChars, out string text)
    {
        text = "";
        if (base64.Length == 0 || base64.Length > (maxChars + 2) / 3 * 4 || !IsBase64(base64))
        {
            return false;
        }
        byte[] bytes = Convert.FromBase64String(base64);
        if (bytes.Length == 0 || bytes.Length > maxChars)
        {
            return false;
        }
        foreach (byte b in bytes)
        {
            if (b < 0x20 || b > 0x7E)
            {
                return false;
            }
        }
        text = Encoding.ASCII.GetString(bytes);
        return true;
    }

    /// <summary>Printable ASCII of 1..maxChars characters with none of the given separators.</summary>
    public static bool IsPlain(string text, int maxChars, string separators = "")
    {
        if (text.Length == 0 || text.Length > maxChars)
        {
            return false;
        }
        foreach (char c in text)
        {
            if (c < 0x20 || c > 0x7E || separators.Contains(c, StringComparison.Ordinal))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A file name with no folder part: letters, digits, '.', '-', '_' and no "..".</summary>
    public static bool IsPlainFileName(string name)
    {
        if (name.Length == 0 || name.Length > 128 || name.Contains("..", StringComparison.Ordinal) || name[0] == '.')
        {
            return false;
        }
        foreach (char c in name)
        {
            bool ok = c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '.' or '-' or '_';
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }
}
