/*
 * Checks key rebinding from three sides: the controls page in a live scene, the strict parser for
 * stored bindings, and the prompt texts built from them. The page tests call OpenControls, choose
 * a slot with PressSlot and then send a scripted key or pad button through Tap or TapPad. Script,
 * behind both, swaps in a new input backend, steps the frames and refills the shared list of hero
 * actions, so assertions on that list speak for the latest tap only. The remaining tests write a
 * preferences file before starting the app, or work on ControlBindings directly with no scene.
 */
using System.Globalization;
using Engine;
using Game.Character;
using Game.Core;
using Game.Tests.Body;
using Game.Tests.Flow;
using Game.UI;

namespace Game.Tests.Character;

/// <summary>The controls page of the settings, the bindings it keeps in the preferences, and the run played with them.</summary>
public sealed class ControlsTests
{
    [Fact]
    public void AReboundJumpKeyJumpsAndTheOldOneNoLongerDoes()
    {
        using var s = new HeroScene();
        PopupControls page = OpenControls(s);

        // Jump's first key (Space) is chosen on the page, then J pressed.
        PressSlot("Jump Key 1");
        // The button names count slots from 1 and the bindings from 0, so "Jump Key 1" listens for
        // slot 0. The middle value is false for a key slot.
        Assert.Equal((GameAction.Jump, false, 0), page.Listening);
        Tap(s, "J");
        Assert.Null(page.Listening);
        Assert.Equal(Key.J, GameSettings.Current.Controls.KeyAt(GameAction.Jump, 0));
        Assert.Contains("\"J\"", Preferences.GetString(GameSettings.ControlsKey), StringComparison.Ordinal);

        // Back to the settings, and back again to the menu.
        PressSlot("Back");
        // The controls page and the settings both have a BackButton. PressSlot accepts exactly one
        // active match, so the first page must have closed before Back is pressed again.
        s.Test.Frames(30);
        Assert.Equal(GameState.SETTINGS, s.State);
        Assert.True(SceneObject.Find("UI")!.transform.FindDeep("Settings")!.SceneObject.activeSelf);
        PressSlot("Back");
        s.Test.Frames(30);
        s.StartRun();
        Assert.Equal(GameState.ACTION_GAME, s.State);
        s.Test.Frames(20);

        // The prompts follow: the jump hint's key caps and the HUD's pause key read the player's keys.
        Assert.Equal("J", LegendOf("Key {Jump.0}"));
        Assert.Equal("X", LegendOf("Key {Jump.1}"));
        Assert.Equal("ESC", SceneObject.Find("UI")!.transform.FindDeep("PauseKey")!.SceneObject.GetComponent<UIText>()!.text);

        // The old key goes first, while the hero has not jumped, and is watched for the same 30
        // frames as J. Tap clears the noted actions, so a jump from one key cannot count for the
        // other.
        Tap(s, "SPACE", 30);
        Assert.DoesNotContain(ActionCode.JUMPING, seen);
        Tap(s, "J", 30);
        Assert.Contains(ActionCode.JUMPING, seen);
    }

    [Fact]
    public void TheControlsPageRefusesClashesKeepsALastKeyAndResets()
    {
        using var s = new HeroScene();
        PopupControls page = OpenControls(s);
        ControlBindings controls = GameSettings.Current.Controls;

        // Z slides: it cannot jump too.
        PressSlot("Jump Key 2");
        // A refusal has to leave both sides alone: X stays in Jump's slot 1 and Z stays in Slide's
        // slot 0.
        Tap(s, "Z");
        Assert.Equal("Z IS ALREADY SLIDE: NOT CHANGED", page.Message);
        Assert.Equal(Key.X, controls.KeyAt(GameAction.Jump, 1));
        Assert.Equal(Key.Z, controls.KeyAt(GameAction.Slide, 0));
        Assert.Contains(s.Test.Log.Entries, e => e.Message == "[controls] Z refused: it is already Slide");

        // Escape pauses the run and goes back in the menus: a run key and a menu key may share it.
        PressSlot("Confirm Key 2");
        // Space is still Jump's first key here and becomes Confirm's second as well. Clashes count
        // between two run actions or two menu actions, not across the two groups.
        Tap(s, "SPACE");
        Assert.Equal(Key.Space, controls.KeyAt(GameAction.Confirm, 1));

        // Pause has one key: Delete cannot take it away; on the pad, the East button cannot also be Slide's.
        PressSlot("Pause Key 1");
        // While a slot is listening, Delete asks to empty it rather than to be bound. Pause has
        // only Escape in slot 0, so emptying it would leave the action without a key.
        Tap(s, "DELETE");
        Assert.Equal("PAUSE NEEDS AT LEAST ONE KEY", page.Message);
        Assert.Equal(Key.Escape, controls.KeyAt(GameAction.Pause, 0));
        PressSlot("Slide Pad 1");
        TapPad(s, "EAST");
        Assert.Equal("PAD \u25b6 IS ALREADY PAUSE: NOT CHANGED", page.Message);
        Assert.Equal(GamepadButton.West, controls.ButtonAt(GameAction.Slide, 0));

        // Escape while waiting cancels and leaves the page open.
        PressSlot("SteerLeft Key 1");
        // Escape is itself a bindable key, yet a listening slot takes it as cancel, so SteerLeft
        // keeps the left arrow.
        Tap(s, "ESCAPE");
        Assert.Null(page.Listening);
        Assert.Equal(Key.Left, controls.KeyAt(GameAction.SteerLeft, 0));
        // These frames give the same Escape press time to act as Back, which would close the page.
        s.Test.Frames(40);
        Assert.True(page.sceneObject.activeSelf);

        PressSlot("Reset");
        // Confirm gained Space above, so Reset has a real change to undo. Both the live bindings
        // and the stored text must match a fresh set.
        string defaults = new ControlBindings().Serialize();
        Assert.Equal(defaults, GameSettings.Current.Controls.Serialize());
        Assert.Equal(defaults, Preferences.GetString(GameSettings.ControlsKey));
    }

    [Fact]
    public void CorruptedSettingsLoadTheirDefaultsWithAWarning()
    {
        string folder = Path.Combine(Path.GetTempPath(), "controls-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var disk = new PreferenceStore(Path.Combine(folder, "preferences.json"));
            // Space under both Jump and Slide makes the text invalid as a whole, though it is
            // well-formed JSON. Of the numbers below, 130 is not an offered scale, 7 is neither 0
            // nor 1, and the captions value 1 is good.
            disk.SetString(GameSettings.ControlsKey, "{\"Jump\":{\"keys\":[\"Space\"],\"pad\":[\"South\"]},\"Slide\":{\"keys\":[\"Space\"],\"pad\":[]}}");
            disk.SetInt(GameSettings.UiScaleKey, 130);
            disk.SetInt(GameSettings.ReducedMotionKey, 7);
            disk.SetInt(GameSettings.CaptionsKey, 1);
            // The file must be on disk before the app starts, because the app reads it through its
            // own store. Flush is reached only if Save returns true.
            Assert.True(disk.Save() && disk.Flush());

            using var app = new AppRun(folder);
            app.Frames(5);
            // One clash drops the whole stored set: Jump was saved with Space alone, yet it gets
            // its four default keys back.
            Assert.Equal(new ControlBindings().Serialize(), GameSettings.Current.Controls.Serialize());
            Assert.Contains(app.Log.Entries, e => e.Level == LogLevel.Warning
                && e.Message == "[settings] The saved key bindings cannot be read (Space is both Jump and Slide); the default controls are used.");

            // The other settings are checked one by one: the good one is kept.
            Assert.Equal(100, GameSettings.Current.UiScalePercent);
            Assert.False(GameSettings.Current.ReducedMotion);
            Assert.True(GameSettings.Current.Captions);
            Assert.Contains(app.Log.Entries, e => e.Message == "[settings] The saved UI scale is not one of 75, 100, 125 or 150 %; 100 % is used.");
            Assert.Contains(app.Log.Entries, e => e.Message == "[settings] The saved setting \"reducedMotion\" is neither on nor off; it is off.");
        }
        finally
        {
            // The app is declared inside the try block, so it is disposed before its data folder
            // is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Actions absent from the text keep their defaults and still take part in the clash check.
    /// Binding only Back to Enter therefore fails against Confirm's default Enter, and Pause on pad
    /// West fails against Slide's default button.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("[1,2]", "not an object")]
    [InlineData("{\"Fly\":{\"keys\":[\"F\"],\"pad\":[]}}", "unknown action \"Fly\"")]
    [InlineData("{\"Jump\":{\"keys\":[\"7\"],\"pad\":[]}}", "Jump: bad key \"7\"")]
    [InlineData("{\"Jump\":{\"keys\":[\"None\"],\"pad\":[]}}", "Jump: bad key \"None\"")]
    [InlineData("{\"Jump\":{\"keys\":[\"J\",\"J\"],\"pad\":[]}}", "Jump: bad key \"J\"")]
    [InlineData("{\"Jump\":{\"keys\":[],\"pad\":[]}}", "Jump: 1 to 4 keys and at most 2 pad buttons")]
    [InlineData("{\"Jump\":{\"keys\":[\"J\",\"K\",\"L\",\"M\",\"N\"],\"pad\":[]}}", "Jump: 1 to 4 keys and at most 2 pad buttons")]
    [InlineData("{\"Jump\":{\"keys\":[\"J\"]}}", "Jump: needs \"keys\" and \"pad\" lists")]
    [InlineData("{\"Jump\":{\"keys\":[\"J\"],\"pad\":[\"Nose\"]}}", "Jump: bad pad button \"Nose\"")]
    [InlineData("{\"Back\":{\"keys\":[\"Enter\"],\"pad\":[]}}", "Enter is both Confirm and Back")]
    [InlineData("{\"Pause\":{\"keys\":[\"Escape\"],\"pad\":[\"West\"]}}", "pad West is both Slide and Pause")]
    public void StoredBindingsAreReadStrictly(string text, string error)
    {
        Assert.False(ControlBindings.TryParse(text, out _, out string why));
        // An empty expected error asks only that parsing fails, whatever reason is given.
        if (error.Length > 0)
        {
            Assert.Equal(error, why);
        }
    }

    [Fact]
    public void StoredBindingsRoundTripAndMissingActionsKeepTheirDefaults()
    {
        var b = new ControlBindings();
        // BindKey and BindButton return null when the binding is accepted. Slot 3 is the last of
        // four key slots, where K replaces the default W, and slot 1 is the last of two pad slots,
        // so the round trip runs at both limits.
        Assert.Null(b.BindKey(GameAction.Jump, 3, Key.K));
        Assert.Null(b.BindButton(GameAction.Slide, 1, GamepadButton.RightTrigger));
        Assert.True(ControlBindings.TryParse(b.Serialize(), out ControlBindings back, out _));
        Assert.Equal(b.Serialize(), back.Serialize());

        // An empty pad list is valid while an empty key list is not. A listed action is replaced
        // completely, so Jump loses its pad buttons, while the unlisted Slide keeps Z.
        Assert.True(ControlBindings.TryParse("{\"Jump\":{\"keys\":[\"J\"],\"pad\":[]}}", out ControlBindings partial, out _));
        Assert.Equal(Key.J, partial.PrimaryKey(GameAction.Jump));
        Assert.Null(partial.ButtonAt(GameAction.Jump, 0));
        Assert.Equal(Key.Z, partial.PrimaryKey(GameAction.Slide));
    }

    [Fact]
    public void PromptsNameThePlayersKeys()
    {
        var b = new ControlBindings();
        Assert.Equal("ENTER  play  ESC  quit", KeyPrompt.Expand("{Confirm}  play  {Back}  quit", b));
        Assert.Equal("SPACE  /  X  /  \u2191  /  W", KeyPrompt.Expand("{Jump*}", b));
        Assert.Equal("PAD \u25b6  /  START", KeyPrompt.Expand("{Pause#}", b));
        // Later keys move up when one is cleared: left shift goes from slot 2 to slot 1, and the
        // now empty slot 2 expands to nothing.
        Assert.True(b.ClearKey(GameAction.Slide, 1));
        Assert.Equal("L-SHIFT|", KeyPrompt.Expand("{Slide.1}|{Slide.2}", b));
        // An unknown action or suffix stays in the text as written instead of raising an error.
        Assert.Equal("{Fly} {Jump!}", KeyPrompt.Expand("{Fly} {Jump!}", b));
    }

    /// <summary>
    /// Hero states sampled once per stepped frame by Script. Frames without a hero add nothing.
    /// </summary>
    private readonly List<ActionCode> seen = [];

    private static PopupControls OpenControls(HeroScene s)
    {
        s.Game.UIOnGoToSettings();
        s.Test.Frames(30);
        PressSlot("Controls");
        s.Test.Frames(30);
        PopupControls page = SceneObject.Find("UI")!.transform.FindDeep("Controls")!.SceneObject.GetComponent<PopupControls>()!;
        Assert.True(page.sceneObject.activeSelf);
        return page;
    }

    /// <summary>Clicks a button of the open page as the mouse or Enter would.</summary>
    private static void PressSlot(string name)
    {
        // Single throws when no active button or more than one has the name, so a press on a page
        // that is not open fails the test at once.
        UIButton b = SceneObject.FindObjectsOfType<UIButton>().Single(x => x.sceneObject.name == name + "Button" && x.sceneObject.activeInHierarchy);
        b.Press();
    }

    /// <summary>
    /// The cap objects are named after their unexpanded placeholder, such as "Key {Jump.0}", so
    /// they are found by the same name whatever key is bound.
    /// </summary>
    private static string LegendOf(string cap) =>
        SceneObject.Find("UI")!.transform.FindDeep(cap)!.Find("Legend")!.SceneObject.GetComponent<UIText>()!.text;

    private void Tap(HeroScene s, string key, int frames = 3) => Script(s, key, string.Empty, frames);

    private void TapPad(HeroScene s, string button) => Script(s, button, "pad ", 3);

    /// <summary>A key down one frame and up the next, then frames stepped while the hero's actions are noted.</summary>
    private void Script(HeroScene s, string key, string device, int frames)
    {
        // Script lines carry absolute frame numbers. With frameCount at 100, tapping J gives "101
        // down J" and "103 up J", and a pad button gives "101 pad down EAST".
        int f = Time.frameCount + 1;
        string script = string.Create(CultureInfo.InvariantCulture, $"{f} {device}down {key}\n{f + 2} {device}up {key}\n");
        s.Test.Host.InputBackend = new ScriptedInputBackend(InputScript.Parse(script));
        seen.Clear();
        for (int i = 0; i < frames; i++)
        {
            // Frames are stepped one at a time so that a state which begins and ends within the
            // run is still noted.
            s.Test.Frames(1);
            if (CharHelper.GetCharStateMachine() is { } sm)
            {
                seen.Add(sm.GetCurrentState());
            }
        }
    }
}
