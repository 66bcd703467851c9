using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>
/// One stretch of scenery. The first time it shows, its still meshes are merged into one drawn object per material
/// ("CombinedInstance{n}"), so a whole stretch of landscape costs a handful of draws; parts whose name contains
/// "dontcombine" (animated ones) keep drawing themselves.
/// </summary>
public sealed class DecorationChunk : Component
{
    public float ChunkLenght = 50f;
    public float CurrentPositionZ;
    public bool combineMeshes = true;
    public bool carryZPosFromParents = true;

    /// <summary>
    /// Height, in the chunk, of the top of the ground that covers it: merged triangles wholly below it (most of each
    /// hill, half sunk into the land, and the undersides of the ground itself) are never seen and are left out.
    /// </summary>
    public float groundTop = float.NegativeInfinity;
    public List<string> materialNames = [];
    public List<Material> materials = [];
    public List<SceneObject> gos = [];
    public bool combined;

    protected override void OnEnable()
    {
        if (combineMeshes && !combined)
        {
            Combine();
        }
    }

    public void Combine()
    {
        combined = true;
        var groups = new List<List<MeshMergePart>>();
        var sources = new List<MeshRenderer>();
        Matrix4x4.Invert(transform.localToWorldMatrix, out Matrix4x4 toChunk);
        materials.Clear();
        materialNames.Clear();
        foreach (MeshRenderer r in GetComponentsInChildren<MeshRenderer>(false))
        {
            if (!r.enabled || r.mesh is not { } mesh || r.sceneObject == sceneObject || IsKeptApart(r.transform))
            {
                continue;
            }

            IReadOnlyList<Material> drawn = r.DrawMaterials;
            if (drawn.Count != 1)
            {
                continue;
            }

            int slot = materials.IndexOf(drawn[0]);
            if (slot < 0)
            {
                slot = materials.Count;
                materials.Add(drawn[0]);
                materialNames.Add(drawn[0].name);
                groups.Add([]);
            }

            groups[slot].Add(new MeshMergePart(mesh, r.transform.localToWorldMatrix * toChunk, drawn));
            sources.Add(r);
        }

        for (int i = 0; i < groups.Count; i++)
        {
            MeshMergeResult merged = MeshMerger.Combine(groups[i], sceneObject.name + " " + materialNames[i], groundTop);
            var part = new SceneObject(string.Format(CultureInfo.InvariantCulture, "CombinedInstance{0}", i)) { layer = sceneObject.layer };
            part.transform.SetParent(transform, false);
            MeshRenderer drawer = part.AddComponent<MeshRenderer>();
            drawer.sharedMesh = merged.Mesh;
            drawer.sharedMaterials = merged.Materials;
            gos.Add(part);
        }

        foreach (MeshRenderer r in sources)
        {
            r.enabled = false;
            SceneObject owner = r.sceneObject;
            // A part that only drew itself is gone for good; the chunk then moves fewer objects every frame.
            if (owner.Components.Count == 1 && owner.transform.childCount == 0)
            {
                SceneObject.Destroy(owner);
            }
            else
            {
                SceneObject.Destroy(r);
            }
        }
    }

    private bool IsKeptApart(Transform t)
    {
        for (Transform? p = t; p is not null && !ReferenceEquals(p, transform); p = p.parent)
        {
            if (p.SceneObject.name.Contains("dontcombine", StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
