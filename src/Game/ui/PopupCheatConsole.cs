using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>The numeric code console: digits, delete, OK once the code is long enough.</summary>
public sealed class PopupCheatConsole : Component
{
    /// <summary>
    /// Shown for an empty code; IsFirstEntry tells it apart from typed digits.
    /// </summary>
    public const string DefaultValue = "0";
    public const int MinimumLength = 6;

    public string CodeText = DefaultValue;
    public bool ButtonOkInteractable;
    public GUI3DTransition? Transition;
    public string CurrentCode = DefaultValue;
    public bool IsFirstEntry = true;

    /// <summary>
    /// Sends a code and later reports the answer through <see cref="GameManager.ActionShowPopupCheatConsoleResult"/>.
    /// The backend's redeem-code command plugs in here.
    /// </summary>
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    public static Action<string>? CodeSender { get => HostState.Value.CodeSender; set => HostState.Value.CodeSender = value; }

    private int enabledFrame = -1;

    public void UIOnClick0() => Digit(0);

    public void UIOnClick1() => Digit(1);

    public void UIOnClick2() => Digit(2);

    public void UIOnClick3() => Digit(3);

    public void UIOnClick4() => Digit(4);

    public void UIOnClick5() => Digit(5);

    public void UIOnClick6() => Digit(6);

    public void UIOnClick7() => Digit(7);

    public void UIOnClick8() => Digit(8);

    public void UIOnClick9() => Digit(9);

    public void Digit(int d)
    {
        // Clamped to one digit character, so 12 would type "9".
        string digit = ((char)('0' + Math.Clamp(d, 0, 9))).ToString();
        if (IsFirstEntry && d == 0)
        {
            // A leading zero leaves the empty code as it is.
            return;
        }

        // The first digit replaces the placeholder instead of following it: pressing 0, 7, 0 gives
        // "70", not "070".
        if (IsFirstEntry)
        {
            CurrentCode = digit;
            IsFirstEntry = false;
        }
        else
        {
            CurrentCode += digit;
        }

        Refresh();
    }

    public void UIDelete()
    {
        // Deleting the last remaining digit goes through Clear, which sets IsFirstEntry again;
        // otherwise the next digit would be added after the "0".
        if (CurrentCode.Length <= 1)
        {
            Clear();
            return;
        }

        CurrentCode = CurrentCode[..^1];
        Refresh();
    }

    public void UIOK()
    {
        // The confirm key comes here without passing the OK button, so the length is checked
        // again.
        if (CurrentCode.Length < MinimumLength)
        {
            return;
        }

        if (CodeSender is null)
        {
            GameManager.Instance?.ActionShowPopupCheatConsoleResult("Codes cannot be checked right now.");
            return;
        }

        // Comes before the send, so a sender that answers at once reports its result after
        // processing has begun.
        GameManager.Instance?.ShowProcessing();
        CodeSender(CurrentCode);
    }

    public void UIOnClose()
    {
        Close();
        GameManager.Instance?.GoToMainMenu();
    }

    /// <summary>Hides the console; it opens empty the next time.</summary>
    public void Close()
    {
        // An inactive console is left alone, so no outro is started on it.
        if (sceneObject.activeSelf)
        {
            Panels.Close(Transition, sceneObject);
        }
    }

    protected override void OnEnable()
    {
        enabledFrame = Time.frameCount;
        Clear();
    }

    protected override void OnUpdate()
    {
        // The keys belong to the processing state and the result popup while they are up.
        GameManager? gm = GameManager.Instance;
        if (Time.frameCount <= enabledFrame || (gm is not null && (gm.IsActiveProcessing() || gm.IsActivePopupCheatConsoleResult())))
        {
            return;
        }

        for (int d = 0; d <= 9; d++)
        {
            // Adding d relies on the ten digit keys having consecutive values in both key blocks.
            if (Input.GetKeyDown(Key.Alpha0 + d) || Input.GetKeyDown(Key.Keypad0 + d))
            {
                Digit(d);
            }
        }

        if (Input.GetKeyDown(Key.Backspace))
        {
            UIDelete();
        }
        else if (Panels.ConfirmPressed())
        {
            UIOK();
        }
        else if (BackKey.Released())
        {
            UIOnClose();
        }
    }

    private void Clear()
    {
        CurrentCode = DefaultValue;
        IsFirstEntry = true;
        Refresh();
    }

    private void Refresh()
    {
        CodeText = CurrentCode;
        // Same limit as in UIOK: five digits keep OK disabled, six enable it.
        ButtonOkInteractable = CurrentCode.Length > MinimumLength - 1;
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public Action<string>? CodeSender;
    }
}
