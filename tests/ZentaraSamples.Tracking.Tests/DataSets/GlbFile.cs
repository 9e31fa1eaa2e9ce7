/*
 * Assembles a glTF model in memory and returns it as the bytes of a .glb file. Build first fills
 * the binary buffer and notes the offsets of its parts, then writes the JSON that describes them,
 * and last wraps both as padded chunks behind the file header. The JSON depends on those offsets
 * and on the buffer's final length, so the buffer must be complete first.
 */
using System.Text;
using StbImageWriteSharp;

namespace ZentaraSamples.Tracking.Tests.DataSets;

/// <summary>
/// Writes small binary glTF files by hand: one node, translated, holding one triangle with a
/// base colour and optionally a texture and texture coordinates, and optionally a skin.
/// </summary>
internal static class GlbFile
{
    /// <summary>
    /// Counter-clockwise seen from +Z, which is the front in glTF. The position accessor's min and
    /// max in Build are typed by hand from these corners and must change with them.
    /// </summary>
    public static readonly System.Numerics.Vector3[] Triangle = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f)];

    public static byte[] Build(bool texture = false, bool skin = false)
    {
        var bin = new MemoryStream();
        var writer = new BinaryWriter(bin);
        foreach (var p in Triangle) { writer.Write(p.X); writer.Write(p.Y); writer.Write(p.Z); }
        // The fourth value is padding: three indices take 6 bytes after the 36 of the positions,
        // and the floats that follow must start on a multiple of 4, here 44.
        writer.Write((ushort)0); writer.Write((ushort)1); writer.Write((ushort)2); writer.Write((ushort)0);
        int uvOffset = (int)bin.Length;
        // u, v with v from the image's top.
        writer.Write(0f); writer.Write(0f);
        writer.Write(1f); writer.Write(0f);
        writer.Write(0f); writer.Write(1f);
        // The image starts at byte 68, after 24 bytes of texture coordinates. Its length is taken
        // before the buffer is padded, so the view covers the PNG alone.
        int imageOffset = (int)bin.Length, imageLength = 0;
        if (texture)
        {
            // Two pixels in a column: red on top, blue below.
            var png = new MemoryStream();
            new ImageWriter().WritePng(new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 }, 1, 2, ColorComponents.RedGreenBlueAlpha, png);
            imageLength = (int)png.Length;
            writer.Write(png.ToArray());
        }
        while (bin.Length % 4 != 0) writer.Write((byte)0);
        writer.Flush();

        // The coordinates and their accessor are in the file either way; only a textured primitive
        // refers to them. This keeps the image's buffer view at index 3.
        string attributes = texture ? "\"POSITION\":0,\"TEXCOORD_0\":2" : "\"POSITION\":0";
        string material = texture
            ? "{\"pbrMetallicRoughness\":{\"baseColorFactor\":[1,1,1,1],\"baseColorTexture\":{\"index\":0}}}"
            : "{\"pbrMetallicRoughness\":{\"baseColorFactor\":[0.25,0.5,0.75,1]}}";
        var json = new StringBuilder();
        json.Append("{\"asset\":{\"version\":\"2.0\"},\"scene\":0,\"scenes\":[{\"nodes\":[0]}],");
        json.Append("\"nodes\":[{\"name\":\"Machine\",\"mesh\":0,\"translation\":[2,3,4]}],");
        json.Append($"\"meshes\":[{{\"primitives\":[{{\"attributes\":{{{attributes}}},\"indices\":1,\"material\":0}}]}}],");
        json.Append($"\"materials\":[{material}],");
        json.Append($"\"buffers\":[{{\"byteLength\":{bin.Length}}}],");
        json.Append("\"bufferViews\":[{\"buffer\":0,\"byteOffset\":0,\"byteLength\":36},{\"buffer\":0,\"byteOffset\":36,\"byteLength\":6},");
        json.Append($"{{\"buffer\":0,\"byteOffset\":{uvOffset},\"byteLength\":24}}");
        if (texture) json.Append($",{{\"buffer\":0,\"byteOffset\":{imageOffset},\"byteLength\":{imageLength}}}");
        json.Append("],\"accessors\":[");
        json.Append("{\"bufferView\":0,\"componentType\":5126,\"count\":3,\"type\":\"VEC3\",\"min\":[0,0,0],\"max\":[1,1,0]},");
        json.Append("{\"bufferView\":1,\"componentType\":5123,\"count\":3,\"type\":\"SCALAR\"},");
        json.Append("{\"bufferView\":2,\"componentType\":5126,\"count\":3,\"type\":\"VEC2\"}]");
        if (texture) json.Append(",\"images\":[{\"bufferView\":3,\"mimeType\":\"image/png\"}],\"textures\":[{\"source\":0}]");
        // The skin names node 0 as its joint, but no node uses the skin; its presence in the file
        // is what matters.
        if (skin) json.Append(",\"skins\":[{\"joints\":[0]}]");
        json.Append('}');
        var jsonBytes = Encoding.UTF8.GetBytes(json.ToString());
        // Rounds up to a multiple of 4, as chunk lengths must be: 701 gives 704, and 704 stays
        // 704.
        int jsonLength = (jsonBytes.Length + 3) / 4 * 4;

        var glb = new MemoryStream();
        var w = new BinaryWriter(glb);
        w.Write(Encoding.ASCII.GetBytes("glTF"));
        w.Write(2u);
        // The total counts the 12-byte file header and an 8-byte header for each of the two
        // chunks.
        w.Write((uint)(12 + 8 + jsonLength + 8 + bin.Length));
        w.Write((uint)jsonLength);
        // Chunk types are stored little-endian, so these bytes read "JSON" in the file, and those
        // of the second chunk "BIN" and a zero.
        w.Write(0x4E4F534Au);
        w.Write(jsonBytes);
        // The JSON chunk is padded with spaces, which a parser skips; zero bytes would not be
        // valid JSON.
        for (int i = jsonBytes.Length; i < jsonLength; i++) w.Write((byte)' ');
        w.Write((uint)bin.Length);
        w.Write(0x004E4942u);
        w.Write(bin.ToArray());
        w.Flush();
        return glb.ToArray();
    }
}
