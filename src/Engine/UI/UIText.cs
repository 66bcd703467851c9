using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>
/// Text in a rectangle: aligned in one of nine positions, wrapped to the width, with an optional shadow and outline.
/// Lines are laid out again only when the text, size or width changes. A number set with <see cref="SetNumber(long, string)"/>
/// is formatted into a buffer of the text's own and drawn from there, so a score counting up every frame makes no string.
/// </summary>
public sealed class UIText : UIGraphic
{
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static Font? defaultFont { get => HostState.Value.defaultFont; set => HostState.Value.defaultFont = value; }
    private static string? defaultFontRoot { get => HostState.Value.defaultFontRoot; set => HostState.Value.defaultFontRoot = value; }

    private readonly List<string> lines = [];
    private readonly List<float> lineWidths = [];
    private string textValue = string.Empty;
    private bool layoutDirty = true;
    private float laidSize;
    private float laidWidth;
    private float laidHeight;
    private Font? laidFont;
    private bool hasNumber;
    private double lastNumber;
    private string? lastFormat;

    // The number shown, when the text is one (see SetNumber); textValue then catches up only when it is read.
    private readonly char[] numberChars = new char[48];
    private int numberLength;
    private bool showsNumber;
    private bool textStale;
    private float numberWidth;

    public UIText()
    {
        color = UIStyle.Text;
        raycastTarget = false;
    }

    public string text
    {
        get
        {
            if (textStale)
            {
                textValue = new string(numberChars, 0, numberLength);
                textStale = false;
            }

            return textValue;
        }

        set
        {
            value ??= string.Empty;
            if (showsNumber || !string.Equals(textValue, value, StringComparison.Ordinal))
            {
                textValue = value;
                layoutDirty = true;
            }

            showsNumber = false;
            textStale = false;
            hasNumber = false;
        }
    }

    /// <summary>The font; the toolkit's default font when not set.</summary>
    public Font? font { get; set; }

    /// <summary>Size in layout units (scaled with the canvas).</summary>
    public float fontSize { get; set; } = UIStyle.FontSize;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines to fit the rectangle's width.</summary>
    public bool wrap { get; set; } = true;

    public TextOverflow overflow { get; set; } = TextOverflow.Overflow;

    /// <summary>Distance between baselines, in font sizes.</summary>
    public float lineSpacing { get; set; } = 1.2f;

    /// <summary>Drop shadow colour; transparent draws none.</summary>
    public Color shadowColor { get; set; } = Color.clear;

    /// <summary>Shadow offset in layout units (right and down).</summary>
    public Vector2 shadowOffset { get; set; } = new(2f, 2f);

    public Color outlineColor { get; set; } = Color.clear;

    /// <summary>Outline thickness in layout units; 0 draws none.</summary>
    public float outlineWidth { get; set; }

    /// <summary>The lines as last laid out (after wrapping and ellipsis).</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Shows a number, formatted with the invariant culture ("N0": 12,345); the text is rebuilt only when the value or format changes.</summary>
    public void SetNumber(long value, string format = "N0") => SetNumber((double)value, format, true);

    public void SetNumber(double value, string format) => SetNumber(value, format, false);

    /// <summary>Formats a number the way the UI shows it.</summary>
    public static string FormatNumber(double value, string format = "N0") =>
        value.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>Width and height the current text needs at its size, in layout units, without wrapping.</summary>
    public Vector2 PreferredSize()
    {
        Font f = ResolveFont();
        if (showsNumber)
        {
            return new Vector2(f.Measure(NumberSpan, fontSize).X, fontSize);
        }

        float width = 0f;
        int count = 1;
        int start = 0;
        while (true)
        {
            int end = textValue.IndexOf('\n', start);
            string line = end < 0 ? textValue[start..] : textValue[start..end];
            width = MathF.Max(width, f.Measure(line, fontSize).X);
            if (end < 0)
            {
                break;
            }

            count++;
            start = end + 1;
        }

        return new Vector2(width, fontSize + ((count - 1) * fontSize * lineSpacing));
    }

    internal static Font DefaultFont()
    {
        if (defaultFont is not null && defaultFontRoot == Resources.ContentRoot)
        {
            return defaultFont;
        }

        defaultFontRoot = Resources.ContentRoot;
        defaultFont = Resources.Exists(UIStyle.DefaultFontPath, typeof(Font)) ? Resources.Load<Font>(UIStyle.DefaultFontPath) : null;
        if (defaultFont is null)
        {
            Log.Warning($"UI font \"{UIStyle.DefaultFontPath}\" not found under {Resources.ContentRoot}; the backend's built-in font is used");
            defaultFont = new Font(string.Empty, string.Empty);
        }

        return defaultFont;
    }

    /// <summary>Lays the text out for a rectangle size in pixels and a pixel font size, if anything changed.</summary>
    internal void EnsureLayout(float width, float height, float pixelSize)
    {
        Font f = ResolveFont();
        if (!layoutDirty && pixelSize == laidSize && ReferenceEquals(f, laidFont)
            && (!wrap || width == laidWidth) && (overflow != TextOverflow.Ellipsis || (width == laidWidth && height == laidHeight)))
        {
            return;
        }

        layoutDirty = false;
        laidSize = pixelSize;
        laidWidth = width;
        laidHeight = height;
        laidFont = f;
        if (showsNumber)
        {
            // A number is one line that never wraps.
            numberWidth = f.Measure(NumberSpan, pixelSize).X;
            return;
        }

        TextLayout.Wrap(textValue, f, pixelSize, wrap ? MathF.Max(1f, width) : float.PositiveInfinity, lines);
        if (overflow == TextOverflow.Ellipsis)
        {
            float lineHeight = pixelSize * lineSpacing;
            int maxLines = Math.Max(1, (int)MathF.Floor(((height - pixelSize) / lineHeight) + 1f + 1e-3f));
            if (lines.Count > maxLines)
            {
                lines.RemoveRange(maxLines, lines.Count - maxLines);
                lines[maxLines - 1] += TextLayout.Ellipsis;
            }

            for (int i = 0; i < lines.Count; i++)
            {
                lines[i] = TextLayout.Ellipsize(lines[i], f, pixelSize, width);
            }
        }

        lineWidths.Clear();
        for (int i = 0; i < lines.Count; i++)
        {
            lineWidths.Add(f.Measure(lines[i], pixelSize).X);
        }
    }

    internal override void Draw(IScreenPainter painter, in UIDrawContext context)
    {
        Rect rect = context.Rect;
        float pixelSize = fontSize * context.Scale.Y;
        if (pixelSize < 1f || (showsNumber ? numberLength == 0 : textValue.Length == 0))
        {
            return;
        }

        EnsureLayout(rect.width, rect.height, pixelSize);
        Color main = EffectiveColor(context.Alpha);
        if (main.a <= 0f)
        {
            return;
        }

        Font f = ResolveFont();
        bool clip = overflow == TextOverflow.Clip;
        if (clip)
        {
            painter.PushClip(rect);
        }

        float lineHeight = pixelSize * lineSpacing;
        int lineCount = showsNumber ? 1 : lines.Count;
        float block = pixelSize + ((lineCount - 1) * lineHeight);
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float y = row switch
        {
            0 => rect.y,
            1 => rect.y + ((rect.height - block) * 0.5f),
            _ => rect.yMax - block,
        };
        Vector2 shadow = shadowOffset * context.Scale;
        Color shadowC = shadowColor;
        shadowC.a *= context.Alpha * main.a;
        Color outlineC = outlineColor;
        outlineC.a *= context.Alpha * main.a;
        float outline = outlineWidth * context.Scale.Y;
        for (int i = 0; i < lineCount; i++)
        {
            ReadOnlySpan<char> line = showsNumber ? NumberSpan : lines[i];
            if (line.Length > 0)
            {
                float lineWidth = showsNumber ? numberWidth : lineWidths[i];
                float x = column switch
                {
                    0 => rect.x,
                    1 => rect.x + ((rect.width - lineWidth) * 0.5f),
                    _ => rect.xMax - lineWidth,
                };
                Vector2 p = new(MathF.Round(x), MathF.Round(y));
                if (shadowC.a > 0f)
                {
                    painter.DrawText(f, line, p + shadow, pixelSize, shadowC);
                }

                if (outline > 0f && outlineC.a > 0f)
                {
                    DrawOutline(painter, f, line, p, pixelSize, outline, outlineC);
                }

                painter.DrawText(f, line, p, pixelSize, main);
            }

            y += lineHeight;
        }

        if (clip)
        {
            painter.PopClip();
        }
    }

    protected internal override void OnCreate()
    {
        font ??= DefaultFont();
    }

    private static void DrawOutline(IScreenPainter painter, Font f, ReadOnlySpan<char> line, Vector2 p, float size, float w, Color c)
    {
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx != 0 || dy != 0)
                {
                    painter.DrawText(f, line, p + new Vector2(dx * w, dy * w), size, c);
                }
            }
        }
    }

    private ReadOnlySpan<char> NumberSpan => numberChars.AsSpan(0, numberLength);

    private Font ResolveFont() => font ??= DefaultFont();

    private void SetNumber(double value, string format, bool integral)
    {
        if (hasNumber && value == lastNumber && ReferenceEquals(format, lastFormat))
        {
            return;
        }

        Span<char> buffer = numberChars;
        bool fits = integral
            ? ((long)value).TryFormat(buffer, out int written, format, CultureInfo.InvariantCulture)
            : value.TryFormat(buffer, out written, format, CultureInfo.InvariantCulture);
        if (fits)
        {
            if (!showsNumber || !buffer[..written].SequenceEqual(NumberSpan))
            {
                layoutDirty = true;
            }

            numberLength = written;
            showsNumber = true;
            textStale = true;
        }
        else
        {
            // A format too long for the buffer is shown as an ordinary text.
            text = integral ? ((long)value).ToString(format, CultureInfo.InvariantCulture) : value.ToString(format, CultureInfo.InvariantCulture);
        }

        hasNumber = true;
        lastNumber = value;
        lastFormat = format;
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public Font? defaultFont;
        public string? defaultFontRoot;
    }
}
