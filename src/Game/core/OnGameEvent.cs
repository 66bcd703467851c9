namespace Game.Core;

/// <summary>A listener of named game events. Two callbacks are equal when they call the same handler on the same receiver.</summary>
public delegate void OnGameEvent(object sender, GameEvent e);
