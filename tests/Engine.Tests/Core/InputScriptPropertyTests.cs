/*
 * Fuzzes InputScript.Parse with CsCheck. Generators build up from words to tokens, lines and whole
 * scripts, and each text must end in one of two ways: an InputScriptException with a line number
 * inside the text, or events whose fields are valid and can be applied to an InputState. Any other
 * exception fails the sample. FuzzCases supplies the seed and the number of cases.
 */
using CsCheck;

namespace Engine.Tests.Core;

/// <summary>
/// Scripts built from the words of real scripts, glued and garbled at random: every one parses into events the
/// input state can hold, or is refused with an <see cref="InputScriptException"/> that names one of its lines.
/// </summary>
public sealed class InputScriptPropertyTests
{
    /// <summary>
    /// Mixes valid words with near misses: 2147483648 is one past the int range, 1e39 overflows a
    /// float, and "F12,Z" joins two real names.
    /// </summary>
    private static readonly string[] Words =
    [
        "0", "7", "120", "-3", "2147483648", "down", "up", "mouse", "move", "pad", "axis", "quit", "SPACE", "left", "ESC",
        "F12", "Z", "9", "LeftShift", "Left_Shift", "SOUTH", "dpad_up", "LEFTX", "RightTrigger", "640", "1e39", "NaN",
        "-Infinity", "0x10", "5,6", "F12,Z", "SOUTH,EAST", "None", "#", "# note", "\t", "\r", "ü", "\0",
    ];

    /// <summary>Lists of declared names, which a lenient enum parser would OR into a value outside the enum.</summary>
    private static readonly Gen<string> NameList =
        Gen.OneOf([.. Enum.GetNames<Key>(), .. Enum.GetNames<GamepadButton>(), .. Enum.GetNames<GamepadAxis>()]).Array[2, 3]
            .Select(names => string.Join(',', names));

    private static readonly Gen<string> Token = Gen.OneOf<string>(Gen.OneOf(Words), NameList, Gen.String[0, 6]);

    /// <summary>
    /// Weights are 4:4:1. The first form has a valid frame and verb, so many samples get as far as
    /// key parsing; the others test loose words and raw text.
    /// </summary>
    private static readonly Gen<string> Line = Gen.Frequency(
        (4, Gen.Select(Gen.Int[0, 5000], Gen.OneOf("down", "up"), Token, (f, v, k) => $"{f} {v} {k}")),
        (4, Token.Array[0, 6].Select(t => string.Join(' ', t))),
        (1, Gen.String[0, 40]));

    private static readonly Gen<string> Script = Line.Array[0, 12].Select(lines => string.Join('\n', lines));

    [Fact]
    public void Any_script_parses_to_valid_events_or_is_refused_naming_a_line()
    {
        int keyCount = Enum.GetValues<Key>().Length;
        Script.Sample(
            text =>
            {
                int lines = text.Split('\n').Length;
                InputScript script;
                try
                {
                    script = InputScript.Parse(text, "fuzz.txt");
                }
                catch (InputScriptException ex)
                {
                    int n = LineOf(ex.Message);
                    Assert.InRange(n, 1, lines);
                    // A refusal that names a real line is a pass, so there are no events to check.
                    return;
                }

                var state = new InputState();
                foreach (InputScriptEvent e in script.Events)
                {
                    Assert.True(e.Frame >= 0);
                    // The upper bound matters as well as being defined: a key at or beyond the
                    // member count would not fit storage sized by that count.
                    Assert.True(Enum.IsDefined(e.Key) && (int)e.Key < keyCount, $"key {(int)e.Key}");
                    Assert.True(Enum.IsDefined(e.Button), $"button {(int)e.Button}");
                    Assert.True(Enum.IsDefined(e.Axis), $"axis {(int)e.Axis}");
                    Assert.True(float.IsFinite(e.Value) && float.IsFinite(e.Position.X) && float.IsFinite(e.Position.Y));
                    // Key, button and axis are applied whatever kind the event is, so fields it
                    // does not use must hold valid values too.
                    state.SetKey(e.Key, true);
                    state.SetGamepadButton(e.Button, true);
                    state.SetGamepadAxis(e.Axis, e.Value);
                }
            },
            seed: FuzzCases.Seed,
            iter: FuzzCases.Count);
    }

    private static int LineOf(string message)
    {
        const string prefix = "fuzz.txt: line ";
        Assert.StartsWith(prefix, message);
        int end = message.IndexOf(':', prefix.Length);
        return int.Parse(message[prefix.Length..end], System.Globalization.CultureInfo.InvariantCulture);
    }
}
