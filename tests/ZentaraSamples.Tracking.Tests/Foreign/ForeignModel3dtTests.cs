/*
 * Checks ForeignModel3dt in both directions: a model is written to bytes and read back, and
 * damaged files must be refused with a fitting message. Cube and Model supply the valid input,
 * while Tiny builds a one-triangle file whose fields sit at known offsets, so that Poke can spoil
 * one field at a time. BadModels lists the spoiled files and is used by both the refusal test and
 * the fixture test. The fixture test ties these same bytes, the JSON form and the refusal messages
 * to named fixture files.
 */
using System.Buffers.Binary;
using System.Text;

namespace ZentaraSamples.Tracking.Tests.Foreign;

public class ForeignModel3dtTests
{
    /// <summary>A unit cube, 4 vertices a face with the face's normal, triangles clockwise seen from outside.</summary>
    public static ForeignModelNode Cube(string name, int parent, Vector4 colour)
    {
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        // Corners are not shared between faces, because each face needs its own normal: 6 faces of
        // 4 corners give 24 vertices, and 2 triangles a face give 36 indices.
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var indices = new List<uint>();
        foreach (var (n, u, v) in faces)
        {
            // Taken before the face's corners are added, so it is the index of the first of them.
            uint first = (uint)positions.Count;
            foreach (var (s, t) in new[] { (0f, 0f), (1f, 0f), (1f, 1f), (0f, 1f) })
            {
                // Subtracting 0.5 centres the face on its normal's axis. For the +X face, (s, t) =
                // (1, 0) gives (0.5, 0.5, -0.5).
                positions.Add(n * 0.5f + u * (s - 0.5f) + v * (t - 0.5f));
                normals.Add(n);
                uv.Add(new Vector2(s, t));
            }
            // Splits the face along the diagonal from corner 0 to corner 2. The third face starts
            // at vertex 8 and gets 8, 9, 10 and 8, 10, 11. The winding comes out right only
            // because U × V equals N in each row of the table above.
            indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        // The rotation's length is about 0.7071, not 1, so reading it back shows whether the
        // reader normalises.
        return new ForeignModelNode(name, parent, new Vector3(0f, 0.5f, 0f), new Quaternion(0f, 0.5f, 0f, 0.5f),
            new Vector3(2f, 1f, 1f), colour, [.. positions], [.. normals], [.. uv], [.. indices]);
    }

    /// <summary>A room group (its rotation not unit length), the cube, and a one-triangle label without normals.</summary>
    public static readonly ForeignModelNode[] Model =
    [
        ForeignModelNode.Group("Room", -1, new Vector3(1f, 0f, 2f), new Quaternion(0f, 0f, 0f, 2f)),
        Cube("Cube", 0, new Vector4(1f, 0.5f, 0.25f, 1f)),
        new("Label·1", 1, new Vector3(0f, 0.75f, 0f), Quaternion.Identity, Vector3.One, new Vector4(0f, 0.25f, 1f, 0.5f),
            [new(0f, 0f, 0f), new(0f, 0.25f, 0f), new(0.25f, 0f, 0f)], null, null, [0, 1, 2]),
    ];

    [Fact]
    public void The_cube_faces_outwards_with_clockwise_corners_in_the_left_handed_frame()
    {
        var cube = Cube("c", -1, Vector4.One);
        for (int i = 0; i < cube.Indices.Length; i += 3)
        {
            Vector3 a = cube.Positions[cube.Indices[i]], b = cube.Positions[cube.Indices[i + 1]], c = cube.Positions[cube.Indices[i + 2]];
            // In a left-handed frame, b−a × c−a points towards the side from which a, b, c run clockwise.
            var front = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // Exact equality holds because the edges lie along the axes with length 1, so the
            // cross product has only components of 0 and ±1.
            Assert.Equal(cube.Normals![cube.Indices[i]], front);
            Assert.True(Vector3.Dot(front, a) > 0, "the front faces away from the centre");
        }
    }

    [Fact]
    public void A_model_reads_back_with_rotations_normalised()
    {
        byte[] file = ForeignModel3dt.Write(Model);
        // Header of 16 bytes, then for each node 71 fixed bytes plus its name in UTF-8. "Label·1"
        // takes 8 bytes, as the dot needs two. A cube vertex takes 32 bytes (position 12, normal
        // 12, texture coordinates 8), a label vertex only 12. The total is 1205.
        Assert.Equal(16 + (71 + 4) + (71 + 4 + 24 * 32 + 36 * 4) + (71 + 8 + 3 * 12 + 3 * 4), file.Length);
        var read = ForeignModel3dt.Read(file);
        Assert.Equal(Quaternion.Identity, read[0].Rotation);
        // 0.5 divided by the length √0.5 is 0.7071.
        Assert.Equal(0.70710677f, read[1].Rotation.Y, 6);
        Assert.Equal(Model[1].Normals, read[1].Normals);
        Assert.Equal(Model[1].TexCoords, read[1].TexCoords);
        Assert.Null(read[2].Normals);
        Assert.Equal("Label·1", read[2].Name);
        Assert.Equal(Model[1].Indices, read[1].Indices);
        // Alone in the array the cube is node 0, yet it still names node 0 as its parent; a parent
        // has to come earlier than its child.
        Assert.Throws<ArgumentException>(() => ForeignModel3dt.Write([Model[1]])); // the cube's parent is missing
    }

    /// <summary>One node "n" (one triangle, no channels): 136 bytes with the fields at fixed offsets.</summary>
    private static byte[] Tiny() => ForeignModel3dt.Write(
    [
        new("n", -1, Vector3.Zero, Quaternion.Identity, Vector3.One, Vector4.One,
            [new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 0f, 0f)], null, null, [0, 1, 2]),
    ]);

    /// <summary>
    /// Byte offsets in the file made by Tiny, valid only while its name is one byte long and it has
    /// a single node. The steps are the field sizes: 2 for the name length, 1 for the name, 4 for
    /// the parent, 12 for the translation. Rotation (16) and scale (12) lie between 35 and 63.
    /// LAST_INDEX is the third index, at 88 + 36 + 8.
    /// </summary>
    private const int NAME_LENGTH = 16, NAME = 18, PARENT = 19, TRANSLATION = 23, ROTATION = 35, COLOUR = 63,
        VERTICES = 79, INDICES = 83, CHANNELS = 87, POSITIONS = 88, LAST_INDEX = 132;

    /// <summary>
    /// Builds a new file on each call, so one change cannot leak into another case.
    /// </summary>
    private static byte[] Poke(Action<byte[]> change)
    {
        byte[] f = Tiny();
        change(f);
        return f;
    }

    /// <summary>
    /// Returns the change for Poke to apply later; it overwrites four bytes in place and leaves the
    /// file's length as it was.
    /// </summary>
    private static Action<byte[]> U32(int at, uint v) => f => BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(at), v);

    private static Action<byte[]> F32(int at, float v) => f => BinaryPrimitives.WriteSingleLittleEndian(f.AsSpan(at), v);

    /// <summary>
    /// Reason must occur in the reader's message with the same case. Make builds the bytes on
    /// demand, and Name is the fixture's file name.
    /// </summary>
    public sealed record BadModel(string Name, string Reason, Func<byte[]> Make);

    /// <summary>
    /// Each case spoils one thing, and some values sit just beyond a limit: 65537 nodes, a name of
    /// 257 bytes, index 3 with vertices 0 to 2. A name length of 200 is within the limit but
    /// overruns the 136-byte file. 0x40000000 vertices of 12 bytes make 3 × 2^32, which would wrap
    /// to 0 in 32-bit arithmetic. Four indices would also overrun the file, so the reader has to
    /// test for a multiple of 3 first. Clearing W of the identity rotation leaves a quaternion of
    /// length zero.
    /// </summary>
    public static readonly BadModel[] BadModels =
    [
        new("model-empty.3dt", "empty", () => []),
        new("model-short-header.3dt", "header", () => Tiny()[..10]),
        new("model-bad-magic.3dt", "magic", () => Poke(f => f[0] = (byte)'X')),
        new("model-version-2.3dt", "version", () => Poke(f => f[4] = 2)),
        new("model-nonzero-flags.3dt", "flags", () => Poke(f => f[6] = 1)),
        new("model-nonzero-reserved.3dt", "reserved", () => Poke(f => f[12] = 1)),
        new("model-too-many-nodes.3dt", "over 65536", () => Poke(U32(8, 65537))),
        new("model-nodes-past-end.3dt", "run past the end", () => Poke(U32(8, 2))),
        new("model-name-over-256.3dt", "over 256", () => Poke(f => BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(NAME_LENGTH), 257))),
        new("model-name-past-end.3dt", "run past the end", () => Poke(f => BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(NAME_LENGTH), 200))),
        new("model-name-not-utf8.3dt", "UTF-8", () => Poke(f => f[NAME] = 0xFF)),
        new("model-parent-not-earlier.3dt", "parent", () => Poke(U32(PARENT, 0))),
        new("model-pose-nan.3dt", "not a number", () => Poke(F32(TRANSLATION + 4, float.NaN))),
        new("model-rotation-zero.3dt", "rotation", () => Poke(F32(ROTATION + 12, 0f))),
        new("model-colour-over-1.3dt", "colour", () => Poke(F32(COLOUR, 1.5f))),
        new("model-vertices-past-end.3dt", "run past the end", () => Poke(U32(VERTICES, 0x40000000))),
        new("model-indices-not-triangles.3dt", "multiple of 3", () => Poke(U32(INDICES, 4))),
        new("model-unknown-channel.3dt", "channels", () => Poke(f => f[CHANNELS] = 4)),
        new("model-position-infinite.3dt", "not finite", () => Poke(F32(POSITIONS, float.PositiveInfinity))),
        new("model-index-past-vertices.3dt", "past the 3 vertices", () => Poke(U32(LAST_INDEX, 3))),
        new("model-trailing-byte.3dt", "after the last node", () => [.. Tiny(), 0]),
    ];

    [Fact]
    public void Bad_models_are_refused_with_a_reason()
    {
        // The unspoiled file must read, otherwise the refusals below would prove nothing about the
        // single change in each.
        Assert.Single(ForeignModel3dt.Read(Tiny()));
        foreach (var bad in BadModels)
        {
            var e = Assert.Throws<InvalidDataException>(() => ForeignModel3dt.Read(bad.Make()));
            Assert.True(e.Message.Contains(bad.Reason, StringComparison.Ordinal), $"{bad.Name}: {e.Message}");
        }
    }

    [Fact]
    public void Fixtures_are_what_the_writer_makes()
    {
        ForeignFixtures.Check("model-cube.3dt", ForeignModel3dt.Write(Model));
        // The model goes through the writer and reader first, because the JSON shows rotations as
        // read, not as given in Model.
        ForeignFixtures.Check("model-cube.expected.json", Encoding.UTF8.GetBytes(ForeignModelJson.Write(ForeignModel3dt.Read(ForeignModel3dt.Write(Model)))));
        Assert.Equal(ForeignModelJson.Write(ForeignModel3dt.ReadFile(ForeignFixtures.PathOf("model-cube.3dt"))),
            Encoding.UTF8.GetString(ForeignFixtures.Read("model-cube.expected.json")));
        // Holds the full messages in the order of BadModels, so rewording a message or reordering
        // the cases changes this listing even when the Reason check still passes.
        var listing = new StringBuilder("# file\tthis reader's reason\n");
        foreach (var bad in BadModels)
        {
            ForeignFixtures.Check(bad.Name, bad.Make());
            var e = Assert.Throws<InvalidDataException>(() => ForeignModel3dt.ReadFile(ForeignFixtures.PathOf(bad.Name)));
            listing.Append($"{bad.Name}\t{e.Message}\n");
        }
        ForeignFixtures.Check("models-refused.tsv", Encoding.UTF8.GetBytes(listing.ToString()));
    }
}
