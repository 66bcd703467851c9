/*
 * Stores one user's Base64 data on the backend, using a token the caller has already fetched.
 * WriteData tags the request, makes sure the user has a secret and starts the slot; polling then
 * brings the answer, which Read hands to OkFrame.
 */
using Engine;

namespace Game.Online.Backend;

/// <summary>Stores the user's data ("wr"); the data is already Base64.</summary>
public sealed class CmdWriteData : TextCommand
{
    public const string RES_OK = "[ok]";
    public const string WRITE_FAILED = "Write operation failed.";

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static CmdWriteData Slot => HostState.Value.Slot;

    private CmdWriteData()
        : base("wr", RES_OK, string.Empty)
    {
    }

    public static bool waiting => Slot.IsWaiting;

    public static void WriteData(string token, string username, string dataBase64, NightcairnRes callback)
    {
        // The data is part of the signed text, so the tag covers it too. OfOrCreate runs while the
        // arguments are built, so a first secret is made and its save attempted before the request
        // goes out.
        string signed = token + "." + WireText.ToBase64(username) + "." + dataBase64;
        Slot.Start(callback, DataStoreSecret.With(Field("dt", signed + "." + IntegrityTag.Compute(signed)), DataStoreSecret.OfOrCreate(username)));
    }

    public static void Update() => Slot.Poll();

    protected override AnswerKind Read(string body, out string payload) => OkFrame.Read(body, out payload);

    protected override string TransportFailure(string error) => WRITE_FAILED;

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public CmdWriteData Slot = new();
    }
}
