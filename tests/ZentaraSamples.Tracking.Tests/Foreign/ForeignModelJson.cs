/*
 * Turns a list of model nodes into JSON text that can be compared character by character with a
 * fixture. Write walks the nodes in order and streams them through one Utf8JsonWriter into memory,
 * with Floats writing each vector as an array. Property order and number format are part of the
 * result, so changing either changes the expected fixture.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace ZentaraSamples.Tracking.Tests.Foreign;

/// <summary>A read model as indented JSON (rotations as read: normalised), the fixtures' expected form.</summary>
public static class ForeignModelJson
{
    public static string Write(IReadOnlyList<ForeignModelNode> nodes)
    {
        var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, since disposing flushes its last
        // output. The relaxed encoder keeps a character such as the dot in "Label·1" readable
        // instead of escaping it.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartArray("nodes");
            foreach (var n in nodes)
            {
                w.WriteStartObject();
                w.WriteString("name", n.Name);
                w.WriteNumber("parent", n.Parent);
                Floats(w, "translation", n.Translation.X, n.Translation.Y, n.Translation.Z);
                Floats(w, "rotation", n.Rotation.X, n.Rotation.Y, n.Rotation.Z, n.Rotation.W);
                Floats(w, "scale", n.Scale.X, n.Scale.Y, n.Scale.Z);
                Floats(w, "colour", n.Colour.X, n.Colour.Y, n.Colour.Z, n.Colour.W);
                w.WriteStartArray("positions");
                foreach (var p in n.Positions) Floats(w, null, p.X, p.Y, p.Z);
                w.WriteEndArray();
                // An absent channel becomes null, which stays distinct from an empty array; a
                // group's positions come out as [].
                if (n.Normals is null) w.WriteNull("normals");
                else
                {
                    w.WriteStartArray("normals");
                    foreach (var p in n.Normals) Floats(w, null, p.X, p.Y, p.Z);
                    w.WriteEndArray();
                }
                if (n.TexCoords is null) w.WriteNull("texCoords");
                else
                {
                    w.WriteStartArray("texCoords");
                    foreach (var t in n.TexCoords) Floats(w, null, t.X, t.Y);
                    w.WriteEndArray();
                }
                w.WriteStartArray("indices");
                foreach (uint i in n.Indices) w.WriteNumberValue(i);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>
    /// Pass null as the name inside an array, where JSON allows no property name, and a name inside
    /// an object.
    /// </summary>
    private static void Floats(Utf8JsonWriter w, string? name, params float[] values)
    {
        if (name is null) w.WriteStartArray();
        else w.WriteStartArray(name);
        // The writer throws on NaN and infinities, which JSON numbers cannot express.
        foreach (float v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }
}
