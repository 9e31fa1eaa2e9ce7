using System.Buffers.Binary;
using System.IO.Hashing;

namespace ZentaraSamples.Tracking;

/// <summary>
/// What a killed run left in the recordings folder: unfinished recordings that no instance has
/// open. Each is cut after its last whole frame and given its end record, so it replays as far as
/// it got; one without a whole frame, or whose frames do not read, is deleted. Every file dealt
/// with gets a line.
/// </summary>
internal static class RecordingRecovery
{
    private static readonly string sPartSuffix = RecordingFormat.EXTENSION + RecordingFormat.PART_EXTENSION;

    public static void Run(string folder)
    {
        string[] parts;
        try
        {
            if (!Directory.Exists(folder)) return;
            parts = Directory.GetFiles(folder, "*" + sPartSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The recordings folder {folder} could not be searched for unfinished recordings: {e.Message}");
            return;
        }
        foreach (var part in parts) Recover(part);
    }

    private static void Recover(string part)
    {
        string path = part[..^RecordingFormat.PART_EXTENSION.Length];
        try
        {
            byte[]? repaired;
            string? problem = null;
            int frames;
            double seconds;
            using (var stream = RecordingFiles.OpenAlone(part))
            {
                // Open elsewhere: another instance is recording into it.
                if (stream is null) return;
                if (stream.Length > RecordingFormat.MAX_FILE_BYTES) repaired = null;
                else
                {
                    var bytes = new byte[stream.Length];
                    stream.ReadExactly(bytes);
                    repaired = Repair(bytes, out frames, out seconds);
                    if (repaired is not null && !SessionRecordingFile.TryParse(path, repaired, out _, out problem)) repaired = null;
                    if (repaired is not null && !File.Exists(path))
                    {
                        stream.SetLength(0);
                        stream.Write(repaired);
                        stream.Flush(flushToDisk: true);
                    }
                }
            }
            if (File.Exists(path))
            {
                File.Delete(part);
                Log.Info($"Deleted {part}, an unfinished copy of the session recording {path} that an earlier run left.");
            }
            else if (repaired is null)
            {
                File.Delete(part);
                Log.Warning($"Deleted the unfinished session recording {part} that an earlier run left: {problem ?? "it holds no whole frame"}.");
            }
            else
            {
                File.Move(part, path);
                Log.Warning($"Recovered the session recording {path}, which an earlier run left unfinished, up to its last whole frame.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The unfinished session recording {part} could not be recovered: {e.Message}");
        }
    }

    /// <summary>
    /// The recording up to its last whole frame record, with its end record; the file as it is when
    /// it has its end record already; null without a header and a whole frame.
    /// </summary>
    internal static byte[]? Repair(byte[] bytes, out int frames, out double seconds)
    {
        frames = 0;
        seconds = 0;
        int at = RecordingFormat.SIGNATURE_LENGTH + 2;
        if (bytes.Length < at || !bytes.AsSpan(0, RecordingFormat.SIGNATURE_LENGTH).SequenceEqual(RecordingFormat.Signature)) return null;
        bool header = false;
        int keep = 0;
        while (bytes.Length - at >= RecordingFormat.RECORD_OVERHEAD)
        {
            byte type = bytes[at];
            int length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 1));
            if (length < 0 || length > RecordingFormat.MAX_PAYLOAD || bytes.Length - at - RecordingFormat.RECORD_OVERHEAD < length) break;
            uint stored = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 5 + length));
            if (Crc32.HashToUInt32(bytes.AsSpan(at, 5 + length)) != stored) break;
            int next = at + RecordingFormat.RECORD_OVERHEAD + length;
            if (!header && type != RecordingFormat.HEADER) return null;
            header = true;
            if (type == RecordingFormat.END) return frames > 0 ? bytes[..next] : null;
            if (type == RecordingFormat.FRAME && length >= 4)
            {
                frames++;
                seconds += BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(at + 5));
                keep = next;
            }
            at = next;
        }
        if (frames == 0) return null;
        var end = RecordingWriter.EndRecord(frames, seconds);
        var repaired = new byte[keep + end.Length];
        bytes.AsSpan(0, keep).CopyTo(repaired);
        end.CopyTo(repaired, keep);
        return repaired;
    }
}
