/*
 * Posts a tapped ad's id together with the device id through one slot per running game.
 * SendAdTapped starts the request, and Update or CommandSlot.UpdateAll must then poll it until the
 * answer or time-out arrives.
 */
using Engine;

namespace Game.Online.Backend;

/// <summary>Reports a banner tap ("awt") for the given ad id.</summary>
public sealed class CmdAdTapped : TextCommand
{
    public const string RES_BEGIN = "[res]";
    public const string RES_END = "[/res]";

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static CmdAdTapped Slot => HostState.Value.Slot;

    private CmdAdTapped()
        : base("awt", RES_BEGIN, RES_END)
    {
    }

    public static bool waiting => Slot.IsWaiting;

    public static void SendAdTapped(int adId, NightcairnRes callback) => SendAdTapped(adId, Application.deviceUniqueIdentifier, callback);

    /// <summary>
    /// Ad id 42 is posted as "42." followed by the Base64 of the device id; the invariant culture
    /// keeps the number's form the same under any system locale.
    /// </summary>
    public static void SendAdTapped(int adId, string deviceId, NightcairnRes callback) =>
        Slot.Start(callback, Field("dt", adId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + WireText.ToBase64(deviceId)));

    public static void Update() => Slot.Poll();

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public CmdAdTapped Slot = new();
    }
}
