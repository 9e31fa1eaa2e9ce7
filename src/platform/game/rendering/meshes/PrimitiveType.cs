/*
 * Selects the shape that Primitives.Create builds, at its default size.
 */
namespace ZentaraSamples.Game;

/// <summary>The built-in shapes.</summary>
public enum PrimitiveType
{
    Cube = 0,
    Sphere = 1,
    Cylinder = 2,
    Capsule = 3,
    Plane = 4,
    Quad = 5,
    Cone = 6,
}
