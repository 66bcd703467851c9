/*
 * Gives a floor its level material and its final look. ChangeMaterialToLvlMaterial paints the
 * floor's own renderer and one slot of its decorations, finding and keeping both on first use.
 * OnStart hides an invisible floor and leaves a single entry of the decoration array active.
 */
using Engine;

namespace Game.World;

/// <summary>A chunk's floor: takes the level's look and keeps one of its alternative decorations.</summary>
public sealed class LevelFloor : Component
{
    public bool visible = true;
    public SceneObject[] decoration = [];
    public MeshRenderer[]? decs;
    public MeshRenderer? mr;

    public MeshRenderer? Renderer => mr ??= GetComponentInChildren<MeshRenderer>(true);

    /// <summary>
    /// The decoration list is gathered once, inactive children included, so a decoration added
    /// later is not painted.
    /// </summary>
    public void ChangeMaterialToLvlMaterial(Material lvlMaterial)
    {
        if (decs is null)
        {
            var found = new List<MeshRenderer>();
            foreach (MeshRenderer r in sceneObject.GetComponentsInChildren<MeshRenderer>(true))
            {
                if (r.sceneObject != sceneObject && r.sceneObject.name.StartsWith("Dec", StringComparison.Ordinal))
                {
                    found.Add(r);
                }
            }

            decs = [.. found];
        }

        MeshRenderer? own = Renderer;
        // Decorations are painted only together with the floor, so a floor that already has this
        // material leaves them untouched as well.
        if (own is null || ReferenceEquals(own.sharedMaterial, lvlMaterial))
        {
            return;
        }

        own.sharedMaterial = lvlMaterial;
        foreach (MeshRenderer d in decs)
        {
            d.SetSharedMaterial(1, lvlMaterial);
        }
    }

    protected override void OnStart()
    {
        // An invisible floor loses its collider too, so nothing can stand on it.
        if (!visible)
        {
            Collider? c = GetComponent<Collider>();
            if (c is not null)
            {
                c.enabled = false;
            }

            if (Renderer is not null)
            {
                Renderer.enabled = false;
            }
        }

        if (decoration.Length > 0)
        {
            int keep = GameRandom.Range(0, decoration.Length);
            for (int i = 0; i < decoration.Length; i++)
            {
                decoration[i]?.SetActive(i == keep);
            }
        }
    }
}
