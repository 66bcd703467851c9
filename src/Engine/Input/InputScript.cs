/*
 * Turns script text into events ordered by frame, which ScriptedInputBackend walks with a single
 * forward index. Load reads a file and hands its text to Parse, which cuts comments, splits each
 * line into words and passes them to ParseLine; that checks the words and builds one
 * InputScriptEvent. The first malformed line ends the parse with an InputScriptException, so no
 * partial script is returned. The constructor is private, so instances come from Parse, directly
 * or through Load.
 */
using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>
/// Scripted input, one event a line, frames counted from the first frame (frame 0):
/// <code>
/// 120 down SPACE        # a key goes down
/// 130 up SPACE
/// 200 mouse down 640 360   # window pixels, origin top left
/// 210 mouse up 640 360
/// 215 mouse move 10 20
/// 220 pad down SOUTH / 230 pad up SOUTH
/// 240 axis LEFTX -1
/// 900 quit
/// </code>
/// Blank lines and '#' comments are allowed.
/// </summary>
public sealed class InputScript
{
    private InputScript(List<InputScriptEvent> events)
    {
        Events = events;
    }

    /// <summary>
    /// Ascending by frame. The player stops at the first event whose frame is still ahead, so an
    /// unsorted list would hold back earlier events behind later ones.
    /// </summary>
    public IReadOnlyList<InputScriptEvent> Events { get; }

    public static InputScript Parse(string text, string sourceName = "input script")
    {
        var events = new List<InputScriptEvent>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            // A null separator splits on any white space, which also drops the '\r' that Windows
            // line endings leave after the split at '\n'.
            string[] w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (w.Length == 0)
            {
                continue;
            }

            // The line number counts from 1, and the untouched line, comment included, goes along
            // for the error message.
            events.Add(ParseLine(w, i + 1, lines[i].Trim(), sourceName));
        }

        // A stable sort keeps the written order of events in one frame.
        return new InputScript([.. events.OrderBy(e => e.Frame)]);
    }

    /// <summary>Reads and parses a script file; a file that cannot be read is an <see cref="InputScriptException"/> too.</summary>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException($"cannot read {path}: {ex.Message}", ex);
        }

        return Parse(text, path);
    }

    /// <summary>
    /// Tries the short aliases, then single digits, then the declared names of Key, all regardless
    /// of case.
    /// </summary>
    public static bool TryParseKey(string name, out Key key)
    {
        string n = name.ToUpperInvariant();
        switch (n)
        {
            case "ESC":
                key = Engine.Key.Escape;
                return true;
            case "RETURN":
                key = Engine.Key.Enter;
                return true;
            case "LSHIFT":
                key = Engine.Key.LeftShift;
                return true;
            case "RSHIFT":
                key = Engine.Key.RightShift;
                return true;
        }

        if (n.Length == 1 && n[0] is >= '0' and <= '9')
        {
            // Relies on the ten digit keys being consecutive in Key: "7" gives Alpha0 + 7.
            key = Engine.Key.Alpha0 + (n[0] - '0');
            return true;
        }

        // "none" is a declared name and would match, so it is turned down here as no real key.
        return TryParseName(n, out key) && key != Engine.Key.None;
    }

    /// <summary>
    /// One declared name of <typeparamref name="T"/>, ignoring case and underscores. Unlike the framework's enum
    /// parser it takes no numbers and no comma lists, which would name values outside the enum.
    /// </summary>
    private static bool TryParseName<T>(string name, out T value)
        where T : struct, Enum
    {
        // Underscores are removed from the script's word only: "LEFT_SHOULDER" becomes
        // "LEFTSHOULDER" and matches LeftShoulder.
        string wanted = name.Replace("_", string.Empty, StringComparison.Ordinal);
        foreach (T candidate in Enum.GetValues<T>())
        {
            if (string.Equals(candidate.ToString(), wanted, StringComparison.OrdinalIgnoreCase))
            {
                value = candidate;
                return true;
            }
        }

        value = default;
        return false;
    }

    private static InputScriptEvent ParseLine(string[] w, int line, string raw, string source)
    {
        InputScriptException Bad(string why) => new($"{source}: line {line}: {why}: \"{raw}\"");

        // The integer style accepts a leading sign, so "-5" parses and needs the separate check
        // for negative frames.
        if (!int.TryParse(w[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame) || frame < 0)
        {
            throw Bad("expected a frame number first");
        }

        string verb = w.Length > 1 ? w[1].ToLowerInvariant() : string.Empty;
        switch (verb)
        {
            // The word count guards both verbs. A known verb with too few or too many words falls
            // through to the default case, whose message lists the accepted forms.
            case "down" or "up" when w.Length == 3:
                if (!TryParseKey(w[2], out Key key))
                {
                    throw Bad($"unknown key '{w[2]}'");
                }

                return new InputScriptEvent(frame, verb == "down" ? InputScriptAction.KeyDown : InputScriptAction.KeyUp, key, default, default, default, 0f, line);
            case "mouse" when w.Length == 5 && w[2].ToLowerInvariant() is "down" or "up" or "move":
                // Invariant culture keeps '.' as the decimal point on every machine. The finite
                // check is needed because float parsing accepts words such as "NaN".
                if (!float.TryParse(w[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                    || !float.TryParse(w[4], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                    || !float.IsFinite(x) || !float.IsFinite(y))
                {
                    throw Bad("expected mouse coordinates X Y");
                }

                InputScriptAction action = w[2].ToLowerInvariant() switch
                {
                    "down" => InputScriptAction.MouseDown,
                    "up" => InputScriptAction.MouseUp,
                    _ => InputScriptAction.MouseMove,
                };
                return new InputScriptEvent(frame, action, default, default, default, new Vector2(x, y), 0f, line);
            case "pad" when w.Length == 4 && w[2].ToLowerInvariant() is "down" or "up":
                if (!TryParseName(w[3], out GamepadButton button))
                {
                    throw Bad($"unknown pad button '{w[3]}'");
                }

                return new InputScriptEvent(frame, w[2].Equals("down", StringComparison.OrdinalIgnoreCase) ? InputScriptAction.PadDown : InputScriptAction.PadUp, default, button, default, default, 0f, line);
            case "axis" when w.Length == 4:
                // The value's range is not checked here; InputState clamps it when it is applied,
                // so "axis LEFTX 5" acts as 1.
                if (!TryParseName(w[2], out GamepadAxis axis)
                    || !float.TryParse(w[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
                    || !float.IsFinite(value))
                {
                    throw Bad("expected an axis name and a value");
                }

                return new InputScriptEvent(frame, InputScriptAction.Axis, default, default, axis, default, value, line);
            case "quit" when w.Length == 2:
                return new InputScriptEvent(frame, InputScriptAction.Quit, default, default, default, default, 0f, line);
            default:
                throw Bad("expected 'down KEY', 'up KEY', 'mouse down|up|move X Y', 'pad down|up BUTTON', 'axis AXIS VALUE' or 'quit'");
        }
    }
}
