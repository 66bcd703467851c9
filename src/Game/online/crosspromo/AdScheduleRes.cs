namespace Game.Online.CrossPromo;

/// <summary>Hears once how a schedule fetch ended: the error text on failure, the banners on success.</summary>
public delegate void AdScheduleRes(bool ok, string? error, IReadOnlyList<AdInfo>? schedule);
