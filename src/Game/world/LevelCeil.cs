/*
 * Handles a chunk's ceiling: which decoration shows and which material it wears. LevelChunkUnit
 * calls both methods before it merges the shell.
 */
using Engine;

namespace Game.World;

public sealed class LevelCeil : Component
{
    public bool visible = true;
    public SceneObject?[] decoration = [];
    public MeshRenderer? mr;

    /// <summary>
    /// Searched for on first use, inactive children included, then kept in mr.
    /// </summary>
    public MeshRenderer? Renderer => mr ??= GetComponentInChildren<MeshRenderer>(true);

    /// <summary>None, the first or the second decoration, with equal chance.</summary>
    public void SelectOneCeil()
    {
        // 0 shows neither; with a single decoration, 2 shows nothing either.
        int k = GameRandom.Range(0, 3);
        SceneObject? first = decoration.Length > 0 ? decoration[0] : null;
        SceneObject? second = decoration.Length > 1 ? decoration[1] : null;
        first?.SetActive(k == 1);
        second?.SetActive(k == 2);
    }

    public void ChangeMaterialToLvlMaterial(Material lvlMaterial)
    {
        MeshRenderer? r = Renderer;
        if (r is not null && !ReferenceEquals(r.sharedMaterial, lvlMaterial))
        {
            r.sharedMaterial = lvlMaterial;
        }
    }
}
