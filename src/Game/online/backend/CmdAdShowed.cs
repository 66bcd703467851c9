/*
 * Runs impression reports through one command object held once per running game: SendAdShowed
 * starts it, Update polls it, and waiting reads its state, so callers share one slot.
 */
using Engine;

namespace Game.Online.Backend;

/// <summary>Reports a banner impression ("aws") for the given ad id.</summary>
public sealed class CmdAdShowed : TextCommand
{
    public const string RES_BEGIN = "[res]";
    public const string RES_END = "[/res]";

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static CmdAdShowed Slot => HostState.Value.Slot;

    private CmdAdShowed()
        : base("aws", RES_BEGIN, RES_END)
    {
    }

    public static bool waiting => Slot.IsWaiting;

    public static void SendAdShowed(int adId, NightcairnRes callback) => SendAdShowed(adId, Application.deviceUniqueIdentifier, callback);

    /// <summary>
    /// For ad 12 the field holds 12, a dot, then the device id in Base64; the number itself has no
    /// dot, so the first dot ends it.
    /// </summary>
    public static void SendAdShowed(int adId, string deviceId, NightcairnRes callback) =>
        Slot.Start(callback, Field("dt", adId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + WireText.ToBase64(deviceId)));

    public static void Update() => Slot.Poll();

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public CmdAdShowed Slot = new();
    }
}
