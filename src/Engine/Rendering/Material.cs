using System.Numerics;

namespace Engine;

/// <summary>
/// A shader kind with named properties: colours ("_Color", "_TintColor", "_EmissionColor"), floats
/// ("_DiffuseIntensity") and textures ("_MainTex") with offset and scale. One material may be shared by many
/// renderers; a renderer's <c>material</c> gives it a copy of its own.
/// </summary>
public sealed class Material
{
    /// <summary>
    /// These names are handled by typed properties, and the accessors of the matching kind never
    /// store them in the dictionaries. A new one needs a branch in its setter and getter, an entry
    /// in HasProperty and a line in the copy constructor.
    /// </summary>
    public const string ColorProperty = "_Color";
    public const string TintColorProperty = "_TintColor";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string DiffuseIntensityProperty = "_DiffuseIntensity";
    public const string MainTextureProperty = "_MainTex";

    /// <summary>
    /// Names compare ordinally, so "_color" is a different property from "_Color". Each kind has
    /// its own dictionary, so one name can hold a colour and a float at the same time.
    /// </summary>
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> offsets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> scales = new(StringComparer.Ordinal);

    public Material(MaterialShader shader = MaterialShader.Lit, string name = "")
    {
        this.shader = shader;
        this.name = name;
    }

    /// <summary>A copy with the same shader and property values.</summary>
    public Material(Material source)
    {
        name = source.name;
        shader = source.shader;
        color = source.color;
        tintColor = source.tintColor;
        emissionColor = source.emissionColor;
        diffuseIntensity = source.diffuseIntensity;
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        mainTextureTile = source.mainTextureTile;
        foreach (KeyValuePair<string, Color> p in source.colors)
        {
            colors[p.Key] = p.Value;
        }

        foreach (KeyValuePair<string, float> p in source.floats)
        {
            floats[p.Key] = p.Value;
        }

        foreach (KeyValuePair<string, Texture?> p in source.textures)
        {
            textures[p.Key] = p.Value;
        }

        foreach (KeyValuePair<string, Vector2> p in source.offsets)
        {
            offsets[p.Key] = p.Value;
        }

        foreach (KeyValuePair<string, Vector2> p in source.scales)
        {
            scales[p.Key] = p.Value;
        }
    }

    public string name { get; set; }

    public MaterialShader shader { get; set; }

    /// <summary>"_Color": the base colour, alpha used by the blended shaders.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>"_TintColor": multiplies the base colour; the blended effects fade through it.</summary>
    public Color tintColor { get; set; } = Color.white;

    /// <summary>"_EmissionColor": light the surface gives off itself, unaffected by lighting.</summary>
    public Color emissionColor { get; set; } = Color.black;

    /// <summary>"_DiffuseIntensity": scales the directional light on this material (dimmed lights, flicker).</summary>
    public float diffuseIntensity { get; set; } = 1f;

    /// <summary>"_MainTex".</summary>
    public Texture? mainTexture { get; set; }

    public Vector2 mainTextureOffset { get; set; }

    /// <summary>
    /// The default is one, matching what GetTextureScale returns for an unknown name.
    /// </summary>
    public Vector2 mainTextureScale { get; set; } = Vector2.One;

    /// <summary>
    /// Metres of surface one repeat of the main texture covers (across, up) where the surface is laid by its size in
    /// the world: a merged structure's parts then share one grid of panels, however long each part is. Zero: the
    /// mesh's own texture coordinates.
    /// </summary>
    public Vector2 mainTextureTile { get; set; }

    /// <summary>Whether merged meshes lay this material's texture by world size (<see cref="mainTextureTile"/>).</summary>
    public bool TilesByWorldSize => mainTexture is not null && mainTextureTile.X > 0f && mainTextureTile.Y > 0f;

    /// <summary>Base colour times tint: what the shaders draw with.</summary>
    public Color EffectiveColor => color * tintColor;

    /// <summary>
    /// True for the two shaders that mix with what is already drawn behind them.
    /// </summary>
    public bool IsBlended => shader is MaterialShader.Transparent or MaterialShader.Additive;

    /// <summary>
    /// The built-in names count as present even if never set. Other names count once a colour,
    /// float or texture is stored, even a null texture; an offset or scale alone does not count.
    /// </summary>
    public bool HasProperty(string property) => property switch
    {
        ColorProperty or TintColorProperty or EmissionColorProperty or DiffuseIntensityProperty or MainTextureProperty => true,
        _ => colors.ContainsKey(property) || floats.ContainsKey(property) || textures.ContainsKey(property),
    };

    /// <summary>
    /// Custom names are created on first use and overwritten afterwards, so setting never fails for
    /// an unknown name.
    /// </summary>
    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case ColorProperty: color = value; break;
            case TintColorProperty: tintColor = value; break;
            case EmissionColorProperty: emissionColor = value; break;
            default: colors[property] = value; break;
        }
    }

    /// <summary>The colour, or white for a property this material does not have.</summary>
    public Color GetColor(string property) => property switch
    {
        ColorProperty => color,
        TintColorProperty => tintColor,
        EmissionColorProperty => emissionColor,
        _ => colors.TryGetValue(property, out Color c) ? c : Color.white,
    };

    public void SetFloat(string property, float value)
    {
        if (property == DiffuseIntensityProperty)
        {
            diffuseIntensity = value;
        }
        else
        {
            floats[property] = value;
        }
    }

    /// <summary>
    /// An unknown float reads as 0, whereas "_DiffuseIntensity" reads as 1 until it is changed. Use
    /// HasProperty to tell a stored 0 from a missing value.
    /// </summary>
    public float GetFloat(string property) =>
        property == DiffuseIntensityProperty ? diffuseIntensity : floats.TryGetValue(property, out float f) ? f : 0f;

    /// <summary>
    /// Passing null for a custom name stores the null rather than removing the entry, so
    /// HasProperty still reports that name.
    /// </summary>
    public void SetTexture(string property, Texture? texture)
    {
        if (property == MainTextureProperty)
        {
            mainTexture = texture;
        }
        else
        {
            textures[property] = texture;
        }
    }

    /// <summary>
    /// Null means either that the name is unknown or that null was stored for it.
    /// </summary>
    public Texture? GetTexture(string property) =>
        property == MainTextureProperty ? mainTexture : textures.TryGetValue(property, out Texture? t) ? t : null;

    /// <summary>
    /// The offset is kept apart from the texture, so it can be set before the texture and survives
    /// replacing it.
    /// </summary>
    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (property == MainTextureProperty)
        {
            mainTextureOffset = offset;
        }
        else
        {
            offsets[property] = offset;
        }
    }

    public Vector2 GetTextureOffset(string property) =>
        property == MainTextureProperty ? mainTextureOffset : offsets.TryGetValue(property, out Vector2 o) ? o : Vector2.Zero;

    public void SetTextureScale(string property, Vector2 scale)
    {
        if (property == MainTextureProperty)
        {
            mainTextureScale = scale;
        }
        else
        {
            scales[property] = scale;
        }
    }

    /// <summary>
    /// An unknown name gives one rather than zero, because a zero scale would collapse the texture
    /// coordinates to a single point.
    /// </summary>
    public Vector2 GetTextureScale(string property) =>
        property == MainTextureProperty ? mainTextureScale : scales.TryGetValue(property, out Vector2 s) ? s : Vector2.One;

    public override string ToString() => name;
}
