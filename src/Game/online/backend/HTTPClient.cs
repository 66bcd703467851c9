using Game.Core;

namespace Game.Online.Backend;

/// <summary>
/// The manager that keeps the backend commands moving: every frame it polls each command slot the game has used,
/// so a command's answer or time-out arrives even when its owner does not poll it (or is frozen with the game).
/// Polling twice in a frame is harmless: waits are measured on the real-time clock.
/// </summary>
public sealed class HTTPClient : SceneSingleton<HTTPClient>
{
    protected override void OnUpdate() => CommandSlot.UpdateAll();
}
