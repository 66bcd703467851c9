using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a mesh with one material per sub-mesh. The mesh is a generated shape (<see cref="shape"/> and
/// <see cref="size"/>) or a mesh resource; the material is a resource ("Materials/...") or made from the inline
/// fields. <see cref="sharedMaterial"/> is the material as given (shared with other renderers); <see cref="material"/>
/// makes this renderer a private copy on first use, so changing it leaves every other renderer alone. Renderers with
/// the same inline fields share one material too, so a wagon's hundred plain boxes cost one material, not a hundred,
/// and merge into one mesh.
/// </summary>
public sealed class MeshRenderer : Component
{
    private static readonly HostLocal<Dictionary<InlineLook, Material>> InlineMaterials = new(static () => []);

    private Material[] slots = [];
    private bool[] instanced = [];
    private Mesh? meshValue;
    private bool meshIsGenerated;
    private Mesh? halfDetail;
    private Mesh? quarterDetail;
    private InterpolatedTransform? interpolated;
    private int interpolatedVersion = -1;
    private Func<MeshMergeResult>? pendingMesh;

    /// <summary>Where the scene's render registry holds this renderer while it is enabled (-1: not held).</summary>
    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The shape generated when no mesh is given.</summary>
    public PrimitiveShape shape { get; set; } = PrimitiveShape.None;

    public Vector3 size { get; set; } = Vector3.One;

    /// <summary>Segments around round shapes.</summary>
    [TemplateRange(0, 256)]
    public int segments { get; set; } = 24;

    /// <summary>Inline material: shader kind, used when no material is given.</summary>
    public MaterialShader shader { get; set; } = MaterialShader.Lit;

    /// <summary>Inline material: base colour.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Inline material: emission colour.</summary>
    public Color emission { get; set; } = Color.black;

    /// <summary>Inline material: texture.</summary>
    public Texture? texture { get; set; }

    /// <summary>Draw order among blended renderers at the same distance, and first among opaque ones.</summary>
    public int sortingOrder { get; set; }

    public Mesh? mesh
    {
        get
        {
            BuildPendingMesh();
            if (meshValue is null && shape != PrimitiveShape.None)
            {
                meshValue = MeshPrimitives.Shared(shape, size, Math.Max(3, segments));
                meshIsGenerated = true;
            }

            return meshValue;
        }
        set
        {
            BuildPendingMesh();
            meshValue = value;
            meshIsGenerated = false;
            halfDetail = null;
            quarterDetail = null;
        }
    }

    /// <summary>
    /// The mesh to draw when the object spans <paramref name="screenFraction"/> of the screen's height. A generated
    /// round shape drops to half its segments when small and to a quarter when tiny: the detail lost is smaller than a
    /// pixel there, and a corridor of far coins otherwise costs more triangles than the wagons around it.
    /// </summary>
    public Mesh? MeshForScreenSize(float screenFraction)
    {
        Mesh? full = mesh;
        if (full is null || shape is not (PrimitiveShape.Cylinder or PrimitiveShape.Sphere or PrimitiveShape.Capsule or PrimitiveShape.Cone)
            || segments < 12 || !meshIsGenerated)
        {
            return full;
        }

        if (screenFraction < 0.03f)
        {
            return quarterDetail ??= MeshPrimitives.Shared(shape, size, Math.Max(6, segments / 4));
        }

        return screenFraction < 0.08f ? halfDetail ??= MeshPrimitives.Shared(shape, size, Math.Max(6, segments / 2)) : full;
    }

    public Mesh? sharedMesh
    {
        get
        {
            BuildPendingMesh();
            return meshValue;
        }

        set
        {
            BuildPendingMesh();
            meshValue = value;
            meshIsGenerated = false;
            halfDetail = null;
            quarterDetail = null;
        }
    }

    public Material? sharedMaterial
    {
        get => Slots().Length > 0 ? slots[0] : null;
        set
        {
            if (value is null)
            {
                return;
            }

            BuildPendingMesh();
            EnsureSlots(Math.Max(1, slots.Length), settingSlot: 0);
            slots[0] = value;
            instanced[0] = false;
        }
    }

    public Material[] sharedMaterials
    {
        get => [.. Slots()];
        set
        {
            BuildPendingMesh();
            slots = [.. value];
            instanced = new bool[slots.Length];
        }
    }

    /// <summary>This renderer's own copy of its first material, made on first use.</summary>
    public Material? material
    {
        get
        {
            if (Slots().Length == 0)
            {
                return null;
            }

            if (!instanced[0])
            {
                slots[0] = new Material(slots[0]) { name = slots[0].name + " (Instance)" };
                instanced[0] = true;
            }

            return slots[0];
        }
        set => sharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials.</summary>
    public Material[] materials
    {
        get
        {
            Slots();
            for (int i = 0; i < slots.Length; i++)
            {
                if (!instanced[i])
                {
                    slots[i] = new Material(slots[i]) { name = slots[i].name + " (Instance)" };
                    instanced[i] = true;
                }
            }

            return [.. slots];
        }
        set => sharedMaterials = value;
    }

    /// <summary>Materials by sub-mesh for the renderer backend (no copy).</summary>
    public IReadOnlyList<Material> DrawMaterials => Slots();

    /// <summary>Replaces one material slot with a shared material.</summary>
    public void SetSharedMaterial(int index, Material value)
    {
        BuildPendingMesh();
        EnsureSlots(Math.Max(index + 1, slots.Length), settingSlot: index);
        slots[index] = value;
        instanced[index] = false;
    }

    /// <summary>
    /// The matrix to draw with: the stepped transform, or for objects under an <see cref="InterpolatedTransform"/>,
    /// placed between their last two physics steps.
    /// </summary>
    public Matrix4x4 GetDrawMatrix(float interpolation)
    {
        Matrix4x4 world = transform.localToWorldMatrix;
        InterpolatedTransform? source = FindInterpolation();
        if (source is null || !source.HasHistory)
        {
            return world;
        }

        Matrix4x4 owner = source.transform.localToWorldMatrix;
        if (!Matrix4x4.Invert(owner, out Matrix4x4 inverse))
        {
            return world;
        }

        return world * inverse * source.GetInterpolatedMatrix(interpolation);
    }

    protected internal override void OnEnable()
    {
        Slots();
        sceneObject.Scene?.Rendering.Add(this);
    }

    protected internal override void OnDisable() => sceneObject.Scene?.Rendering.Remove(this);

    private InterpolatedTransform? FindInterpolation()
    {
        // Parents rarely change, so look the interpolating ancestor up again only when the hierarchy may have moved.
        Transform? root = transform.parent;
        int version = root is null ? 0 : root.Version;
        if (version != interpolatedVersion)
        {
            interpolated = GetComponentInParent<InterpolatedTransform>();
            interpolatedVersion = version;
        }

        return interpolated.IsAlive() && interpolated.enabled ? interpolated : null;
    }

    /// <summary>
    /// Draws the mesh and materials <paramref name="build"/> makes (a merge of many parts, say), built the first time
    /// anything asks this renderer for either: a game that draws nothing (headless, a copy the bot plans on) never
    /// builds them, and one that draws builds them in the frame it did before.
    /// </summary>
    public void SetMeshOnFirstUse(Func<MeshMergeResult> build) => pendingMesh = build;

    private void BuildPendingMesh()
    {
        if (pendingMesh is not { } build)
        {
            return;
        }

        pendingMesh = null;
        MeshMergeResult built = build();
        sharedMesh = built.Mesh;
        sharedMaterials = built.Materials;
    }

    private Material[] Slots()
    {
        BuildPendingMesh();
        if (slots.Length == 0)
        {
            var look = new InlineLook(shader, color, emission, texture);
            Dictionary<InlineLook, Material> shared = InlineMaterials.Value;
            if (!shared.TryGetValue(look, out Material? inline))
            {
                inline = new Material(shader, "Inline " + shader) { color = color, emissionColor = emission, mainTexture = texture };
                shared[look] = inline;
            }

            slots = [inline];
            instanced = [false];
        }

        return slots;
    }

    /// <summary>What an inline material is made of: renderers alike in all of it share the material.</summary>
    private readonly record struct InlineLook(MaterialShader Shader, Color Color, Color Emission, Texture? Texture);

    /// <summary>
    /// Grows the slots to <paramref name="count"/>, new ones showing the last material (or the inline one when there
    /// is none yet); the slot the caller is about to set needs no filling, so giving a template's renderer its material
    /// makes no inline material only to drop it.
    /// </summary>
    private void EnsureSlots(int count, int settingSlot)
    {
        if (slots.Length >= count)
        {
            return;
        }

        int old = slots.Length;
        Material? fill = old > 0 ? slots[^1] : null;
        Array.Resize(ref slots, count);
        Array.Resize(ref instanced, count);
        for (int i = old; i < count; i++)
        {
            if (i != settingSlot)
            {
                slots[i] = fill ??= new Material(shader) { color = color };
            }
        }
    }
}
