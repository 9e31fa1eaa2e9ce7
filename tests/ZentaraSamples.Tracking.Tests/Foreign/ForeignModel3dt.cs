/*
 * Converts between a list of ForeignModelNode and the little-endian bytes of a .3dt file: a
 * 16-byte header, then the nodes one after another without padding. Read walks the bytes once,
 * moving a position forward, and throws at the first broken rule; ReadFile checks the size on disk
 * before it loads the file. Write lays the fields down in the order Read takes them, so the two
 * must change together, but it reports bad nodes with ArgumentException. Nodes name their parent
 * by list index, and since a parent must come earlier, the hierarchy cannot contain a cycle.
 */
using System.Buffers.Binary;
using System.Text;

namespace ZentaraSamples.Tracking.Tests.Foreign;

/// <summary>
/// Reads and writes .3dt models. A refused file throws <see cref="InvalidDataException"/> with the
/// reason; every count is checked against the bytes left before anything is allocated.
/// </summary>
public static class ForeignModel3dt
{
    public static readonly byte[] MAGIC = "Z3DT"u8.ToArray();
    public const ushort VERSION = 1;
    /// <summary>
    /// Magic 4, version 2, flags 2, node count 4 and reserved word 4.
    /// </summary>
    public const int HEADER_BYTES = 16;
    public const uint MAX_NODES = 65536;
    /// <summary>
    /// Counted in UTF-8 bytes, not characters, so accented letters use it up faster.
    /// </summary>
    public const int MAX_NAME_BYTES = 256;
    public const long MAX_FILE_BYTES = 512L * 1024 * 1024;
    public const byte CHANNEL_NORMALS = 1;
    public const byte CHANNEL_TEXCOORDS = 2;

    /// <summary>Bytes of a node with an empty name and no mesh: the least a node can take.</summary>
    public const int MIN_NODE_BYTES = 2 + 4 + 12 + 16 + 12 + 16 + 4 + 4 + 1;

    /// <summary>The header's flags "0 (reserved)": refuse other values.</summary>
    public const bool REFUSE_NONZERO_FLAGS = true;

    /// <summary>The header's reserved word "0": refuse other values.</summary>
    public const bool REFUSE_NONZERO_RESERVED = true;

    /// <summary>Colour components outside 0 … 1 (or not numbers) are refused.</summary>
    public const bool REFUSE_COLOUR_OUT_OF_RANGE = true;

    /// <summary>A name that is not valid UTF-8 is refused.</summary>
    public const bool REFUSE_INVALID_NAME = true;

    /// <summary>An infinite pose component is refused like a NaN ("a pose that is not a number").</summary>
    public const bool REFUSE_INFINITE_POSE = true;

    /// <summary>Normals and texture coordinates carry no rule; non-finite ones are kept.</summary>
    public const bool REFUSE_NON_FINITE_NORMALS = false;

    /// <summary>
    /// No byte order mark, and an exception on invalid text. Without the second setting bad bytes
    /// would silently become replacement characters.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(false, true);

    // ---- writing --------------------------------------------------------------------------

    /// <summary>The nodes in the order given; each parent must come before its child.</summary>
    public static byte[] Write(IReadOnlyList<ForeignModelNode> nodes)
    {
        var s = new MemoryStream();
        // One scratch buffer serves all the local writers; each fills it and copies it to the
        // stream at once, so the next call may overwrite it.
        var b = new byte[8];
        void U16(int v) { BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)v); s.Write(b, 0, 2); }
        void U32(uint v) { BinaryPrimitives.WriteUInt32LittleEndian(b, v); s.Write(b, 0, 4); }
        void I32(int v) { BinaryPrimitives.WriteInt32LittleEndian(b, v); s.Write(b, 0, 4); }
        void F(float v) { BinaryPrimitives.WriteSingleLittleEndian(b, v); s.Write(b, 0, 4); }

        if (nodes.Count > MAX_NODES) throw new ArgumentException($"{nodes.Count} nodes; at most {MAX_NODES}");
        s.Write(MAGIC);
        U16(VERSION);
        // The flags, and the reserved word after the count, are written as 0, the value Read
        // insists on.
        U16(0);
        U32((uint)nodes.Count);
        U32(0);
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            byte[] name = Utf8.GetBytes(n.Name);
            if (name.Length > MAX_NAME_BYTES) throw new ArgumentException($"node {i}: name of {name.Length} bytes");
            // −1 stands for no parent. The first node can have no other value, since no index lies
            // before it.
            if (n.Parent < -1 || n.Parent >= i) throw new ArgumentException($"node {i}: parent {n.Parent} is not an earlier node");
            if (n.Indices.Length % 3 != 0) throw new ArgumentException($"node {i}: {n.Indices.Length} indices, not whole triangles");
            if (n.Normals is { } normals && normals.Length != n.Positions.Length) throw new ArgumentException($"node {i}: normals do not match vertices");
            if (n.TexCoords is { } uv && uv.Length != n.Positions.Length) throw new ArgumentException($"node {i}: texture coordinates do not match vertices");
            // Compares the index as written against this node's own vertices: indices start from 0
            // again in each node.
            if (n.Indices.Any(x => x >= n.Positions.Length)) throw new ArgumentException($"node {i}: an index past the vertices");
            // The limit of 256 checked above keeps the cast to 16 bits from losing anything.
            U16(name.Length);
            s.Write(name);
            I32(n.Parent);
            F(n.Translation.X); F(n.Translation.Y); F(n.Translation.Z);
            F(n.Rotation.X); F(n.Rotation.Y); F(n.Rotation.Z); F(n.Rotation.W);
            F(n.Scale.X); F(n.Scale.Y); F(n.Scale.Z);
            F(n.Colour.X); F(n.Colour.Y); F(n.Colour.Z); F(n.Colour.W);
            U32((uint)n.Positions.Length);
            U32((uint)n.Indices.Length);
            // Normals alone give 1, texture coordinates alone 2, both 3. An empty array that is
            // not null still sets its bit, and Read then returns an empty array rather than null.
            s.WriteByte((byte)((n.Normals is null ? 0 : CHANNEL_NORMALS) | (n.TexCoords is null ? 0 : CHANNEL_TEXCOORDS)));
            // Each channel is written whole before the next, not interleaved by vertex: positions,
            // normals, texture coordinates, then indices.
            foreach (var p in n.Positions) { F(p.X); F(p.Y); F(p.Z); }
            if (n.Normals is not null) foreach (var p in n.Normals) { F(p.X); F(p.Y); F(p.Z); }
            if (n.TexCoords is not null) foreach (var t in n.TexCoords) { F(t.X); F(t.Y); }
            foreach (uint x in n.Indices) U32(x);
        }
        return s.ToArray();
    }

    // ---- reading --------------------------------------------------------------------------

    public static IReadOnlyList<ForeignModelNode> ReadFile(string path)
    {
        // Asks the file system for the size first, so an oversized file is refused without being
        // loaded.
        long size = new FileInfo(path).Length;
        if (size > MAX_FILE_BYTES) throw new InvalidDataException($"{path}: {size} bytes, over 512 MiB");
        return Read(File.ReadAllBytes(path));
    }

    public static IReadOnlyList<ForeignModelNode> Read(ReadOnlySpan<byte> file)
    {
        if (file.Length == 0) throw Refuse("an empty file");
        if (file.Length > MAX_FILE_BYTES) throw Refuse("over 512 MiB");
        // Must come before the fixed-offset reads below, which would otherwise run off a short
        // span. A header with a count of 0 and nothing after it is valid and gives an empty list.
        if (file.Length < HEADER_BYTES) throw Refuse("the header runs past the end");
        if (!file[..4].SequenceEqual(MAGIC)) throw Refuse("a wrong magic");
        int version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (version != VERSION) throw Refuse($"version {version}, not {VERSION}");
        int flags = BinaryPrimitives.ReadUInt16LittleEndian(file[6..]);
        if (REFUSE_NONZERO_FLAGS && flags != 0) throw Refuse($"flags {flags}, not 0");
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(file[8..]);
        if (count > MAX_NODES) throw Refuse($"{count} nodes, over {MAX_NODES}");
        uint reserved = BinaryPrimitives.ReadUInt32LittleEndian(file[12..]);
        if (REFUSE_NONZERO_RESERVED && reserved != 0) throw Refuse($"reserved word {reserved}, not 0");
        // Refuses an impossible count before the list is sized from it. A 100-byte file has 84
        // bytes after the header, room for one least node of 71 bytes, so a count of 2 is refused.
        if ((long)count * MIN_NODE_BYTES > file.Length - HEADER_BYTES) throw Refuse($"{count} nodes run past the end");

        int pos = HEADER_BYTES;
        var nodes = new List<ForeignModelNode>((int)count);
        for (int i = 0; i < count; i++)
        {
            string where = $"node {i}";
            Need(file, pos, 2, where + ": the name length");
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(file[pos..]);
            pos += 2;
            if (nameLength > MAX_NAME_BYTES) throw Refuse($"{where}: a name of {nameLength} bytes, over {MAX_NAME_BYTES}");
            // The length's 2 bytes are already read, hence the − 2. This one check covers the name
            // and the 69 fixed bytes up to the channel byte, so the reads down to there need none
            // of their own.
            Need(file, pos, nameLength + MIN_NODE_BYTES - 2, where + ": the name or fields");
            string name;
            try
            {
                name = (REFUSE_INVALID_NAME ? Utf8 : Encoding.UTF8).GetString(file.Slice(pos, nameLength));
            }
            catch (DecoderFallbackException)
            {
                throw Refuse($"{where}: a name that is not UTF-8");
            }
            pos += nameLength;
            where = $"node {i} \"{name}\"";
            int parent = BinaryPrimitives.ReadInt32LittleEndian(file[pos..]);
            pos += 4;
            // Earlier nodes are already in the list, so a caller can resolve parents in a single
            // pass from the front.
            if (parent < -1 || parent >= i) throw Refuse($"{where}: parent {parent} is not an earlier node");
            // Ten floats in file order: translation at 0 to 2, rotation at 3 to 6, scale at 7 to
            // 9.
            float[] pose = new float[10];
            for (int k = 0; k < 10; k++, pos += 4) pose[k] = BinaryPrimitives.ReadSingleLittleEndian(file[pos..]);
            if (pose.Any(v => float.IsNaN(v) || (REFUSE_INFINITE_POSE && float.IsInfinity(v))))
                throw Refuse($"{where}: a pose that is not a number");
            var rotation = new Quaternion(pose[3], pose[4], pose[5], pose[6]);
            // Squares are summed as doubles, because the square of a large or tiny float could
            // overflow or vanish in single precision. The result is 0 only when all four
            // components are 0.
            double norm = Math.Sqrt((double)rotation.X * rotation.X + (double)rotation.Y * rotation.Y
                + (double)rotation.Z * rotation.Z + (double)rotation.W * rotation.W);
            if (norm == 0 || double.IsInfinity(norm)) throw Refuse($"{where}: a rotation of length {norm}");
            // The rotation is returned at unit length, so (0, 0, 0, 2) comes back as (0, 0, 0, 1)
            // and a written file need not read back with the same numbers.
            rotation = new Quaternion((float)(rotation.X / norm), (float)(rotation.Y / norm), (float)(rotation.Z / norm), (float)(rotation.W / norm));
            // C# evaluates arguments from left to right, so the calls to F take X, Y, Z and W in
            // file order.
            var colour = new Vector4(F(file, ref pos), F(file, ref pos), F(file, ref pos), F(file, ref pos));
            if (REFUSE_COLOUR_OUT_OF_RANGE && !(InUnit(colour.X) && InUnit(colour.Y) && InUnit(colour.Z) && InUnit(colour.W)))
                throw Refuse($"{where}: a colour outside 0 to 1");
            uint vertices = BinaryPrimitives.ReadUInt32LittleEndian(file[pos..]);
            uint indices = BinaryPrimitives.ReadUInt32LittleEndian(file[(pos + 4)..]);
            byte channels = file[pos + 8];
            pos += 9;
            if (indices % 3 != 0) throw Refuse($"{where}: {indices} indices, not a multiple of 3");
            if ((channels & ~(CHANNEL_NORMALS | CHANNEL_TEXCOORDS)) != 0) throw Refuse($"{where}: channels 0x{channels:X2} set unknown bits");
            bool hasNormals = (channels & CHANNEL_NORMALS) != 0, hasUv = (channels & CHANNEL_TEXCOORDS) != 0;
            // Worked out in 64 bits, so the largest 32-bit counts cannot wrap round to a small
            // size. Three vertices with both channels and three indices need 3 × 32 + 12 = 108
            // bytes. Passing this check bounds the arrays and every read left in the node.
            long need = vertices * (12L + (hasNormals ? 12 : 0) + (hasUv ? 8 : 0)) + indices * 4L;
            if (need > file.Length - pos) throw Refuse($"{where}: {vertices} vertices and {indices} indices run past the end");

            var positions = new Vector3[vertices];
            for (int v = 0; v < vertices; v++)
            {
                positions[v] = new Vector3(F(file, ref pos), F(file, ref pos), F(file, ref pos));
                if (!float.IsFinite(positions[v].X) || !float.IsFinite(positions[v].Y) || !float.IsFinite(positions[v].Z))
                    throw Refuse($"{where}: vertex {v} is not finite");
            }
            Vector3[]? normals = null;
            if (hasNormals)
            {
                normals = new Vector3[vertices];
                for (int v = 0; v < vertices; v++)
                {
                    normals[v] = new Vector3(F(file, ref pos), F(file, ref pos), F(file, ref pos));
                    if (REFUSE_NON_FINITE_NORMALS && !float.IsFinite(normals[v].Length())) throw Refuse($"{where}: normal {v} is not finite");
                }
            }
            Vector2[]? uv = null;
            if (hasUv)
            {
                uv = new Vector2[vertices];
                for (int v = 0; v < vertices; v++) uv[v] = new Vector2(F(file, ref pos), F(file, ref pos));
            }
            var index = new uint[indices];
            for (int k = 0; k < indices; k++, pos += 4)
            {
                index[k] = BinaryPrimitives.ReadUInt32LittleEndian(file[pos..]);
                // In a node without vertices any index is refused, so its index count must be 0.
                if (index[k] >= vertices) throw Refuse($"{where}: index {index[k]} is past the {vertices} vertices");
            }
            nodes.Add(new ForeignModelNode(name, parent, new Vector3(pose[0], pose[1], pose[2]), rotation,
                new Vector3(pose[7], pose[8], pose[9]), colour, positions, normals, uv, index));
        }
        // The nodes must fill the file exactly; bytes left over are refused, not ignored.
        if (pos != file.Length) throw Refuse($"{file.Length - pos} bytes after the last node");
        return nodes;
    }

    /// <summary>
    /// A NaN fails both comparisons, so it is refused along with values outside the range.
    /// </summary>
    private static bool InUnit(float v) => v >= 0f && v <= 1f;

    /// <summary>
    /// Does no size check of its own: the caller must already have made sure of 4 bytes. Past the
    /// end it would throw ArgumentOutOfRangeException, not the InvalidDataException callers of Read
    /// expect.
    /// </summary>
    private static float F(ReadOnlySpan<byte> file, ref int pos)
    {
        float v = BinaryPrimitives.ReadSingleLittleEndian(file[pos..]);
        pos += 4;
        return v;
    }

    /// <summary>
    /// Compares with the bytes left instead of adding to pos, so a large request cannot overflow
    /// the sum.
    /// </summary>
    private static void Need(ReadOnlySpan<byte> file, int pos, long bytes, string what)
    {
        if (file.Length - pos < bytes) throw Refuse($"{what} run past the end");
    }

    /// <summary>
    /// Returns the exception for the caller to throw, so the compiler can see that the path ends
    /// there.
    /// </summary>
    private static InvalidDataException Refuse(string reason) => new(reason);
}
