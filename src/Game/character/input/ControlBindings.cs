using System.Text;
using System.Text.Json;
using Engine;

namespace Game.Character;

/// <summary>What the player does with the controls, in the run and in the menus.</summary>
public enum GameAction
{
    SteerLeft = 0,
    SteerRight = 1,
    Jump = 2,
    Slide = 3,
    Pause = 4,
    Confirm = 5,
    Back = 6,
}

/// <summary>
/// The keys and pad buttons of each <see cref="GameAction"/>, as the player set them on the controls page. An action
/// has up to <see cref="MaxKeys"/> keys and <see cref="MaxButtons"/> pad buttons, at least one key always. Two run
/// actions never share a key or a button, nor do the two menu actions; a run action and a menu action may (Escape
/// pauses the run and goes back in the menus).
/// </summary>
public sealed class ControlBindings
{
    public const int MaxKeys = 4;
    public const int MaxButtons = 2;

    public static readonly GameAction[] Actions = Enum.GetValues<GameAction>();

    private readonly Key[][] keys = new Key[Actions.Length][];
    private readonly GamepadButton?[][] buttons = new GamepadButton?[Actions.Length][];

    public ControlBindings()
    {
        for (int i = 0; i < Actions.Length; i++)
        {
            keys[i] = new Key[MaxKeys];
            buttons[i] = new GamepadButton?[MaxButtons];
        }

        ResetToDefaults();
    }

    /// <summary>Goes up on every change, so a prompt rebuilds its text only then.</summary>
    public int Version { get; private set; }

    /// <summary>The action's name as the controls page and its messages show it.</summary>
    public static string NameOf(GameAction action) => action switch
    {
        GameAction.SteerLeft => "STEER LEFT",
        GameAction.SteerRight => "STEER RIGHT",
        GameAction.Jump => "JUMP",
        GameAction.Slide => "SLIDE",
        GameAction.Pause => "PAUSE",
        GameAction.Confirm => "CONFIRM",
        GameAction.Back => "BACK",
        _ => action.ToString().ToUpperInvariant(),
    };

    /// <summary>Run actions are played together, menu actions together; only actions of one group can clash.</summary>
    public static bool IsMenuAction(GameAction action) => action is GameAction.Confirm or GameAction.Back;

    public Key KeyAt(GameAction action, int slot) => keys[(int)action][slot];

    public GamepadButton? ButtonAt(GameAction action, int slot) => buttons[(int)action][slot];

    public bool Held(GameAction action)
    {
        Key[] k = keys[(int)action];
        for (int i = 0; i < k.Length; i++)
        {
            if (k[i] != Key.None && Input.GetKey(k[i]))
            {
                return true;
            }
        }

        GamepadButton?[] b = buttons[(int)action];
        for (int i = 0; i < b.Length; i++)
        {
            if (b[i] is { } button && Input.GetButton(button))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A key or button of the action went down this frame.</summary>
    public bool Pressed(GameAction action) => Any(action, Input.GetKeyDown, Input.GetButtonDown);

    /// <summary>A key or button of the action was let go this frame.</summary>
    public bool Released(GameAction action) => Any(action, Input.GetKeyUp, Input.GetButtonUp);

    /// <summary>The action of the same group that already has this key, if any (never <paramref name="action"/> itself).</summary>
    public GameAction? KeyClash(GameAction action, Key key)
    {
        foreach (GameAction other in Actions)
        {
            if (other != action && IsMenuAction(other) == IsMenuAction(action) && Array.IndexOf(keys[(int)other], key) >= 0)
            {
                return other;
            }
        }

        return null;
    }

    public GameAction? ButtonClash(GameAction action, GamepadButton button)
    {
        foreach (GameAction other in Actions)
        {
            if (other != action && IsMenuAction(other) == IsMenuAction(action) && Array.IndexOf(buttons[(int)other], button) >= 0)
            {
                return other;
            }
        }

        return null;
    }

    /// <summary>
    /// Puts a key in one of the action's slots; refused, with the action that has it, when another action of the
    /// same group uses the key. A key the action already has in another slot moves to this one.
    /// </summary>
    public GameAction? BindKey(GameAction action, int slot, Key key)
    {
        if (key == Key.None)
        {
            throw new ArgumentException("A slot is emptied with ClearKey.", nameof(key));
        }

        if (KeyClash(action, key) is { } clash)
        {
            return clash;
        }

        Key[] k = keys[(int)action];
        int existing = Array.IndexOf(k, key);
        if (existing >= 0)
        {
            k[existing] = Key.None;
        }

        k[slot] = key;
        Version++;
        return null;
    }

    public GameAction? BindButton(GameAction action, int slot, GamepadButton button)
    {
        if (ButtonClash(action, button) is { } clash)
        {
            return clash;
        }

        GamepadButton?[] b = buttons[(int)action];
        int existing = Array.IndexOf(b, button);
        if (existing >= 0)
        {
            b[existing] = null;
        }

        b[slot] = button;
        Version++;
        return null;
    }

    /// <summary>Empties a key slot; refused (false) for the action's last key, so every action stays playable.</summary>
    public bool ClearKey(GameAction action, int slot)
    {
        Key[] k = keys[(int)action];
        if (k[slot] == Key.None)
        {
            return true;
        }

        if (k.Count(x => x != Key.None) <= 1)
        {
            return false;
        }

        k[slot] = Key.None;
        Version++;
        return true;
    }

    public void ClearButton(GameAction action, int slot)
    {
        buttons[(int)action][slot] = null;
        Version++;
    }

    public void ResetToDefaults()
    {
        foreach (GameAction action in Actions)
        {
            SetDefaults(action);
        }

        Version++;
    }

    /// <summary>The action's first key (every action has one).</summary>
    public Key PrimaryKey(GameAction action)
    {
        foreach (Key k in keys[(int)action])
        {
            if (k != Key.None)
            {
                return k;
            }
        }

        return Key.None;
    }

    /// <summary>The first key of the action as a prompt shows it ("ESC", "ENTER", "SPACE").</summary>
    public string PromptOf(GameAction action) => KeyNames.Of(PrimaryKey(action));

    /// <summary>The bindings as stored in the preferences: {"Jump":{"keys":["Space"],"pad":["South"]},...}.</summary>
    public string Serialize()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            foreach (GameAction action in Actions)
            {
                w.WriteStartObject(action.ToString());
                w.WriteStartArray("keys");
                foreach (Key k in keys[(int)action])
                {
                    if (k != Key.None)
                    {
                        w.WriteStringValue(k.ToString());
                    }
                }

                w.WriteEndArray();
                w.WriteStartArray("pad");
                foreach (GamepadButton? b in buttons[(int)action])
                {
                    if (b is { } button)
                    {
                        w.WriteStringValue(button.ToString());
                    }
                }

                w.WriteEndArray();
                w.WriteEndObject();
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Reads stored bindings. Anything wrong (not JSON, an unknown key name, too many keys, an action without keys,
    /// two actions of a group sharing a key) refuses the whole value with the reason; an action the value does
    /// not mention keeps its default keys.
    /// </summary>
    public static bool TryParse(string text, out ControlBindings bindings, out string error)
    {
        bindings = new ControlBindings();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "not an object";
                return false;
            }

            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (!TryName(p.Name, out GameAction action))
                {
                    error = $"unknown action \"{p.Name}\"";
                    return false;
                }

                if (!bindings.TryRead(action, p.Value, out error))
                {
                    return false;
                }
            }
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }

        return bindings.Check(out error);
    }

    private bool TryRead(GameAction action, JsonElement value, out string error)
    {
        error = string.Empty;
        if (value.ValueKind != JsonValueKind.Object
            || !value.TryGetProperty("keys", out JsonElement k) || k.ValueKind != JsonValueKind.Array
            || !value.TryGetProperty("pad", out JsonElement b) || b.ValueKind != JsonValueKind.Array)
        {
            error = $"{action}: needs \"keys\" and \"pad\" lists";
            return false;
        }

        if (k.GetArrayLength() is < 1 or > MaxKeys || b.GetArrayLength() > MaxButtons)
        {
            error = $"{action}: 1 to {MaxKeys} keys and at most {MaxButtons} pad buttons";
            return false;
        }

        Key[] ks = keys[(int)action];
        GamepadButton?[] bs = buttons[(int)action];
        Array.Clear(ks);
        Array.Clear(bs);
        int i = 0;
        foreach (JsonElement e in k.EnumerateArray())
        {
            if (!TryName(e.ValueKind == JsonValueKind.String ? e.GetString() : null, out Key key) || key == Key.None || Array.IndexOf(ks, key) >= 0)
            {
                error = $"{action}: bad key {e.GetRawText()}";
                return false;
            }

            ks[i++] = key;
        }

        i = 0;
        foreach (JsonElement e in b.EnumerateArray())
        {
            if (!TryName(e.ValueKind == JsonValueKind.String ? e.GetString() : null, out GamepadButton button) || Array.IndexOf(bs, button) >= 0)
            {
                error = $"{action}: bad pad button {e.GetRawText()}";
                return false;
            }

            bs[i++] = button;
        }

        return true;
    }

    private bool Check(out string error)
    {
        foreach (GameAction action in Actions)
        {
            foreach (Key k in keys[(int)action])
            {
                if (k != Key.None && KeyClash(action, k) is { } clash)
                {
                    error = $"{k} is both {action} and {clash}";
                    return false;
                }
            }

            foreach (GamepadButton? b in buttons[(int)action])
            {
                if (b is { } button && ButtonClash(action, button) is { } clash)
                {
                    error = $"pad {button} is both {action} and {clash}";
                    return false;
                }
            }
        }

        error = string.Empty;
        return true;
    }

    /// <summary>Names only: a number would pass for any value of the enum, defined or not.</summary>
    private static bool TryName<T>(string? name, out T value)
        where T : struct, Enum
    {
        value = default;
        return name is { Length: > 0 } && !char.IsAsciiDigit(name[0]) && name[0] != '-'
            && Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value);
    }

    private bool Any(GameAction action, Func<Key, bool> key, Func<GamepadButton, bool> button)
    {
        foreach (Key k in keys[(int)action])
        {
            if (k != Key.None && key(k))
            {
                return true;
            }
        }

        foreach (GamepadButton? b in buttons[(int)action])
        {
            if (b is { } pad && button(pad))
            {
                return true;
            }
        }

        return false;
    }

    private void SetDefaults(GameAction action)
    {
        (Key[] k, GamepadButton[] b) = action switch
        {
            GameAction.SteerLeft => (new[] { Key.Left, Key.A }, new[] { GamepadButton.DpadLeft }),
            GameAction.SteerRight => (new[] { Key.Right, Key.D }, new[] { GamepadButton.DpadRight }),
            GameAction.Jump => (new[] { Key.Space, Key.X, Key.Up, Key.W }, new[] { GamepadButton.South }),
            GameAction.Slide => (new[] { Key.Z, Key.Down, Key.LeftShift }, new[] { GamepadButton.West }),
            GameAction.Pause => (new[] { Key.Escape }, new[] { GamepadButton.East, GamepadButton.Start }),
            GameAction.Confirm => (new[] { Key.Enter, Key.KeypadEnter }, new[] { GamepadButton.South }),
            _ => (new[] { Key.Escape }, new[] { GamepadButton.East }),
        };
        Key[] ks = keys[(int)action];
        GamepadButton?[] bs = buttons[(int)action];
        Array.Clear(ks);
        Array.Clear(bs);
        k.CopyTo(ks, 0);
        for (int i = 0; i < b.Length; i++)
        {
            bs[i] = b[i];
        }
    }
}
