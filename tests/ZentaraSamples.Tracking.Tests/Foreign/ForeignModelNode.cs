namespace ZentaraSamples.Tracking.Tests.Foreign;

/// <summary>
/// One node of a .3dt model: pose relative to its parent (−1 for a root), RGBA colour, and a
/// triangle mesh (none for a group). Normals and texture coordinates are optional channels.
/// </summary>
public sealed record ForeignModelNode(
    string Name, int Parent, Vector3 Translation, Quaternion Rotation, Vector3 Scale, Vector4 Colour,
    Vector3[] Positions, Vector3[]? Normals, Vector2[]? TexCoords, uint[] Indices)
{
    public static ForeignModelNode Group(string name, int parent, Vector3 translation, Quaternion rotation) =>
        new(name, parent, translation, rotation, Vector3.One, Vector4.One, [], null, null, []);
}
