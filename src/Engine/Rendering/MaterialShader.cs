namespace Engine;

/// <summary>How a material is drawn.</summary>
public enum MaterialShader
{
    /// <summary>Opaque, lit by the directional and ambient light, fogged.</summary>
    Lit = 0,

    /// <summary>Opaque, flat colour (and texture), fogged.</summary>
    Unlit = 1,

    /// <summary>Lit and alpha blended, drawn after the opaque pass from back to front.</summary>
    Transparent = 2,

    /// <summary>Unlit and added to what is behind it (lasers, glows), drawn last from back to front.</summary>
    Additive = 3,
}
