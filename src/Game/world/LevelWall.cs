using Engine;

namespace Game.World;

public sealed class LevelWall : Component
{
    public bool visible = true;
    public bool isInner = true;
    public LevelWallDec[]? decs;
    public MeshRenderer? mr;

    public MeshRenderer? Renderer => mr ??= GetComponentInChildren<MeshRenderer>(true);

    /// <summary>Dresses the wall in a material, and the pieces round its windows in <paramref name="trim"/> (the same when null).</summary>
    public void ChangeMaterialToLvlMaterial(Material lvlMaterial, Material? trim = null)
    {
        decs ??= sceneObject.GetComponentsInChildren<LevelWallDec>(true);
        MeshRenderer? r = Renderer;
        if (r is null || ReferenceEquals(r.sharedMaterial, lvlMaterial))
        {
            return;
        }

        r.sharedMaterial = lvlMaterial;
        foreach (LevelWallDec dec in decs)
        {
            dec.ChangeMaterialToLvlMaterial(trim ?? lvlMaterial);
        }
    }
}
