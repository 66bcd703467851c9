using Engine;

namespace Game.World;

/// <summary>A wall decoration: one material slot of its renderer takes the level's look.</summary>
public sealed class LevelWallDec : Component
{
    public int levelMatIndex;
    public MeshRenderer? mr;

    public MeshRenderer? Renderer => mr ??= GetComponent<MeshRenderer>();

    public void ChangeMaterialToLvlMaterial(Material lvlMaterial) => Renderer?.SetSharedMaterial(levelMatIndex, lvlMaterial);
}
