/*
 * Turns a string into display lines by measuring candidate substrings with the font, and keeps no
 * state between calls. Wrap splits the text at newlines and passes only paragraphs that are too
 * wide to WrapParagraph, which appends to the same caller-owned list. Ellipsize is a separate step
 * for a single line, and wrapping does not call it.
 */
namespace Engine;

/// <summary>Breaks text into lines that fit a width, by words, and by characters for words longer than a line.</summary>
internal static class TextLayout
{
    public const string Ellipsis = "…";

    public static void Wrap(string text, Font font, float size, float maxWidth, List<string> lines)
    {
        lines.Clear();
        int start = 0;
        // The bound includes text.Length, so empty text gives one empty line and "a\n" gives "a"
        // and "".
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            string paragraph = text.Substring(start, end - start).TrimEnd('\r');
            if (float.IsPositiveInfinity(maxWidth) || font.Measure(paragraph, size).X <= maxWidth)
            {
                lines.Add(paragraph);
            }
            else
            {
                WrapParagraph(paragraph, font, size, maxWidth, lines);
            }

            start = end + 1;
        }
    }

    /// <summary>Shortens a line until it fits with an ellipsis after it.</summary>
    public static string Ellipsize(string line, Font font, float size, float maxWidth)
    {
        if (font.Measure(line, size).X <= maxWidth)
        {
            return line;
        }

        // Tries the longest prefix first. Spaces before the cut are trimmed, so "one two" cut
        // after four characters becomes "one…".
        for (int n = line.Length - 1; n > 0; n--)
        {
            string candidate = string.Concat(line.AsSpan(0, n).TrimEnd(), Ellipsis);
            if (font.Measure(candidate, size).X <= maxWidth)
            {
                return candidate;
            }
        }

        // Returned even when the ellipsis itself is wider than maxWidth.
        return Ellipsis;
    }

    private static void WrapParagraph(string paragraph, Font font, float size, float maxWidth, List<string> lines)
    {
        int lineStart = 0;
        int i = 0;
        while (lineStart < paragraph.Length)
        {
            // Grow the line word by word while it fits.
            int lastFit = -1;
            i = lineStart;
            while (i <= paragraph.Length)
            {
                int wordEnd = paragraph.IndexOf(' ', i);
                if (wordEnd < 0)
                {
                    wordEnd = paragraph.Length;
                }

                // Measures the whole line so far. With equal-width characters and room for five,
                // "aa bb cc" stops with lastFit at 5, and the next line starts at 6.
                if (font.Measure(paragraph.Substring(lineStart, wordEnd - lineStart), size).X > maxWidth)
                {
                    break;
                }

                lastFit = wordEnd;
                if (wordEnd >= paragraph.Length)
                {
                    break;
                }

                i = wordEnd + 1;
            }

            if (lastFit < 0)
            {
                // The first word alone is too wide: cut it at the last character that fits (at least one).
                int cut = lineStart + 1;
                while (cut < paragraph.Length && paragraph[cut] != ' '
                    && font.Measure(paragraph.Substring(lineStart, cut + 1 - lineStart), size).X <= maxWidth)
                {
                    cut++;
                }

                // At least one character is taken even if it is too wide, otherwise the outer loop
                // would never advance.
                lastFit = cut;
            }

            lines.Add(paragraph.Substring(lineStart, lastFit - lineStart).TrimEnd());
            lineStart = lastFit;
            // Skipping the spaces at the break keeps them off the next line and stops trailing
            // ones from adding an empty line.
            while (lineStart < paragraph.Length && paragraph[lineStart] == ' ')
            {
                lineStart++;
            }
        }
    }
}
