namespace Game.Core;

/// <summary>Its name text differs from its class name on purpose: listeners know it as "OnPlayerRespawn".</summary>
public sealed class OnPlayerWillRespawn : GameEvent
{
    public const string NAME = "OnPlayerRespawn";

    public OnPlayerWillRespawn()
        : base(NAME)
    {
    }
}
