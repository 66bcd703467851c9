/*
 * Runs data commands one after another as a small state machine driven by curCmd. Begin checks the
 * user, claims the machine and asks for a token; OnToken then sends the command kept in nextCmd,
 * and OnRead, OnWrite or OnRemove ends it through Complete. Receipt checks claim the same machine
 * but skip the token step. OnUpdate polls whichever command curCmd names, so curCmd must always
 * match the request in flight.
 */
using Engine;
using Game.Core;

namespace Game.Online.Backend;

/// <summary>
/// The client of the backend's small data store: read, write and remove a user's Base64 data. Every command fetches
/// a fresh token first. One command at a time: a second request while one runs is refused, so each caller hears
/// back exactly once.
/// </summary>
public sealed partial class Nightcairn : Component
{
    public const string USERNAME_NULL = "Username is null";
    public const string USERNAME_INVALID = "Username is not valid";
    public const string BUSY = "Another backend command is running";

    /// <summary>
    /// NONE means free. Claim takes the machine, and each result handler sets it back to NONE
    /// before the caller is answered.
    /// </summary>
    public CurCmd curCmd = CurCmd.NONE;
    public NextCmd nextCmd = NextCmd.READ_DATA;
    public string editorTestUserName = string.Empty;

    private string token = string.Empty;
    private string? username;
    /// <summary>
    /// Held while the token is fetched, because the write itself is only sent from OnToken.
    /// </summary>
    private string dataToSend = string.Empty;
    private NightcairnRes? cb;

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    public static Nightcairn? Instance { get => HostState.Value.Instance; private set => HostState.Value.Instance = value; }

    /// <summary>The last token the backend handed out.</summary>
    public string Token => token;

    /// <summary>
    /// Tells only whether the device has some network; the backend itself is not contacted.
    /// </summary>
    public static bool IsAvailable => Application.internetReachability != NetworkReachability.NotReachable;

    /// <summary>True when a user name is known; it is remembered for the commands without one.</summary>
    public bool IsUserAuthenticated
    {
        get
        {
            username = GetUsername();
            return username is not null;
        }
    }

    public void SetTestUserName(string name)
    {
        Log.Info("SetTestUserName name: " + name);
        // Null becomes "" because GetUsername reads the length without a null check.
        editorTestUserName = name ?? string.Empty;
    }

    public void ReadData(NightcairnRes callback) => WithPlatformUser(callback, user => ReadData(user, callback));

    public void WriteData(string dataBase64, NightcairnRes callback) => WithPlatformUser(callback, user => WriteData(user, dataBase64, callback));

    public void RemoveData(NightcairnRes callback) => WithPlatformUser(callback, user => RemoveData(user, callback));

    public void ReadData(string user, NightcairnRes callback) => Begin(NextCmd.READ_DATA, user, string.Empty, callback);

    public void WriteData(string user, string dataBase64, NightcairnRes callback) => Begin(NextCmd.WRITE_DATA, user, dataBase64, callback);

    public void RemoveData(string user, NightcairnRes callback) => Begin(NextCmd.REMOVE_DATA, user, string.Empty, callback);

    /// <summary>Checks a store receipt with the backend; needs no token.</summary>
    public void ValidateReceipt(string receiptBase64, string signature, bool isTest, NightcairnRes callback)
    {
        // Claimed before cb is set: a refused call must not overwrite the callback of the command
        // still running.
        if (!Claim(callback, CurCmd.ITUNES_RECEIPT_VALIDATION))
        {
            return;
        }

        cb = callback;
        ncValidateReceipt.ValidateReceipt(receiptBase64, signature, isTest, (ok, text) =>
        {
            // Freed before Complete so that the callback can start the next command without being
            // refused as busy.
            curCmd = CurCmd.NONE;
            Complete(ok, text);
        });
    }

    /// <summary>The platform's user: the test name in developer mode, "" on phones, none on the desktop.</summary>
    public string? GetUsername()
    {
        if (GameInfo.DevMode && editorTestUserName.Length > 0)
        {
            return editorTestUserName;
        }

        return Application.isMobilePlatform ? string.Empty : null;
    }

    /// <summary>User names go to the backend as ASCII; anything else would silently turn into another name.</summary>
    public static bool IsValidUsername(string user) =>
        user.Length is > 0 and <= 64 && user.All(c => c is >= ' ' and <= '~');

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        // If a newer component has already registered itself, destroying this one must leave that
        // registration alone.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    protected override void OnUpdate()
    {
        // HTTPClient may poll the same slot in the same frame; the second poll is harmless, since
        // a slot that has answered is no longer waiting. NONE matches no case.
        switch (curCmd)
        {
            case CurCmd.GET_TOKEN:
                ncGetToken.Update();
                break;
            case CurCmd.ITUNES_RECEIPT_VALIDATION:
                ncValidateReceipt.Update();
                break;
            case CurCmd.READ_DATA:
                CmdReadData.Update();
                break;
            case CurCmd.WRITE_DATA:
                CmdWriteData.Update();
                break;
            case CurCmd.REMOVE_DATA:
                CmdRemoveData.Update();
                break;
        }
    }

    private void WithPlatformUser(NightcairnRes callback, Action<string> start)
    {
        string? user = GetUsername();
        if (user is null)
        {
            // The refusal is delivered before this method returns, so callers must be ready for
            // their callback during the call itself.
            callback(false, USERNAME_NULL);
            return;
        }

        start(user);
    }

    /// <summary>
    /// Takes the machine for the given command, or answers the new caller with BUSY and leaves the
    /// running command untouched. After a true result the caller must see to it that curCmd returns
    /// to NONE, or later commands are refused.
    /// </summary>
    private bool Claim(NightcairnRes callback, CurCmd next)
    {
        if (curCmd == CurCmd.NONE)
        {
            curCmd = next;
            return true;
        }

        Log.Warning($"[backend] Nightcairn. Cannot start {next} because the current command is: {curCmd}");
        callback(false, BUSY);
        return false;
    }

    private void Begin(NextCmd next, string user, string data, NightcairnRes callback)
    {
        // Checked before claiming, so a bad name is reported even while another command runs and
        // never occupies the machine.
        if (user is null || !IsValidUsername(user))
        {
            callback(false, user is null ? USERNAME_NULL : USERNAME_INVALID);
            return;
        }

        if (!Claim(callback, CurCmd.GET_TOKEN))
        {
            return;
        }

        // These fields belong to the running command, so they are written only after the claim
        // succeeded, and before GetToken, whose answer makes OnToken read them.
        cb = callback;
        username = user;
        dataToSend = data ?? string.Empty;
        nextCmd = next;
        ncGetToken.GetToken(OnToken);
    }

    private void OnToken(bool ok, string text)
    {
        // A failed token ends the whole command here, so the machine must be free before Complete.
        // On success the switch below claims it again at once, with no caller code running in
        // between.
        curCmd = CurCmd.NONE;
        if (!ok)
        {
            Complete(false, text);
            return;
        }

        // Set only on success, so after a failed fetch Token still shows the previous one.
        token = text;
        string user = username ?? string.Empty;
        switch (nextCmd)
        {
            case NextCmd.READ_DATA:
                // Set before the command starts, here and in the other cases: if the answer came
                // during the call, setting it afterwards would undo the handler's NONE and leave
                // the machine busy.
                curCmd = CurCmd.READ_DATA;
                CmdReadData.ReadData(token, user, OnRead);
                break;
            case NextCmd.WRITE_DATA:
                curCmd = CurCmd.WRITE_DATA;
                CmdWriteData.WriteData(token, user, dataToSend, OnWrite);
                break;
            // Handles REMOVE_DATA and any value without its own case, so a new NextCmd member
            // needs a case above or it would remove the user's data.
            default:
                curCmd = CurCmd.REMOVE_DATA;
                CmdRemoveData.RemoveData(token, user, OnRemove);
                break;
        }
    }

    private void OnRead(bool ok, string text)
    {
        curCmd = CurCmd.NONE;
        if (!ok)
        {
            Log.Warning("ReadData Error");
        }

        Complete(ok, text);
    }

    private void OnWrite(bool ok, string text)
    {
        curCmd = CurCmd.NONE;
        // Lets go of the sent data, which may be large; reads and removals pass "" to Begin and
        // have nothing to release.
        dataToSend = string.Empty;
        if (ok)
        {
            Log.Info("WriteData: OK");
        }
        else
        {
            Log.Warning("WriteData Error");
        }

        Complete(ok, text);
    }

    private void OnRemove(bool ok, string text)
    {
        curCmd = CurCmd.NONE;
        if (ok)
        {
            Log.Info("RemoveData ok");
        }
        else
        {
            Log.Warning("RemoveData Error");
        }

        Complete(ok, text);
    }

    private void Complete(bool ok, string text)
    {
        // Emptied before the call because the callback may begin a new command, which stores its
        // own cb; clearing it afterwards would lose that one.
        NightcairnRes? callback = cb;
        cb = null;
        callback?.Invoke(ok, text);
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public Nightcairn? Instance;
    }
}
