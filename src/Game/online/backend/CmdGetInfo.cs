/*
 * Requests the info text for an app version and platform, with no token or device id. GetInfo
 * starts the request on the game's one slot, and Update or CommandSlot.UpdateAll has to run until
 * the answer or time-out comes. TryPayload then decodes the payload for the callback.
 */
using Engine;

namespace Game.Online.Backend;

/// <summary>Fetches the product info file ("gi"); the callback gets its decoded text.</summary>
public sealed class CmdGetInfo : TextCommand
{
    public const string RES_BEGIN = "[res]";
    public const string RES_END = "[/res]";

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static CmdGetInfo Slot => HostState.Value.Slot;

    private CmdGetInfo()
        : base("gi", RES_BEGIN, RES_END)
    {
    }

    public static bool waiting => Slot.IsWaiting;

    public static void GetInfo(NightcairnRes callback) => GetInfo(Application.version, NightcairnInfo.PlatformCode, callback);

    /// <summary>
    /// Version "1.2" on platform "p" is posted as "fvi.qz.1.2.p" in the field "dt".
    /// </summary>
    public static void GetInfo(string appVersion, string platform, NightcairnRes callback) =>
        Slot.Start(callback, Field("dt", "fvi.qz." + appVersion + "." + platform));

    public static void Update() => Slot.Poll();

    protected override bool TryPayload(string payload, out string result, out bool ok, out string? failure) =>
        Base64Payload.Decode(payload, out result, out ok, out failure);

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public CmdGetInfo Slot = new();
    }
}
