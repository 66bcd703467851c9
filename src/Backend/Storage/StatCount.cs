namespace Backend.Storage;

/// <summary>How many statistics of one name arrived for one UTC day.</summary>
public sealed record StatCount(string Day, string Name, long Count);
