/*
 * Tests which values Model3dtFormat accepts, refuses or corrects when it reads a model. Fixture
 * writes a one-triangle model with the real writer, and the first test overwrites single fields in
 * those bytes before parsing them. The offsets it uses hold only for that model, so they depend on
 * the name and vertices chosen in Fixture and Node. The second test covers names longer than the
 * format allows, both as written now and as cut in the middle of a character.
 */
using System.Buffers.Binary;
using System.Text;

namespace ZentaraSamples.Tracking.Tests;

/// <summary>The value rules of the 3dt format, on a one-triangle model and damaged copies of it.</summary>
public sealed class Model3dtFormatTests : IDisposable
{
    // Where the fields of the fixture's only node lie: header 16 bytes, name length, the 3-byte name "Tri", parent, pose, ...
    private const int NAME = 18, COLOUR = 65, POSITIONS = 90, NORMALS = 126, UV = 162;

    private readonly string mFolder = Directory.CreateTempSubdirectory("zentara-3dt-").FullName;

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    /// <summary>
    /// The first column must match a case of the switch in the test below. Infinite and NaN values
    /// share one reason, while a colour out of range or a normal of another length is corrected and
    /// read.
    /// </summary>
    public static TheoryData<string, string?> Variants => new()
    {
        // what changed, the reason it is refused (null: it reads)
        { "none", null },
        { "header flags 1", "its reserved header fields are not 0 (flags 0x0001, reserved 0x00000000)" },
        { "reserved word 1", "its reserved header fields are not 0 (flags 0x0000, reserved 0x00000001)" },
        { "name byte 0xFF", "node 0: its name is not UTF-8" },
        { "colour red NaN", "node 0: its colour is not a number" },
        { "colour alpha infinite", "node 0: its colour is not a number" },
        { "colour red 2, blue -1", null },
        { "normal NaN", "node 0: normal 1 is not a number" },
        { "normal zero", "node 0: normal 1 has no direction" },
        { "normal of length 5", null },
        { "texture coordinate NaN", "node 0: a texture coordinate is not a number" },
        { "position infinite", "node 0: a vertex position is not a number" },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void Each_value_rule_refuses_with_its_reason_or_reads_as_the_document_says(string change, string? refusal)
    {
        var bytes = Fixture();
        // The span looks into the same array, so writes through it change the bytes that Parse
        // gets.
        var span = bytes.AsSpan();
        switch (change)
        {
            case "none": break;
            // The field is little-endian, so setting its lowest byte to 1 makes it 0x0001. The
            // reserved word at byte 12 works the same way.
            case "header flags 1": span[6] = 1; break;
            case "reserved word 1": span[12] = 1; break;
            // Replaces the first letter after the "T"; the byte 0xFF never occurs in UTF-8.
            case "name byte 0xFF": span[NAME + 1] = 0xFF; break;
            case "colour red NaN": Float(span, COLOUR, float.NaN); break;
            case "colour alpha infinite": Float(span, COLOUR + 12, float.PositiveInfinity); break;
            // Colour channels are 4 bytes each, so red is at +0, blue at +8 and alpha at +12.
            case "colour red 2, blue -1": Float(span, COLOUR, 2f); Float(span, COLOUR + 8, -1f); break;
            // A normal takes 12 bytes, so +12 is the x of the second one, which the message calls
            // normal 1.
            case "normal NaN": Float(span, NORMALS + 12, float.NaN); break;
            // All three components are written, because the fixture's normal has a z of -1 that
            // would still give it a direction.
            case "normal zero": Float(span, NORMALS + 12, 0f); Float(span, NORMALS + 16, 0f); Float(span, NORMALS + 20, 0f); break;
            case "normal of length 5": Float(span, NORMALS + 12, 3f); Float(span, NORMALS + 16, 4f); Float(span, NORMALS + 20, 0f); break;
            case "texture coordinate NaN": Float(span, UV + 4, float.NaN); break;
            case "position infinite": Float(span, POSITIONS + 8, float.NegativeInfinity); break;
            // A row without a case of its own stops here and does not pass as an unchanged file.
            default: throw new ArgumentException(change);
        }

        var roots = Model3dtFormat.Parse(bytes, out string error);

        if (refusal is not null)
        {
            Assert.Null(roots);
            Assert.Equal(refusal, error);
            return;
        }
        var primitive = Assert.Single(Assert.Single(roots!).Primitives);
        // Colours are held to 0 … 1 and normals come out of unit length.
        Assert.All(new[] { primitive.BaseColor.R, primitive.BaseColor.G, primitive.BaseColor.B, primitive.BaseColor.A }, c => Assert.InRange(c, 0f, 1f));
        Assert.All(primitive.Normals, n => Assert.Equal(1f, n.Length(), 5));
        // Red 2 is lowered to 1 and blue -1 raised to 0; green and alpha keep the fixture's 0.5
        // and 1.
        if (change == "colour red 2, blue -1") Assert.Equal(new Color(1f, 0.5f, 0f, 1f), primitive.BaseColor);
        // (3, 4, 0) divided by its length 5.
        if (change == "normal of length 5") Assert.Equal(new Vector3(0.6f, 0.8f, 0f), primitive.Normals[1]);
    }

    [Theory]
    [InlineData("a", "é")]
    [InlineData("", "€")]
    [InlineData("a", "😀")]
    public void A_long_name_is_written_whole_characters_and_a_name_an_earlier_writer_cut_inside_one_still_reads(string first, string character)
    {
        // Each name's 256th byte falls inside a character.
        string name = first + string.Concat(Enumerable.Repeat(character, 300));
        string path = Path.Combine(mFolder, "long.3dt");
        Assert.True(Model3dtFormat.Write(path, [Node(name)], out string error), error);
        var read = Model3dtFormat.Read(path, out error);
        string written = Assert.Single(read!).Name;
        Assert.True(Encoding.UTF8.GetByteCount(written) <= Model3dtFormat.MAX_NAME_BYTES);
        // The name read back must be a beginning of the full one, so no replacement character may
        // stand at its end.
        Assert.StartsWith(written, name);

        // The same name cut at exactly 256 bytes, as earlier writers did, loses only its broken last character.
        var utf8 = Encoding.UTF8.GetBytes(name)[..Model3dtFormat.MAX_NAME_BYTES];
        // Guards the test's own data: the cut must end on a byte of a multi-byte character, and
        // the whole characters must fall short of the limit.
        Assert.True(utf8[^1] >= 0x80 && Encoding.UTF8.GetByteCount(written) < Model3dtFormat.MAX_NAME_BYTES);
        var bytes = Fixture();
        // Builds the file anew around the cut name: the 16 header bytes, the new length, the name,
        // and then what followed "Tri" in the fixture.
        var cut = new List<byte>(bytes[..16]);
        cut.AddRange(BitConverter.GetBytes((ushort)utf8.Length));
        cut.AddRange(utf8);
        cut.AddRange(bytes[(NAME + 3)..]);
        var roots = Model3dtFormat.Parse(cut.ToArray(), out error);
        Assert.True(roots is not null, error);
        // The cut name must read as exactly the name the writer produces now, although a bad byte
        // in a short name is refused.
        Assert.Equal(written, Assert.Single(roots).Name);
    }

    /// <summary>One node "Tri": a triangle with normals and texture coordinates, written by the engine's writer.</summary>
    private byte[] Fixture()
    {
        // The name's 3 bytes and the three vertices fix the offsets at the top: positions from 90,
        // normals 36 bytes later at 126, texture coordinates at 162.
        string path = Path.Combine(mFolder, "tri.3dt");
        Assert.True(Model3dtFormat.Write(path, [Node("Tri")], out string error), error);
        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// The corners run clockwise seen from -Z, which agrees with the normals given.
    /// </summary>
    private static ModelNode Node(string name)
    {
        var node = new ModelNode { Name = name };
        node.Primitives.Add(new ModelPrimitive
        {
            Positions = [new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 0f, 0f)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uv = [new(0f, 0f), new(0f, 1f), new(1f, 0f)],
            Triangles = [0, 1, 2],
            BaseColor = new Color(1f, 0.5f, 0.25f, 1f),
        });
        return node;
    }

    /// <summary>
    /// Overwrites four bytes in place, little-endian on any machine, and throws if fewer than four
    /// are left after the offset.
    /// </summary>
    private static void Float(Span<byte> bytes, int at, float value) => BinaryPrimitives.WriteSingleLittleEndian(bytes[at..], value);
}
