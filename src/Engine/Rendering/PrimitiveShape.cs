namespace Engine;

/// <summary>Shapes a renderer can generate from its dimensions, with no mesh file.</summary>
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
