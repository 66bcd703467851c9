/*
 * Tests input scripts from text to game code. One test plays a script through ScriptedInputBackend
 * while InputProbe notes what a component sees in each frame; the others check that malformed
 * lines and unreadable files raise an InputScriptException that tells the user where to look.
 */
using Engine;

namespace Engine.Tests.Core;

public class InputScriptTests
{
    [Fact]
    public void A_script_drives_the_same_input_state_as_a_player()
    {
        InputScript script = InputScript.Parse("""
            # jump, then tap the screen
            2 down SPACE
            3 up SPACE
            4 mouse down 100 700

            5 mouse up 100 700
            6 quit
            """);
        using var t = new TestHost();
        // The backend must be in place before Run, or the probe would never see the scripted
        // frames.
        t.Host.InputBackend = new ScriptedInputBackend(script);
        var seen = new List<string>();
        var probe = new SceneObject("probe").AddComponent<InputProbe>();
        probe.Seen = seen;
        t.Host.Run(100);

        // The mouse press arrives as a touch with y counted from the other edge: scripted 700 is
        // seen as 20, the two adding up to 720. The frame prefixes prove that no event slipped to
        // another frame.
        Assert.Equal(["2:space down", "3:space up", "4:touch began at y 20", "5:touch ended"], seen);
        Assert.True(Application.IsQuitRequested);
    }

    [Theory]
    [InlineData("10 down", 1)]
    [InlineData("# ok\n10 down SPACE\nten up SPACE", 3)]
    [InlineData("5 down NOTAKEY", 1)]
    [InlineData("5 mouse down 1", 1)]
    [InlineData("-1 quit", 1)]
    [InlineData("7 jump", 1)]
    [InlineData("10 down F12,Z", 1)]
    [InlineData("10 up 55", 1)]
    [InlineData("1 down SPACE\n10 pad down SOUTH,EAST", 2)]
    [InlineData("10 pad down 99", 1)]
    [InlineData("10 axis LEFTX,RIGHTY 1", 1)]
    [InlineData("10 axis LEFTX NaN", 1)]
    [InlineData("10 mouse down Infinity 3", 1)]
    public void A_malformed_line_is_reported_with_its_number(string text, int line)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "moves.txt"));
        Assert.Contains($"moves.txt: line {line}:", ex.Message);
    }

    [Fact]
    public void A_script_file_that_cannot_be_read_is_a_script_error_naming_it()
    {
        // A random directory name ensures that the path does not exist.
        string missing = Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid().ToString("N"), "moves.txt");
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Load(missing));
        Assert.StartsWith($"cannot read {missing}", ex.Message);
    }

    private sealed class InputProbe : Component
    {
        public List<string> Seen { get; set; } = [];

        protected internal override void OnUpdate()
        {
            int f = Time.frameCount;
            if (Input.GetKeyDown(Key.Space))
            {
                Seen.Add($"{f}:space down");
            }

            if (Input.GetKeyUp(Key.Space))
            {
                Seen.Add($"{f}:space up");
            }

            // The touch still counts in the frame where it ends; otherwise the Ended branch would
            // never be reached.
            if (Input.touchCount > 0)
            {
                Touch touch = Input.GetTouch(0);
                // Other phases are ignored, so a touch held over several frames adds no entries.
                if (touch.phase == TouchPhase.Began)
                {
                    Seen.Add($"{f}:touch began at y {touch.position.Y}");
                }
                else if (touch.phase == TouchPhase.Ended)
                {
                    Seen.Add($"{f}:touch ended");
                }
            }
        }
    }
}
