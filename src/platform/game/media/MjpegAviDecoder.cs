/*
 * Plays Motion-JPEG AVI files in two stages. Open walks the RIFF chunks through Parse,
 * ParseHeaderList, ParseStreamList and ScanMovi, which note where the frames lie without decoding
 * them and gather PCM audio into clips. DecodeFrame and DecodeAhead then go through Decode, which
 * seeks to a noted offset, and both fill the same store of kept frames. Open must succeed before
 * either gives a frame, and after Dispose both refuse. The file position, the JPEG buffer and the
 * kept frames are shared without a lock, so calls must not overlap.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using StbImageSharp;

namespace ZentaraSamples.Game;

/// <summary>
/// Motion-JPEG video in an AVI (RIFF) file: every frame a JPEG image, with any number of PCM
/// audio streams beside it (8- or 16-bit; other audio is left out). The whole index is checked
/// when the file opens, so a truncated file fails there and not half-way through playing.
/// A short clip keeps its decoded frames (up to <see cref="MAX_KEPT_BYTES"/>): the JPEG decoder
/// allocates on every frame, and a looping clip then decodes each frame once, its player's
/// worker decoding the rest ahead while it has nothing else to do.
/// </summary>
public sealed class MjpegAviDecoder : IVideoDecoder
{
    public const int MAX_SIZE = Texture2D.MAX_SIZE;

    /// <summary>The most decoded pixels a clip keeps, in bytes.</summary>
    public const long MAX_KEPT_BYTES = 16L * 1024 * 1024;

    // A frame chunk larger than this is not a frame of a sane file.
    private const int MAX_FRAME_BYTES = 64 * 1024 * 1024;

    /// <summary>
    /// File positions of the JPEG bytes, past the chunk header. Runs parallel to mFrameSizes: both
    /// are added to and cleared together, and the index is the frame number.
    /// </summary>
    private readonly List<long> mFrameOffsets = new();
    private readonly List<int> mFrameSizes = new();
    private readonly List<AudioClip> mAudioTracks = new();
    /// <summary>
    /// Reused for the compressed bytes of one frame at a time, so its buffer grows to the largest
    /// frame read and is not allocated again.
    /// </summary>
    private readonly MemoryStream mJpeg = new();
    /// <summary>
    /// Indexed by frame number, with null for a frame not decoded yet. The array is empty when the
    /// clip is too large to keep, or not open, so a bounds check is also the test for keeping.
    /// </summary>
    private Color32[]?[] mKept = [];
    // Frames before this one are kept already.
    private int mAhead;
    /// <summary>
    /// Held open from a successful Open until Dispose, since frames are read on request; null means
    /// closed.
    /// </summary>
    private FileStream? mFile;
    private string mName = "";

    public int Width { get; private set; }

    public int Height { get; private set; }

    public long FrameCount => mFrameOffsets.Count;

    public double FrameRate { get; private set; }

    public int AudioTrackCount => mAudioTracks.Count;

    /// <summary>
    /// The cast to uint turns a negative track into a huge number, so one comparison rejects both
    /// ends of the range.
    /// </summary>
    public AudioClip? GetAudioTrack(int track) => (uint)track < (uint)mAudioTracks.Count ? mAudioTracks[track] : null;

    /// <summary>
    /// Closes a file opened earlier, then parses the new one. File errors and Parse's own
    /// complaints both end up in error, and an empty error is what counts as success.
    /// </summary>
    public bool Open(string path, out string error)
    {
        mName = Path.GetFileName(path);
        try
        {
            mFile?.Dispose();
            mFile = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.RandomAccess);
            error = Parse(mFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{mName} cannot be read: {e.Message}";
        }
        // The sum is done in long so that large clips do not overflow. A 320x240 frame takes
        // 307,200 bytes, so 54 frames fit in the 16 MiB limit and a clip of 55 keeps none.
        mKept = error.Length == 0 && (long)Width * Height * 4 * mFrameOffsets.Count <= MAX_KEPT_BYTES ? new Color32[]?[mFrameOffsets.Count] : [];
        mAhead = 0;
        if (error.Length == 0) return true;
        mFile?.Dispose();
        mFile = null;
        // Parse may have noted frames before it failed; clearing them makes FrameCount 0 rather
        // than a partial count.
        mFrameOffsets.Clear();
        mFrameSizes.Clear();
        return false;
    }

    public bool DecodeFrame(long frame, Span<Color32> pixels, out string error)
    {
        error = "";
        // Tested before the kept frames are looked at, so a disposed decoder refuses even a frame
        // it had decoded.
        if (mFile is null) { error = $"{mName} is not open."; return false; }
        // As ulong a negative frame becomes huge and fails the same test as one past the end.
        if ((ulong)frame >= (ulong)mFrameOffsets.Count) { error = $"{mName} has no frame {frame}; it has {mFrameOffsets.Count}."; return false; }
        if (pixels.Length != Width * Height) { error = $"{pixels.Length} pixels given for a {Width}x{Height} frame."; return false; }
        if (frame < mKept.Length && mKept[frame] is { } kept)
        {
            kept.CopyTo(pixels);
            return true;
        }
        if (!Decode(frame, pixels, out error)) return false;
        // Keeps a copy, because the pixels belong to the caller, who may reuse them for the next
        // frame.
        if (frame < mKept.Length) mKept[frame] = pixels.ToArray();
        return true;
    }

    /// <summary>
    /// Decodes at most one frame a call. It first skips frames that DecodeFrame has kept meanwhile:
    /// with 0 and 1 kept, the first call decodes 2.
    /// </summary>
    public bool DecodeAhead()
    {
        while (mAhead < mKept.Length && mKept[mAhead] is not null) mAhead++;
        if (mFile is null || mAhead >= mKept.Length) return false;
        var pixels = new Color32[Width * Height];
        // A frame that does not decode is left for its turn, which reports it.
        if (!Decode(mAhead, pixels, out _))
        {
            // Moving to the end stops decoding ahead for this clip until it is opened again; later
            // frames are then decoded when DecodeFrame asks for them.
            mAhead = mKept.Length;
            return false;
        }
        mKept[mAhead] = pixels;
        return true;
    }

    /// <summary>Decodes a frame of the open file, in range, into pixels of the clip's size.</summary>
    private bool Decode(long frame, Span<Color32> pixels, out string error)
    {
        error = "";
        try
        {
            var file = mFile!;
            int size = mFrameSizes[(int)frame];
            // Must come before GetBuffer, as growing the stream replaces its array. It also sets
            // where the JPEG reader stops, so bytes left from a longer earlier frame are not read.
            mJpeg.SetLength(size);
            file.Position = mFrameOffsets[(int)frame];
            file.ReadExactly(mJpeg.GetBuffer(), 0, size);
            mJpeg.Position = 0;
            // Asks for four channels whatever the JPEG holds, so that the bytes can be viewed as
            // Color32 below.
            var image = ImageResult.FromStream(mJpeg, ColorComponents.RedGreenBlueAlpha);
            // The row copy below relies on the clip's size, and a JPEG carries its own size, which
            // may differ from the header's.
            if (image.Width != Width || image.Height != Height)
            {
                error = $"Frame {frame} of {mName} is {image.Width}x{image.Height}; the clip is {Width}x{Height}.";
                return false;
            }
            // JPEG rows run downwards, texture rows upwards.
            var source = MemoryMarshal.Cast<byte, Color32>(image.Data.AsSpan());
            // With a height of 3, target row 0 takes source row 2, row 1 takes row 1 and row 2
            // takes row 0.
            for (int y = 0; y < Height; y++)
                source.Slice((Height - 1 - y) * Width, Width).CopyTo(pixels.Slice(y * Width, Width));
            return true;
        }
        catch (Exception e)
        {
            error = $"Frame {frame} of {mName} could not be decoded: {e.Message}";
            return false;
        }
    }

    public void Dispose()
    {
        mFile?.Dispose();
        mFile = null;
        mKept = [];
    }

    // ----- the container -----

    private sealed class StreamInfo
    {
        /// <summary>
        /// Stays 0 until the 'strh' chunk is read; how 'strf' is read depends on it.
        /// </summary>
        public uint Type;
        public uint Handler;
        /// <summary>
        /// Rate divided by Scale is the frame rate: 30000 over 1001 gives about 29.97.
        /// </summary>
        public uint Scale;
        public uint Rate;
        public uint Length;
        public uint Compression;
        public int Width;
        public int Height;
        public ushort FormatTag;
        public int Channels;
        public int SampleRate;
        public int Bits;
        /// <summary>
        /// Collects the stream's raw PCM bytes; null marks a stream that is not PCM audio of a
        /// supported format, whose blocks are skipped.
        /// </summary>
        public MemoryStream? Audio;
    }

    /// <summary>Reads the whole structure; the empty text when it plays, else why not.</summary>
    private string Parse(FileStream file)
    {
        mFrameOffsets.Clear();
        mFrameSizes.Clear();
        mAudioTracks.Clear();
        long length = file.Length;
        Span<byte> head = stackalloc byte[12];
        if (length < 12 || file.Read(head) < 12 || Read32(head) != AviChunk.RIFF || Read32(head[8..]) != AviChunk.AVI)
            return $"{mName} is not an AVI file: it does not start with a RIFF 'AVI ' header.";
        // The RIFF size does not count its own 8-byte header, so a file of 1000 bytes states 992.
        // Bytes after this end are ignored.
        long riffEnd = 8L + Read32(head[4..]);
        if (riffEnd > length)
            return $"{mName} is truncated: it has {length} bytes where its header promises {riffEnd}.";

        var streams = new List<StreamInfo>();
        uint totalFrames = 0, microsPerFrame = 0;
        bool sawHeader = false, sawMovi = false;
        long pos = 12;
        while (pos + 8 <= riffEnd)
        {
            var (id, size) = ReadChunkHeader(file, pos);
            long body = pos + 8, end = body + size;
            if (end > riffEnd) return $"{mName} is truncated: chunk '{AviChunk.Text(id)}' runs past the end of the file.";
            if (id == AviChunk.LIST && size >= 4)
            {
                uint type = ReadUInt32At(file, body);
                if (type == AviChunk.HDRL)
                {
                    string problem = ParseHeaderList(file, body + 4, end, streams, ref totalFrames, ref microsPerFrame);
                    if (problem.Length > 0) return problem;
                    sawHeader = true;
                }
                else if (type == AviChunk.MOVI)
                {
                    if (!sawHeader) return $"{mName} is damaged: its frames come before its header.";
                    string problem = ScanMovi(file, body + 4, end, streams);
                    if (problem.Length > 0) return problem;
                    sawMovi = true;
                }
            }
            // RIFF chunks are padded to an even length that the size leaves out: a 5-byte body is
            // followed by one extra byte to skip.
            pos = end + (size & 1);
        }

        if (!sawHeader) return $"{mName} is damaged: it has no AVI header list.";
        // Finds a stream for certain, since ParseHeaderList refuses a header without video.
        int video = streams.FindIndex(s => s.Type == AviChunk.VIDS);
        var v = streams[video];
        if (!sawMovi || mFrameOffsets.Count == 0) return $"{mName} holds no video frames.";
        // The main header and the video stream each state a count and the larger must be met: with
        // 100 and 98 stated, 99 frames found is too few. Finding more is accepted.
        uint promised = Math.Max(totalFrames, v.Length);
        if (mFrameOffsets.Count < promised)
            return $"{mName} is truncated: it holds {mFrameOffsets.Count} of its {promised} frames.";

        // The stream's own rate comes first; the main header's microseconds per frame serve only
        // when it is missing, 40000 giving 25 frames a second.
        FrameRate = v.Scale > 0 && v.Rate > 0 ? (double)v.Rate / v.Scale : microsPerFrame > 0 ? 1e6 / microsPerFrame : 0;
        if (!(FrameRate > 0) || FrameRate > 1000) return $"{mName} has no usable frame rate.";

        for (int i = 0; i < streams.Count; i++)
        {
            var s = streams[i];
            if (s.Type != AviChunk.AUDS || s.Audio is null) continue;
            // Numbered by the tracks made so far, not by stream, so skipped streams leave no gaps
            // in the track numbers.
            if (ToClip(s, $"{Path.GetFileNameWithoutExtension(mName)} audio {mAudioTracks.Count}") is { } clip) mAudioTracks.Add(clip);
        }
        return "";
    }

    private string ParseHeaderList(FileStream file, long pos, long end, List<StreamInfo> streams, ref uint totalFrames, ref uint microsPerFrame)
    {
        Span<byte> buffer = stackalloc byte[64];
        while (pos + 8 <= end)
        {
            var (id, size) = ReadChunkHeader(file, pos);
            long body = pos + 8, next = body + size;
            if (next > end) return $"{mName} is damaged: its header chunk '{AviChunk.Text(id)}' overruns the header.";
            if (id == AviChunk.AVIH && size >= 40)
            {
                ReadAt(file, body, buffer[..40]);
                microsPerFrame = Read32(buffer);
                totalFrames = Read32(buffer[16..]);
            }
            else if (id == AviChunk.LIST && size >= 4 && ReadUInt32At(file, body) == AviChunk.STRL)
            {
                // Added even when its format is unsupported, because the stream number in a data
                // chunk's id is an index into this list.
                streams.Add(ParseStreamList(file, body + 4, next, buffer));
            }
            pos = next + (size & 1);
        }
        int video = streams.FindIndex(s => s.Type == AviChunk.VIDS);
        if (video < 0) return $"{mName} has no video stream.";
        var v = streams[video];
        // Either field naming MJPG is enough, as the codec may be stated in just one of them.
        if (v.Compression != AviChunk.MJPG && v.Handler != AviChunk.MJPG)
            return $"{mName} holds '{AviChunk.Text(v.Compression)}' video; only Motion-JPEG (MJPG) is played.";
        // A bitmap header may give a negative height to mark its row order; only the magnitude
        // matters here, so -480 is taken as 480.
        int width = v.Width, height = Math.Abs(v.Height);
        if (width is < 1 or > MAX_SIZE || height is < 1 or > MAX_SIZE)
            return $"{mName} has a frame size of {width}x{height}; sizes run from 1 to {MAX_SIZE}.";
        Width = width;
        Height = height;
        return "";
    }

    private static StreamInfo ParseStreamList(FileStream file, long pos, long end, Span<byte> buffer)
    {
        var info = new StreamInfo();
        while (pos + 8 <= end)
        {
            var (id, size) = ReadChunkHeader(file, pos);
            long body = pos + 8;
            // An overrunning chunk ends the list quietly and what was read so far stands; the
            // checks on the video stream then judge whether that is enough.
            if (body + size > end) break;
            if (id == AviChunk.STRH && size >= 36)
            {
                ReadAt(file, body, buffer[..36]);
                info.Type = Read32(buffer);
                info.Handler = Read32(buffer[4..]);
                info.Scale = Read32(buffer[20..]);
                info.Rate = Read32(buffer[24..]);
                info.Length = Read32(buffer[32..]);
            }
            else if (id == AviChunk.STRF && info.Type == AviChunk.VIDS && size >= 20)
            {
                ReadAt(file, body, buffer[..20]);
                info.Width = (int)Read32(buffer[4..]);
                info.Height = (int)Read32(buffer[8..]);
                info.Compression = Read32(buffer[16..]);
            }
            else if (id == AviChunk.STRF && info.Type == AviChunk.AUDS && size >= 16)
            {
                ReadAt(file, body, buffer[..16]);
                info.FormatTag = BinaryPrimitives.ReadUInt16LittleEndian(buffer);
                info.Channels = BinaryPrimitives.ReadUInt16LittleEndian(buffer[2..]);
                info.SampleRate = (int)Read32(buffer[4..]);
                info.Bits = BinaryPrimitives.ReadUInt16LittleEndian(buffer[14..]);
                // Only a stream that passes gets a buffer, which keeps ToClip from dividing by
                // zero channels or zero bytes per sample.
                if (info.FormatTag == AviChunk.WAVE_FORMAT_PCM && info.Bits is 8 or 16 && info.Channels is >= 1 and <= AudioClip.MAX_CHANNELS && info.SampleRate > 0)
                    info.Audio = new MemoryStream();
            }
            pos = body + size + (size & 1);
        }
        return info;
    }

    /// <summary>Finds every frame and audio block of the movie list, descending into 'rec ' lists.</summary>
    private string ScanMovi(FileStream file, long pos, long end, List<StreamInfo> streams)
    {
        int video = streams.FindIndex(s => s.Type == AviChunk.VIDS);
        while (pos + 8 <= end)
        {
            var (id, size) = ReadChunkHeader(file, pos);
            long body = pos + 8, next = body + size;
            if (next > end)
                return $"{mName} is truncated: frame {mFrameOffsets.Count} runs past the end of the file.";
            // Gives -1 for ids that are not stream data; that matches no video index, and as uint
            // it lies beyond the stream count.
            int stream = AviChunk.StreamOf(id);
            uint kind = AviChunk.KindOf(id);
            if (id == AviChunk.LIST && size >= 4 && ReadUInt32At(file, body) == AviChunk.REC)
            {
                string problem = ScanMovi(file, body + 4, next, streams);
                if (problem.Length > 0) return problem;
            }
            else if (stream == video && (kind == AviChunk.KIND_COMPRESSED_VIDEO || kind == AviChunk.KIND_RAW_VIDEO))
            {
                // Checked while still unsigned, so the cast to int below cannot overflow.
                if (size > MAX_FRAME_BYTES) return $"{mName} is damaged: frame {mFrameOffsets.Count} claims {size} bytes.";
                // An empty chunk before the first frame has nothing to repeat and is not counted.
                if (size > 0)
                {
                    mFrameOffsets.Add(body);
                    mFrameSizes.Add((int)size);
                }
                else if (mFrameOffsets.Count > 0)
                {
                    // An empty chunk is a dropped frame: the one before it shows again.
                    mFrameOffsets.Add(mFrameOffsets[^1]);
                    mFrameSizes.Add(mFrameSizes[^1]);
                }
            }
            else if (kind == AviChunk.KIND_AUDIO && (uint)stream < (uint)streams.Count && streams[stream].Audio is { } audio)
            {
                var bytes = new byte[size];
                ReadAt(file, body, bytes);
                // Blocks are appended in file order, which joins the pieces interleaved between
                // frames into one continuous track.
                audio.Write(bytes);
            }
            pos = next + (size & 1);
        }
        return "";
    }

    private static AudioClip? ToClip(StreamInfo s, string name)
    {
        // The stream's array can be longer than what was written, so it is cut to the stream's
        // length.
        var bytes = s.Audio!.GetBuffer().AsSpan(0, (int)s.Audio.Length);
        int bytesPerSample = s.Bits / 8;
        // Rounds down to whole samples for all channels: 1003 bytes of 16-bit stereo make 501
        // samples, of which 500 are kept.
        int count = bytes.Length / bytesPerSample / s.Channels * s.Channels;
        if (count == 0) return null;
        var samples = new float[count];
        // 16-bit samples are signed, so -32768 becomes -1; 8-bit ones are unsigned around 128, so
        // 0 becomes -1, 128 becomes 0 and 255 about 0.99. This meets FromDecoded's need for
        // samples already in range.
        for (int i = 0; i < count; i++)
            samples[i] = bytesPerSample == 2
                ? BinaryPrimitives.ReadInt16LittleEndian(bytes[(i * 2)..]) / 32768f
                : (bytes[i] - 128) / 128f;
        return AudioClip.FromDecoded(name, samples, s.Channels, s.SampleRate);
    }

    private static (uint Id, uint Size) ReadChunkHeader(FileStream file, long pos)
    {
        Span<byte> header = stackalloc byte[8];
        ReadAt(file, pos, header);
        return (Read32(header), Read32(header[4..]));
    }

    private static uint ReadUInt32At(FileStream file, long pos)
    {
        Span<byte> b = stackalloc byte[4];
        ReadAt(file, pos, b);
        return Read32(b);
    }

    /// <summary>
    /// Moves the shared file position, so the parsers carry their own pos. A read past the end
    /// throws an EndOfStreamException, which Open catches as an IOException.
    /// </summary>
    private static void ReadAt(FileStream file, long pos, Span<byte> buffer)
    {
        file.Position = pos;
        file.ReadExactly(buffer);
    }

    private static uint Read32(ReadOnlySpan<byte> b) => BinaryPrimitives.ReadUInt32LittleEndian(b);
}
