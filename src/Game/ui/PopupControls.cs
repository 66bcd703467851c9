using Engine;
using Game.Character;
using Game.Core;

namespace Game.UI;

/// <summary>
/// The controls page of the settings: every action with its keys and pad buttons. Choosing a slot waits for the
/// next key (or pad button, for a pad slot) and binds it; a key another action of the same group already has is
/// refused and the page says which action has it. Escape, a click or <see cref="ListenSeconds"/> without input
/// cancel the wait; Delete or Backspace empty the slot (an action keeps at least one key). Every change is saved
/// at once.
/// </summary>
public sealed class PopupControls : Component
{
    public const float ListenSeconds = 6f;

    public GUI3DTransition? transition;

    private static readonly Key[] AllKeys = [.. Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Back or Key.Menu))];
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();

    private int enabledFrame = -1;
    private int listenFrame = -1;
    private float listenStart;

    /// <summary>The slot waiting for input, if any.</summary>
    public (GameAction Action, bool Pad, int Slot)? Listening { get; private set; }

    /// <summary>What the page tells the player under the table ("Z IS ALREADY SLIDE"); empty for nothing.</summary>
    public string Message { get; private set; } = string.Empty;

    public static ControlBindings Controls => GameSettings.Current.Controls;

    public void UIListen(GameAction action, bool pad, int slot)
    {
        Listening = (action, pad, slot);
        listenFrame = Time.frameCount;
        listenStart = Time.realtimeSinceStartup;
        Message = $"PRESS A {(pad ? "PAD BUTTON" : "KEY")} FOR {ControlBindings.NameOf(action)}   ESC CANCELS   DEL CLEARS";
        UIInput.GuardCarriedInput();
    }

    public void UIResetToDefaults()
    {
        Listening = null;
        Controls.ResetToDefaults();
        GameSettings.Current.Save();
        Message = "DEFAULT CONTROLS RESTORED";
    }

    public void UIClose()
    {
        Listening = null;
        Panels.Close(transition, sceneObject);
        GameManager? gm = GameManager.Instance;
        if (gm?.CurrentGameState == GameState.SETTINGS)
        {
            gm.ActionGoToSettings();
        }
    }

    protected override void OnEnable()
    {
        enabledFrame = Time.frameCount;
        Listening = null;
        Message = string.Empty;
    }

    protected override void OnUpdate()
    {
        if (Listening is { } slot)
        {
            // The press that chose the slot is not its new key: listening starts on the next frame.
            if (Time.frameCount > listenFrame)
            {
                Listen(slot.Action, slot.Pad, slot.Slot);
            }

            return;
        }

        if (Time.frameCount > enabledFrame && BackKey.Released())
        {
            UIClose();
        }
    }

    private void Listen(GameAction action, bool pad, int slot)
    {
        // The menus' own keys and clicks stay quiet while a key is chosen, and until it is let go.
        UIInput.GuardCarriedInput();
        if (Input.GetKeyDown(Key.Escape) || Input.GetMouseButtonDown(0) || Time.realtimeSinceStartup - listenStart > ListenSeconds)
        {
            Stop(string.Empty);
            return;
        }

        if (Input.GetKeyDown(Key.Delete) || Input.GetKeyDown(Key.Backspace))
        {
            if (pad)
            {
                Controls.ClearButton(action, slot);
                Saved(string.Empty);
            }
            else if (Controls.ClearKey(action, slot))
            {
                Saved(string.Empty);
            }
            else
            {
                Stop($"{ControlBindings.NameOf(action)} NEEDS AT LEAST ONE KEY");
            }

            return;
        }

        if (pad)
        {
            foreach (GamepadButton b in AllButtons)
            {
                if (Input.GetButtonDown(b))
                {
                    Bound(Controls.BindButton(action, slot, b), KeyNames.Of(b));
                    return;
                }
            }

            return;
        }

        foreach (Key k in AllKeys)
        {
            if (Input.GetKeyDown(k))
            {
                Bound(Controls.BindKey(action, slot, k), KeyNames.Of(k));
                return;
            }
        }
    }

    private void Bound(GameAction? clash, string name)
    {
        if (clash is { } other)
        {
            Log.Info($"[controls] {name} refused: it is already {other}");
            Stop($"{name} IS ALREADY {ControlBindings.NameOf(other)}: NOT CHANGED");
        }
        else
        {
            Saved(string.Empty);
        }
    }

    private void Saved(string message)
    {
        GameSettings.Current.Save();
        Stop(message);
    }

    private void Stop(string message)
    {
        Listening = null;
        Message = message;
    }
}
