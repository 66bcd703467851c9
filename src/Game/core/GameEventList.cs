using Engine;

namespace Game.Core;

/// <summary>A debugging registry of event instances by name.</summary>
public static class GameEventList
{
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static Dictionary<string, GameEvent> dic => HostState.Value.dic;

    /// <summary>A second registration of one name fails with the map's duplicate-key error.</summary>
    public static void RegisterEvent(GameEvent evn) => dic.Add(evn.Name, evn);

    public static void UnregisterEvent(GameEvent evn) => dic.Remove(evn.Name);

    public static GameEvent[] GetAllEvents() => [.. dic.Values];

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public Dictionary<string, GameEvent> dic = new(StringComparer.Ordinal);
    }
}
