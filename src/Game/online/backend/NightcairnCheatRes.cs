namespace Game.Online.Backend;

/// <summary>A redeem code's answer: the granted item code, its count and the grant's own id (zeros on failure).</summary>
public delegate void NightcairnCheatRes(bool ok, string text, int itemId, int itemCount, long cheatId);
