/*
 * Asks the backend for the ad schedule for a given app version, platform and device. GetAdSchedule
 * starts the request on the game's one slot, polling brings the answer in, and TryPayload decodes
 * the payload found between the tags before the callback sees it.
 */
using Engine;

namespace Game.Online.Backend;

/// <summary>Fetches the cross-promotion schedule ("ga"); the callback gets the decoded JSON array text.</summary>
public sealed class CmdGetAd : TextCommand
{
    public const string RES_BEGIN = "[res]";
    public const string RES_END = "[/res]";

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static CmdGetAd Slot => HostState.Value.Slot;

    private CmdGetAd()
        : base("ga", RES_BEGIN, RES_END)
    {
    }

    public static bool waiting => Slot.IsWaiting;

    public static void GetAdSchedule(NightcairnRes callback) =>
        GetAdSchedule(Application.version, NightcairnInfo.PlatformCode, Application.deviceUniqueIdentifier, callback);

    /// <summary>
    /// Version "1.2" and platform "p" give "vb.1.2.p." and then the Base64 of the device id; the
    /// version's own dots go in as they are.
    /// </summary>
    public static void GetAdSchedule(string appVersion, string platform, string deviceId, NightcairnRes callback) =>
        Slot.Start(callback, Field("dt", "vb." + appVersion + "." + platform + "." + WireText.ToBase64(deviceId)));

    public static void Update() => Slot.Poll();

    protected override bool TryPayload(string payload, out string result, out bool ok, out string? failure) =>
        Base64Payload.Decode(payload, out result, out ok, out failure);

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public CmdGetAd Slot = new();
    }
}
