namespace Game.Core;

/// <summary>A debugging record of one raised event.</summary>
public sealed record GameEventLogEntry(float timestamp, object sender, GameEvent triggeredEvent);
