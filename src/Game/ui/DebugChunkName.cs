using Engine;

namespace Game.UI;

/// <summary>A wagon's name label for authoring: it hides itself whenever it is enabled in the game.</summary>
public sealed class DebugChunkName : Component
{
    protected override void OnEnable() => sceneObject.SetActive(false);
}
