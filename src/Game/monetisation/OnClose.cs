namespace Game.Monetisation;

/// <summary>An incentive popup closed: whether the player accepted it.</summary>
public delegate void OnClose(bool accepted);
