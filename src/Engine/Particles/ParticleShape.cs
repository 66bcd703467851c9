namespace Engine;

/// <summary>Where new particles appear and which way they fly, in the system's local frame.</summary>
public enum ParticleShape
{
    /// <summary>From the centre, in every direction.</summary>
    Point,

    /// <summary>From inside a sphere of <c>shapeRadius</c>, outwards.</summary>
    Sphere,

    /// <summary>From a disc of <c>shapeRadius</c>, along +z spread by <c>coneAngle</c>.</summary>
    Cone,

    /// <summary>From inside a box of <c>boxSize</c>, along +z.</summary>
    Box,
}
