namespace Game.Online.Backend;

/// <summary>A command's answer: on success the payload, on failure the error text.</summary>
public delegate void NightcairnRes(bool ok, string text);
