using Engine;

namespace Game.Online.CrossPromo;

/// <summary>Hears once how a banner image load ended: the error text on failure, the image on success.</summary>
public delegate void AdImageRes(bool ok, string? error, Texture? image);
