namespace Game.Online.Startup;

/// <summary>The start-up query's answer: the settings on success, none on failure.</summary>
public delegate void NightcairnStartupQueryRes(bool ok, StartupInfo? info);
