namespace Engine;

/// <summary>
/// Built-in shapes, all centred on the origin: a 1-unit box, a sphere of diameter 1, a cylinder and a capsule of
/// diameter 1 and height 2 along y, a 10x10 plane and a 1x1 quad facing up (+y), and a cone of base diameter 1 and height 1 with its tip up.
/// </summary>
public enum PrimitiveType
{
    Box = 0,
    Cube = Box,
    Sphere = 1,
    Cylinder = 2,
    Capsule = 3,
    Plane = 4,
    Quad = 5,
    Cone = 6,
}
