/*
 * Holds a set of primitive shapes, a material that stores floats and colours by property name, and
 * a renderer component with an array of material slots. A material has one texture and one texture
 * offset, whatever property name is passed for them. On a renderer, material and sharedMaterial
 * both go through slot 0, while SetSharedMaterial reaches any slot.
 */
using System.Numerics;

// THROWAWAY stand-in for the render branch: the material and renderer members the train uses. Delete on merge.
namespace Engine;

public enum PrimitiveShape
{
    None = 0,
    Box = 1,
    Plane = 2,
    Cylinder = 3,
    Sphere = 4,
    Capsule = 5,
    Cone = 6,
    Wedge = 7,
}

public sealed class Material
{
    private readonly Dictionary<string, float> floats = [];
    private readonly Dictionary<string, Color> colors = [];

    public Material(string name = "") => this.name = name;

    /// <summary>
    /// Copies both dictionaries, so a later SetFloat or SetColor on one material leaves the other
    /// alone.
    /// </summary>
    public Material(Material source)
    {
        name = source.name;
        floats = new(source.floats);
        colors = new(source.colors);
    }

    public string name { get; set; }

    public Vector2 mainTextureOffset { get; set; }

    public Texture? mainTexture { get; set; }

    public void SetTexture(string property, Texture? texture) => mainTexture = texture;

    public void SetFloat(string property, float value) => floats[property] = value;

    public float GetFloat(string property) => floats.TryGetValue(property, out float v) ? v : 1f;

    public void SetColor(string property, Color value) => colors[property] = value;

    public Color GetColor(string property) => colors.TryGetValue(property, out Color v) ? v : Color.white;

    public void SetTextureOffset(string property, Vector2 offset) => mainTextureOffset = offset;

    public Vector2 GetTextureOffset(string property) => mainTextureOffset;
}

public sealed class MeshRenderer : Component
{
    private Material[] slots = [];

    public PrimitiveShape shape { get; set; }

    public Vector3 size { get; set; } = Vector3.One;

    public Color color { get; set; } = Color.white;

    public Material? sharedMaterial
    {
        get => slots.Length > 0 ? slots[0] : null;
        set
        {
            // Null is ignored instead of clearing the slot, so the getter goes on returning the
            // previous material.
            if (value is not null)
            {
                if (slots.Length == 0)
                {
                    slots = new Material[1];
                }

                slots[0] = value;
            }
        }
    }

    public Material? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    public Material[] sharedMaterials
    {
        // Copies in both directions: editing the returned array changes nothing until it is
        // assigned back.
        get => [.. slots];
        set => slots = [.. value];
    }

    public void SetSharedMaterial(int index, Material value)
    {
        if (index >= slots.Length)
        {
            // Slots skipped by growing stay null: index 2 on an empty renderer gives three slots,
            // with 0 and 1 null.
            Array.Resize(ref slots, index + 1);
        }

        slots[index] = value;
    }
}
