using Engine;

namespace Game.World;

/// <summary>Authoring data of a connector; nothing reads it while running.</summary>
public sealed class LevelConnector : Component
{
    public ConnSize connectorSize;
    public SceneObject? ConnStart;
    public SceneObject? ConnMid;
    public SceneObject? ConnEnd;
    public Material? ConnMaterial;
}
