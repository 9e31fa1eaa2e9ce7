/*
 * Turns a whole recording into JSON text for comparison with the fixtures' expected form. Write
 * puts out the header, the records in file order, the end record's values and the count of skipped
 * records, using Numbers and Floats for plain arrays. The Frames pairing is left out of the
 * output, so a mistake in it would not show in this text. Property order is fixed by the order of
 * the calls, and changing it changes the expected text.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace ZentaraSamples.Tracking.Tests.Foreign;

/// <summary>A recording's content as indented JSON, the fixtures' expected form.</summary>
public static class ForeignRecordingJson
{
    public static string Write(ForeignRecording r)
    {
        var buffer = new MemoryStream();
        // Closing this block flushes the writer, so the buffer is complete only after it. The
        // relaxed encoder leaves non-ASCII scene and target names readable.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartObject("header");
            w.WriteString("sceneName", r.Header.SceneName);
            w.WriteNumber("startTimeUnixMs", r.Header.StartTimeUnixMs);
            w.WriteString("engineVersion", r.Header.EngineVersion);
            w.WriteNumber("randomSeed", r.Header.RandomSeed);
            w.WriteNumber("screenWidth", r.Header.ScreenWidth);
            w.WriteNumber("screenHeight", r.Header.ScreenHeight);
            w.WriteNumber("screenOrientation", r.Header.ScreenOrientation);
            w.WriteEndObject();
            w.WriteStartArray("records");
            // Records are plain objects, so the runtime type chooses the fields and the "type"
            // label. A type without a case would give an empty object, so a new kind of record
            // needs its own case here.
            foreach (object record in r.Records)
            {
                w.WriteStartObject();
                switch (record)
                {
                    case ForeignRecordingFaults f:
                        w.WriteString("type", "faults");
                        w.WriteNumber("flags", f.Flags);
                        w.WriteNumber("fusionProvider", f.FusionProvider);
                        // A missing value is written as null, so it stays distinct from a measured
                        // 0. The flags above are written as stored, which lets a mismatch between
                        // them and these values show.
                        if (f.LightLevel is float light) w.WriteNumber("lightLevel", light);
                        else w.WriteNull("lightLevel");
                        if (f.AmbientIntensity is float ambient) w.WriteNumber("ambientIntensity", ambient);
                        else w.WriteNull("ambientIntensity");
                        Numbers(w, "refusedFocusModes", f.RefusedFocusModes);
                        Numbers(w, "refusedCameraModes", f.RefusedCameraModes);
                        w.WriteStartArray("lostTargets");
                        foreach (string t in f.LostTargets) w.WriteStringValue(t);
                        w.WriteEndArray();
                        break;
                    case ForeignRecordingCamera c:
                        w.WriteString("type", "camera");
                        w.WriteNumber("imageWidth", c.ImageWidth);
                        w.WriteNumber("imageHeight", c.ImageHeight);
                        w.WriteNumber("verticalFovDegrees", c.VerticalFovDegrees);
                        w.WriteNumber("near", c.Near);
                        w.WriteNumber("far", c.Far);
                        break;
                    case ForeignRecordingFrame f:
                        w.WriteString("type", "frame");
                        w.WriteNumber("frameTime", f.FrameTime);
                        Floats(w, "position", [f.Position.X, f.Position.Y, f.Position.Z]);
                        // Components go out in the order x, y, z, w, just as the record holds
                        // them; nothing is normalised here.
                        Floats(w, "rotation", [f.Rotation.X, f.Rotation.Y, f.Rotation.Z, f.Rotation.W]);
                        w.WriteNumber("flags", f.Flags);
                        w.WriteStartArray("input");
                        // Every event gets the same five fields whatever its kind, including those
                        // that its kind may not use. A frame without input gives an empty array.
                        foreach (var e in f.Input)
                        {
                            w.WriteStartObject();
                            w.WriteNumber("kind", e.Kind);
                            w.WriteNumber("code", e.Code);
                            w.WriteNumber("x", e.X);
                            w.WriteNumber("y", e.Y);
                            w.WriteNumber("down", e.Down);
                            w.WriteEndObject();
                        }
                        w.WriteEndArray();
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("end");
            // Taken from the recording's end values, not counted from the records above, so a
            // difference between the two remains visible.
            w.WriteNumber("frameCount", r.EndFrameCount);
            w.WriteNumber("recordedSeconds", r.RecordedSeconds);
            w.WriteEndObject();
            w.WriteNumber("unknownRecordsSkipped", r.UnknownRecordsSkipped);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>
    /// Keeps the list's order, and an empty list gives [] rather than null.
    /// </summary>
    private static void Numbers(Utf8JsonWriter w, string name, IReadOnlyList<int> values)
    {
        w.WriteStartArray(name);
        foreach (int v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    private static void Floats(Utf8JsonWriter w, string name, float[] values)
    {
        w.WriteStartArray(name);
        // As JSON has no NaN or infinity, the writer throws on such a value instead of writing it.
        foreach (float v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }
}
