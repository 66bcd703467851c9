namespace Game.Online.Social;

public delegate void VantorResult(bool ok, string error);
