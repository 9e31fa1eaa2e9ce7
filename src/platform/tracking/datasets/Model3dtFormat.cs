/*
 * Turns the bytes of a model into a tree of ModelNode and writes such a tree back in the same
 * layout. Read gets the whole file through ModelFile and hands it to Parse, which checks the
 * header and calls ReadNode once per node; they share one SpanReader, whose position carries on
 * from node to node. A node may name only an earlier one as its parent, so the tree is linked in a
 * single pass. Write flattens its tree into that same parent-first order before it opens the file.
 * The field order in ReadNode and in Write's loop must change together. The first fault found ends
 * reading with null and a reason, without a partial model.
 */
using System.Buffers.Binary;
using System.Text;

namespace ZentaraSamples.Tracking;

/// <summary>
/// The 3dt model format, the engine's own (docs/3dt-format.md): a header, then nodes in order,
/// each with its parent, pose, colour and one triangle mesh, little-endian. Reading checks every
/// count against the bytes that are left before it allocates, so a damaged or hostile file gives
/// a reason, never a huge allocation or an exception.
/// </summary>
public static class Model3dtFormat
{
    /// <summary>The bytes "Z3DT" read as a little-endian number.</summary>
    public const uint MAGIC = 0x5444335A;
    public const ushort VERSION = 1;
    /// <summary>
    /// Magic 4, version 2, flags 2, node count 4 and reserved 4 make 16 bytes.
    /// </summary>
    public const int HEADER_BYTES = 16;
    /// <summary>
    /// Holds for both directions: Parse refuses a larger count and Write refuses a tree that
    /// flattens to more.
    /// </summary>
    public const int MAX_NODES = 65_536;
    public const int MAX_NAME_BYTES = 256;
    public const long MAX_FILE_BYTES = 512L << 20;

    // A normal shorter than this has no direction to normalise to.
    private const float MIN_NORMAL_LENGTH = 1e-6f;

    /// <summary>
    /// Encoding.UTF8 would replace bad bytes with U+FFFD; this one throws instead, which
    /// TryReadName turns into a refusal.
    /// </summary>
    private static readonly UTF8Encoding sStrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Bits of a node's channel byte, so 3 means both. Positions have no bit because they are
    /// stored whenever there are vertices.
    /// </summary>
    private const byte CHANNEL_NORMALS = 1;
    private const byte CHANNEL_UV = 2;

    /// <summary>Reads a model; null with the reason in <paramref name="error"/> when the file is not a readable 3dt model.</summary>
    public static List<ModelNode>? Read(string path, out string error)
    {
        if (!ModelFile.TryRead(path, MAX_FILE_BYTES, out var bytes, out error)) return null;
        return Parse(bytes, out error);
    }

    /// <summary>
    /// Parses a model already in memory. A header with count 0 and nothing after it is valid and
    /// gives an empty list, so callers must tell null from empty.
    /// </summary>
    public static List<ModelNode>? Parse(ReadOnlySpan<byte> bytes, out string error)
    {
        if (bytes.Length == 0)
        {
            error = "the file is empty";
            return null;
        }
        var reader = new SpanReader(bytes);
        // The length test comes first so that the header reads below cannot run past the end of
        // the span.
        if (bytes.Length < HEADER_BYTES || reader.U32() != MAGIC)
        {
            error = "it is not a 3dt model (no 3dt header)";
            return null;
        }
        ushort version = reader.U16();
        if (version != VERSION)
        {
            error = $"it is a 3dt model of version {version}; this engine reads version {VERSION}";
            return null;
        }
        ushort flags = reader.U16();
        uint count = reader.U32();
        uint reserved = reader.U32();
        // Reserved fields are for a later version to give a meaning this reader would not know.
        if (flags != 0 || reserved != 0)
        {
            error = $"its reserved header fields are not 0 (flags 0x{flags:X4}, reserved 0x{reserved:X8})";
            return null;
        }
        if (count > MAX_NODES)
        {
            error = $"it claims {count} nodes, more than {MAX_NODES}";
            return null;
        }

        // Indexed by file order, so a parent number finds its node directly. Its size rests on the
        // MAX_NODES test above, not on the bytes left.
        var nodes = new ModelNode[count];
        var roots = new List<ModelNode>();
        for (int n = 0; n < count; n++)
        {
            if (!ReadNode(ref reader, n, out var node, out int parent, out error))
            {
                error = $"node {n}: {error}";
                return null;
            }
            nodes[n] = node;
            // ReadNode has refused any parent not below n, so nodes[parent] is already filled and
            // no cycle can form. Siblings keep their file order.
            if (parent < 0) roots.Add(node);
            else nodes[parent].Children.Add(node);
        }
        // The nodes must use up the input exactly; leftover bytes mean the count and the content
        // disagree.
        if (reader.Remaining != 0)
        {
            error = $"{reader.Remaining} bytes follow the last node";
            return null;
        }
        error = string.Empty;
        return roots;
    }

    /// <summary>
    /// Reads one node at the reader's position. On false, node may be null and the reader may stand
    /// in the middle of the node, so the caller has to stop there.
    /// </summary>
    private static bool ReadNode(ref SpanReader reader, int index, out ModelNode node, out int parent, out string error)
    {
        node = null!;
        parent = -1;
        // Bytes of a node besides its name and mesh: name length 2, parent 4, 14 floats for
        // translation, rotation, scale and colour, vertex count 4, index count 4, channels 1; 71
        // in all.
        const int FIXED_BYTES = 2 + 4 + 14 * 4 + 4 + 4 + 1;
        if (reader.Remaining < 2)
        {
            error = "the file ends inside it";
            return false;
        }
        int nameBytes = reader.U16();
        // The name length has just been consumed, hence the 2 taken off: a 5-byte name needs 5 +
        // 69 = 74 more bytes. After this test the reads up to the channel byte need no checks of
        // their own.
        if (nameBytes > MAX_NAME_BYTES || reader.Remaining < nameBytes + FIXED_BYTES - 2)
        {
            error = nameBytes > MAX_NAME_BYTES ? $"its name is {nameBytes} bytes, more than {MAX_NAME_BYTES}" : "the file ends inside it";
            return false;
        }
        if (!TryReadName(reader.Bytes(nameBytes), out string name))
        {
            error = "its name is not UTF-8";
            return false;
        }
        parent = reader.I32();
        // Node 0 can therefore only be a root, with parent -1.
        if (parent < -1 || parent >= index)
        {
            error = $"its parent {parent} is not an earlier node";
            return false;
        }
        var translation = reader.Vector3();
        var rotation = new Quaternion(reader.F32(), reader.F32(), reader.F32(), reader.F32());
        var scale = reader.Vector3();
        var color = new Color(reader.F32(), reader.F32(), reader.F32(), reader.F32());
        // One test covers four channels, because NaN or an infinity in any of them keeps the sum
        // from being finite.
        if (!float.IsFinite(color.R + color.G + color.B + color.A))
        {
            error = "its colour is not a number";
            return false;
        }
        uint vertexCount = reader.U32();
        uint indexCount = reader.U32();
        byte channels = reader.U8();
        // A rotation of almost zero length is refused because the Quaternion.Normalize below would
        // have nothing to scale to length 1.
        if (!IsFinite(translation) || !IsFinite(scale) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f)
        {
            error = "its pose is not a valid translation, rotation and scale";
            return false;
        }
        if (indexCount % 3 != 0)
        {
            error = $"its {indexCount} indices are not whole triangles";
            return false;
        }
        // Positions take 12 bytes, normals 12 and texture coordinates 8. It is a long so that the
        // size test below is worked out in 64 bits, where two uint counts cannot overflow it.
        long perVertex = 12 + ((channels & CHANNEL_NORMALS) != 0 ? 12 : 0) + ((channels & CHANNEL_UV) != 0 ? 8 : 0);
        // An unknown bit would mean vertex data of unknown size, and everything after it would be
        // read from the wrong place.
        if ((channels & ~(CHANNEL_NORMALS | CHANNEL_UV)) != 0)
        {
            error = $"it names unknown vertex channels ({channels})";
            return false;
        }
        // Guards the allocations below. With both channels, 3 vertices and 3 indices need 3 * 32 +
        // 3 * 4 = 108 bytes.
        if (vertexCount * perVertex + indexCount * 4L > reader.Remaining)
        {
            error = $"the file ends inside its {vertexCount} vertices and {indexCount} indices";
            return false;
        }

        // The data lies channel by channel, not vertex by vertex: all positions, then all normals,
        // then all texture coordinates, then the indices.
        var positions = new Vector3[vertexCount];
        for (int i = 0; i < positions.Length; i++) positions[i] = reader.Vector3();
        var normals = (channels & CHANNEL_NORMALS) != 0 ? new Vector3[vertexCount] : [];
        for (int i = 0; i < normals.Length; i++) normals[i] = reader.Vector3();
        var uv = (channels & CHANNEL_UV) != 0 ? new Vector2[vertexCount] : [];
        for (int i = 0; i < uv.Length; i++) uv[i] = new Vector2(reader.F32(), reader.F32());
        var triangles = new int[indexCount];
        for (int i = 0; i < triangles.Length; i++)
        {
            uint v = reader.U32();
            // Keeps each index within the positions array, so the cast to int below cannot turn
            // negative.
            if (v >= vertexCount)
            {
                error = $"index {i} names vertex {v} of {vertexCount}";
                return false;
            }
            triangles[i] = (int)v;
        }
        foreach (var p in positions)
            if (!IsFinite(p))
            {
                error = "a vertex position is not a number";
                return false;
            }
        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            if (!float.IsFinite(length) || length < MIN_NORMAL_LENGTH)
            {
                error = float.IsFinite(length) ? $"normal {i} has no direction" : $"normal {i} is not a number";
                return false;
            }
            // Normals are stored back at length 1, whatever length the file gave them.
            normals[i] /= length;
        }
        foreach (var t in uv)
            if (!float.IsFinite(t.X + t.Y))
            {
                error = "a texture coordinate is not a number";
                return false;
            }

        node = new ModelNode { Name = name, Translation = translation, Rotation = Quaternion.Normalize(rotation), Scale = scale };
        // A node without triangles still counts: it stays in the tree with its pose and children,
        // only with no primitive.
        if (vertexCount > 0 && indexCount > 0)
            node.Primitives.Add(new ModelPrimitive { Positions = positions, Normals = normals, Uv = uv, Triangles = triangles, BaseColor = Clamped(color) });
        error = string.Empty;
        return true;
    }

    /// <summary>
    /// Writes nodes depth first, each after its parent. A node's first primitive is its mesh; a node
    /// with more becomes one node per primitive. False with the reason when the file cannot be written.
    /// </summary>
    public static bool Write(string path, IReadOnlyList<ModelNode> roots, out string error)
    {
        var flat = new List<(ModelNode Node, ModelPrimitive? Primitive, int Parent, bool Posed)>();
        foreach (var root in roots) Flatten(root, -1, flat);
        // Tested before the file is opened, since FileMode.Create would already have emptied an
        // existing one.
        if (flat.Count > MAX_NODES)
        {
            error = $"the model has {flat.Count} nodes, more than {MAX_NODES}";
            return false;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
            using var writer = new BinaryWriter(stream, Encoding.UTF8);
            // BinaryWriter writes little-endian on every platform, which is what SpanReader
            // expects.
            writer.Write(MAGIC);
            writer.Write(VERSION);
            writer.Write((ushort)0);
            writer.Write((uint)flat.Count);
            writer.Write(0u);
            foreach (var (node, primitive, parent, posed) in flat)
            {
                var name = NameBytes(node.Name);
                writer.Write((ushort)name.Length);
                writer.Write(name);
                writer.Write(parent);
                // An entry for a further primitive hangs below its own node, so it gets the
                // identity pose; repeating the node's pose would apply it twice.
                var t = posed ? node.Translation : Vector3.Zero;
                var r = posed ? node.Rotation : Quaternion.Identity;
                var s = posed ? node.Scale : Vector3.One;
                WriteVector(writer, t);
                writer.Write(r.X); writer.Write(r.Y); writer.Write(r.Z); writer.Write(r.W);
                WriteVector(writer, s);
                // The base colour is all that is kept of a part's look; the layout has no field
                // for its texture or vertex colours.
                var color = primitive?.BaseColor ?? Color.White;
                writer.Write(color.R); writer.Write(color.G); writer.Write(color.B); writer.Write(color.A);
                var positions = primitive?.Positions ?? [];
                var normals = primitive?.Normals ?? [];
                var uv = primitive?.Uv ?? [];
                var triangles = primitive?.Triangles ?? [];
                writer.Write((uint)positions.Length);
                writer.Write((uint)triangles.Length);
                // A channel is stored only with one value per vertex. The test for more than 0
                // positions keeps the bits clear on a node without a mesh, where 0 equals 0.
                byte channels = (byte)((normals.Length == positions.Length && positions.Length > 0 ? CHANNEL_NORMALS : 0)
                    | (uv.Length == positions.Length && positions.Length > 0 ? CHANNEL_UV : 0));
                writer.Write(channels);
                foreach (var p in positions) WriteVector(writer, p);
                if ((channels & CHANNEL_NORMALS) != 0) foreach (var n in normals) WriteVector(writer, n);
                if ((channels & CHANNEL_UV) != 0) foreach (var u in uv) { writer.Write(u.X); writer.Write(u.Y); }
                foreach (int i in triangles) writer.Write((uint)i);
            }
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    private static void Flatten(ModelNode node, int parent, List<(ModelNode, ModelPrimitive?, int, bool)> flat)
    {
        // Taken before the Add, so it is this node's own place in the file. A node at 0 with three
        // primitives fills entries 0, 1 and 2, the last two with parent 0, and its first child
        // lands at 3.
        int index = flat.Count;
        flat.Add((node, node.Primitives.Count > 0 ? node.Primitives[0] : null, parent, true));
        // Further parts ride on the node unposed, as its children.
        for (int i = 1; i < node.Primitives.Count; i++) flat.Add((node, node.Primitives[i], index, false));
        foreach (var child in node.Children) Flatten(child, index, flat);
    }

    private static void WriteVector(BinaryWriter writer, Vector3 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
        writer.Write(v.Z);
    }

    /// <summary>A node's name as UTF-8, cut to whole characters within <see cref="MAX_NAME_BYTES"/>.</summary>
    private static byte[] NameBytes(string name)
    {
        var bytes = Encoding.UTF8.GetBytes(name);
        if (bytes.Length <= MAX_NAME_BYTES) return bytes;
        // bytes[end] is the first byte to be dropped; while it is a continuation byte, the cut
        // would split a character. With 255 ASCII letters and a two-byte character, bytes[256] is
        // a continuation, so end moves to 255 and the whole character goes.
        int end = MAX_NAME_BYTES;
        while (end > 0 && (bytes[end] & 0xC0) == 0x80) end--;
        return bytes[..end];
    }

    /// <summary>
    /// A name in strict UTF-8. Writers before this one cut long names at <see cref="MAX_NAME_BYTES"/>
    /// bytes, possibly inside a character: such a cut-off last character is dropped.
    /// </summary>
    private static bool TryReadName(ReadOnlySpan<byte> bytes, out string name)
    {
        name = string.Empty;
        // Only a name of exactly the maximum length can have been cut; a broken ending on a
        // shorter one is left for the decoder to refuse.
        if (bytes.Length == MAX_NAME_BYTES)
        {
            // The last character's first byte, at most three continuation bytes back.
            int lead = bytes.Length - 1;
            while (lead > bytes.Length - 4 && (bytes[lead] & 0xC0) == 0x80) lead--;
            // A last byte of 0xC3 starts a two-byte character with 1 byte present, so it is
            // dropped and 255 bytes remain. A complete three-byte ending has 3 of 3 and is kept.
            if (bytes[lead] >= 0xC0 && bytes.Length - lead < SequenceLength(bytes[lead])) bytes = bytes[..lead];
        }
        try
        {
            name = sStrictUtf8.GetString(bytes);
            return true;
        }
        // Only reported this way.
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    /// <summary>
    /// Expects a first byte of 0xC0 or more, as its caller has checked; an ASCII byte would wrongly
    /// count as 2.
    /// </summary>
    private static int SequenceLength(byte lead) => lead >= 0xF0 ? 4 : lead >= 0xE0 ? 3 : 2;

    /// <summary>A colour's channels within 0 … 1.</summary>
    private static Color Clamped(Color c) =>
        new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Changes as it reads, so it is passed by ref; a copy would advance alone and leave the caller
    /// at the old position.
    /// </summary>
    private ref struct SpanReader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> mBytes = bytes;
        private int mPosition;

        public readonly int Remaining => mBytes.Length - mPosition;

        /// <summary>
        /// Returns a view of the input, not a copy, and moves past it. Slice throws when fewer than
        /// count bytes are left, so callers test Remaining first.
        /// </summary>
        public ReadOnlySpan<byte> Bytes(int count)
        {
            var span = mBytes.Slice(mPosition, count);
            mPosition += count;
            return span;
        }

        public byte U8() => Bytes(1)[0];
        public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Bytes(2));
        public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Bytes(4));
        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));
        public float F32() => BinaryPrimitives.ReadSingleLittleEndian(Bytes(4));
        /// <summary>
        /// C# evaluates arguments from left to right, so the floats are taken as X, Y, Z; the
        /// quaternion and colour reads in ReadNode rely on the same rule.
        /// </summary>
        public Vector3 Vector3() => new(F32(), F32(), F32());
    }
}
