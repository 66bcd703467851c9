namespace Game.Online.Social;

public delegate void VantorStatusNotifier();
