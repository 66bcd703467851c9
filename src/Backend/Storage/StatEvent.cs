namespace Backend.Storage;

/// <summary>One play statistic as a game reported it: its UTC day and time, session, name and parameters (JSON).</summary>
public sealed record StatEvent(string Day, string At, string Session, string Name, string Parameters);
