using System.Buffers.Binary;
using System.Runtime.InteropServices;
using StbImageWriteSharp;

namespace ZentaraSamples.Game;

/// <summary>
/// Writes Motion-JPEG video in an AVI file, with an optional 16-bit PCM audio track interleaved
/// frame by frame. The file is written beside its destination and moved there by
/// <see cref="Finish"/>, so an interrupted write never leaves a half file under the real name.
/// Nothing throws: each step answers false with a message.
/// </summary>
public sealed class MjpegAviWriter : IDisposable
{
    public const int DEFAULT_QUALITY = 85;

    /// <summary>
    /// These numbers go into the chunk ids and must match the order in which WriteHeaders writes
    /// the stream lists.
    /// </summary>
    private const int VIDEO_STREAM = 0;
    private const int AUDIO_STREAM = 1;

    private readonly string mPath;
    private readonly string mPartPath;
    private readonly FileStream mFile;
    private readonly int mWidth;
    private readonly int mHeight;
    private readonly int mFrameRate;
    private readonly int mQuality;
    private readonly AudioClip? mAudio;
    private readonly ImageWriter mJpegWriter = new();
    private readonly MemoryStream mJpeg = new();
    /// <summary>
    /// One picture as four-byte pixels, top row first, as the JPEG writer wants it; reused for
    /// every frame.
    /// </summary>
    private readonly byte[] mRows;
    /// <summary>
    /// One entry for each chunk in the order written, with offsets counted from mMoviStart.
    /// </summary>
    private readonly List<(uint Id, uint Offset, uint Size)> mIndex = new();
    /// <summary>
    /// File positions of the four-byte fields to be patched later, except mMoviStart, which is the
    /// position of the 'movi' code itself. The first chunk follows that code, so its index offset
    /// is 4.
    /// </summary>
    private long mRiffSizeAt, mTotalFramesAt, mMaxBytesAt, mBufferSizeAt, mVideoLengthAt, mAudioLengthAt, mMoviSizeAt, mMoviStart;
    private int mFrames;
    /// <summary>
    /// Counts samples per channel: one stereo pair adds one.
    /// </summary>
    private int mAudioSamplesWritten;
    private uint mLargestChunk;
    private bool mFinished;

    private MjpegAviWriter(string path, FileStream file, int width, int height, int frameRate, AudioClip? audio, int quality)
    {
        mPath = path;
        mPartPath = file.Name;
        mFile = file;
        mWidth = width;
        mHeight = height;
        mFrameRate = frameRate;
        mAudio = audio;
        mQuality = quality;
        mRows = new byte[width * height * 4];
    }

    /// <summary>Starts a file; null with a message when the size, rate or place is not usable.</summary>
    public static MjpegAviWriter? Create(string path, int width, int height, int frameRate, AudioClip? audio, out string error, int quality = DEFAULT_QUALITY)
    {
        if (width is < 1 or > MjpegAviDecoder.MAX_SIZE || height is < 1 or > MjpegAviDecoder.MAX_SIZE || frameRate is < 1 or > 240)
        {
            error = $"A clip of {width}x{height} at {frameRate} frames a second cannot be written.";
            return null;
        }
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            // A part file of its own, so two programs making the same clip at once both finish; the last move wins whole.
            var file = new FileStream($"{path}.{Guid.NewGuid():N}.part", FileMode.Create, FileAccess.ReadWrite, FileShare.None);
            // A destroyed audio clip counts as none, and the file then has a single stream.
            // Quality is brought into 1 to 100 instead of being refused.
            var writer = new MjpegAviWriter(path, file, width, height, frameRate, audio is { IsDestroyed: false } ? audio : null, Math.Clamp(quality, 1, 100));
            writer.WriteHeaders();
            error = "";
            return writer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{path} cannot be written: {e.Message}";
            return null;
        }
    }

    /// <summary>Adds a frame of width × height pixels, bottom row first.</summary>
    public bool WriteFrame(ReadOnlySpan<Color32> pixels, out string error)
    {
        if (mFinished) { error = "The clip is already finished."; return false; }
        if (pixels.Length != mWidth * mHeight) { error = $"{pixels.Length} pixels given for a {mWidth}x{mHeight} frame."; return false; }
        try
        {
            Encode(pixels, mWidth, mHeight, mQuality, mRows, mJpegWriter, mJpeg);
            WriteVideoChunk(mJpeg.GetBuffer().AsSpan(0, (int)mJpeg.Length));
            error = "";
            return true;
        }
        catch (Exception e)
        {
            error = $"{mPath} cannot be written: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// Adds a frame that <see cref="EncodeFrame"/> made at this clip's size and quality, so that a
    /// caller can encode the frames on many threads and add them in order.
    /// </summary>
    public bool WriteEncodedFrame(ReadOnlySpan<byte> jpeg, out string error)
    {
        if (mFinished) { error = "The clip is already finished."; return false; }
        if (jpeg.IsEmpty) { error = "An encoded frame has no bytes."; return false; }
        try
        {
            WriteVideoChunk(jpeg);
            error = "";
            return true;
        }
        catch (Exception e)
        {
            error = $"{mPath} cannot be written: {e.Message}";
            return false;
        }
    }

    /// <summary>A frame of width × height pixels, bottom row first, as the JPEG a frame of a clip holds; on any thread. Empty for pixels of another count.</summary>
    public static byte[] EncodeFrame(ReadOnlySpan<Color32> pixels, int width, int height, int quality = DEFAULT_QUALITY)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height) return [];
        var jpeg = new MemoryStream();
        Encode(pixels, width, height, Math.Clamp(quality, 1, 100), new byte[width * height * 4], new ImageWriter(), jpeg);
        return jpeg.ToArray();
    }

    // JPEG rows run downwards, the frame's upwards.
    private static void Encode(ReadOnlySpan<Color32> pixels, int width, int height, int quality, byte[] rows, ImageWriter writer, MemoryStream jpeg)
    {
        var flipped = MemoryMarshal.Cast<byte, Color32>(rows.AsSpan());
        for (int y = 0; y < height; y++)
            pixels.Slice((height - 1 - y) * width, width).CopyTo(flipped.Slice(y * width, width));
        jpeg.SetLength(0);
        writer.WriteJpg(rows, width, height, ColorComponents.RedGreenBlueAlpha, jpeg, quality);
    }

    // The sound up to the frame's end goes first, so a reader finds each frame's sound before it.
    private void WriteVideoChunk(ReadOnlySpan<byte> jpeg)
    {
        WriteAudioUpTo(mFrames + 1);
        WriteChunk(AviChunk.StreamChunk(VIDEO_STREAM, "dc"), jpeg);
        mFrames++;
    }

    /// <summary>Writes the rest of the audio and the index, fills in the header and moves the file into place.</summary>
    public bool Finish(out string error)
    {
        if (mFinished) { error = "The clip is already finished."; return false; }
        if (mFrames == 0) { error = "A clip needs at least one frame."; return false; }
        try
        {
            // int.MaxValue asks for all sound that is left, including any that outlasts the
            // pictures.
            WriteAudioUpTo(int.MaxValue);
            // Must come before WriteIndex: the position now marks the end of the movie list, and
            // the index lies outside it. The 4 takes off the size field, which does not count
            // itself.
            PatchAt(mMoviSizeAt, (uint)(mFile.Position - mMoviSizeAt - 4));
            WriteIndex();
            // Taken after the index is written, since the RIFF size covers everything but its own
            // first 8 bytes.
            PatchAt(mRiffSizeAt, (uint)(mFile.Length - 8));
            PatchAt(mTotalFramesAt, (uint)mFrames);
            PatchAt(mVideoLengthAt, (uint)mFrames);
            PatchAt(mBufferSizeAt, mLargestChunk);
            // Average bytes a second: 720,000 bytes in 72 frames at 24 a second give 240,000.
            // Working in double keeps the product from overflowing, and the cap makes it fit the
            // field.
            PatchAt(mMaxBytesAt, (uint)Math.Min(uint.MaxValue, (double)mFile.Length * mFrameRate / mFrames));
            if (mAudio is not null) PatchAt(mAudioLengthAt, (uint)mAudioSamplesWritten);
            // The file was opened without sharing, so it is closed before it is moved.
            mFile.Dispose();
            File.Move(mPartPath, mPath, overwrite: true);
            // Set only after the move has succeeded, so a failed move still leaves the part file
            // for Dispose to delete.
            mFinished = true;
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{mPath} cannot be written: {e.Message}";
            return false;
        }
    }

    /// <summary>Closes the file; one not finished is removed.</summary>
    public void Dispose()
    {
        // Closing comes first so that the part file can be deleted. Failure to delete is ignored,
        // and closing again after Finish does no harm.
        mFile.Dispose();
        if (mFinished) return;
        try { File.Delete(mPartPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The order and width of these writes are the file format itself: adding or dropping one
    /// shifts every field after it. Fields known only at the end are written as zero and their
    /// positions kept.
    /// </summary>
    private void WriteHeaders()
    {
        int streams = mAudio is null ? 1 : 2;
        WriteCode(AviChunk.RIFF);
        mRiffSizeAt = Write32(0);
        WriteCode(AviChunk.AVI);

        long hdrl = BeginList(AviChunk.HDRL);
        WriteCode(AviChunk.AVIH);
        // The size of the main header: fourteen fields of four bytes, the last four of them
        // reserved.
        Write32(56);
        // Microseconds a frame, rounded: 24 frames a second give 41667. The exact rate is in the
        // stream header below.
        Write32((uint)Math.Round(1e6 / mFrameRate));
        mMaxBytesAt = Write32(0);
        Write32(0);                         // padding granularity
        Write32(AviChunk.HAS_INDEX);
        mTotalFramesAt = Write32(0);
        Write32(0);                         // initial frames
        Write32((uint)streams);
        mBufferSizeAt = Write32(0);
        Write32((uint)mWidth);
        Write32((uint)mHeight);
        for (int i = 0; i < 4; i++) Write32(0);

        long videoList = BeginList(AviChunk.STRL);
        WriteCode(AviChunk.STRH);
        // Twelve four-byte fields and a rectangle of four 16-bit numbers: 48 + 8 = 56.
        Write32(56);
        WriteCode(AviChunk.VIDS);
        WriteCode(AviChunk.MJPG);
        Write32(0);                         // flags
        Write32(0);                         // priority and language
        Write32(0);                         // initial frames
        Write32(1);                         // scale: the rate is frames a second
        Write32((uint)mFrameRate);
        Write32(0);                         // start
        mVideoLengthAt = Write32(0);
        Write32(0);                         // suggested buffer size
        Write32(uint.MaxValue);             // quality: the default
        Write32(0);                         // sample size: frames vary
        // The frame's rectangle: left, top, right, bottom.
        Write16(0); Write16(0); Write16((ushort)mWidth); Write16((ushort)mHeight);
        WriteCode(AviChunk.STRF);
        Write32(40);
        Write32(40);                        // BITMAPINFOHEADER size
        Write32((uint)mWidth);
        Write32((uint)mHeight);
        Write16(1);                         // planes
        Write16(24);                        // bits a pixel once decoded
        WriteCode(AviChunk.MJPG);
        // The size of a decoded picture at 3 bytes a pixel, in keeping with the 24 bits above.
        Write32((uint)(mWidth * mHeight * 3));
        Write32(0); Write32(0); Write32(0); Write32(0);
        EndList(videoList);

        if (mAudio is { } audio)
        {
            // Bytes in one 16-bit sample of every channel: 2 for mono, 4 for stereo.
            ushort blockAlign = (ushort)(audio.Channels * 2);
            long audioList = BeginList(AviChunk.STRL);
            WriteCode(AviChunk.STRH);
            Write32(56);
            WriteCode(AviChunk.AUDS);
            Write32(0);                     // handler: none for PCM
            Write32(0); Write32(0); Write32(0);
            Write32(blockAlign);            // scale and rate: one block is one sample of every channel
            // Rate divided by scale gives blocks a second: for mono at 22050, 44100 / 2 = 22050.
            Write32((uint)(audio.Frequency * blockAlign));
            Write32(0);
            mAudioLengthAt = Write32(0);
            Write32(0);
            Write32(uint.MaxValue);
            Write32(blockAlign);
            Write16(0); Write16(0); Write16(0); Write16(0);
            WriteCode(AviChunk.STRF);
            Write32(16);
            Write16(AviChunk.WAVE_FORMAT_PCM);
            Write16((ushort)audio.Channels);
            Write32((uint)audio.Frequency);
            Write32((uint)(audio.Frequency * blockAlign));
            Write16(blockAlign);
            Write16(16);
            EndList(audioList);
        }
        EndList(hdrl);

        // This list stays open while frames are added; Finish fills in its size. It is opened by
        // hand because mMoviStart needs the position between the size and the 'movi' code.
        WriteCode(AviChunk.LIST);
        mMoviSizeAt = Write32(0);
        mMoviStart = mFile.Position;
        WriteCode(AviChunk.MOVI);
    }

    /// <summary>Writes the audio that belongs before the given frame count, so sound and picture lie together in the file.</summary>
    private void WriteAudioUpTo(int frames)
    {
        if (mAudio is not { } audio) return;
        // The target is a running total and not a share per frame, so rounding does not add up. At
        // 22050 samples and 24 frames a second, frame 1 reaches 918 and frame 2 reaches 1837, so
        // the second block holds 919. The product is 64-bit to avoid overflow.
        long target = frames == int.MaxValue ? audio.Samples : Math.Min(audio.Samples, (long)frames * audio.Frequency / mFrameRate);
        int count = (int)(target - mAudioSamplesWritten);
        // Nothing is due once the clip's sound has run out, and no empty chunk is written.
        if (count <= 0) return;
        // Samples of all channels lie interleaved, so positions and counts are multiplied by the
        // channel count.
        var data = audio.Data.Slice(mAudioSamplesWritten * audio.Channels, count * audio.Channels);
        var bytes = new byte[data.Length * 2];
        // 1.0 becomes 32767 and -1.0 becomes -32767. Louder values are clamped before the cast:
        // 1.5 would be 49150, which does not fit 16 bits.
        for (int i = 0; i < data.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), (short)Math.Clamp(MathF.Round(data[i] * 32767f), -32768f, 32767f));
        WriteChunk(AviChunk.StreamChunk(AUDIO_STREAM, "wb"), bytes);
        mAudioSamplesWritten += count;
    }

    private void WriteChunk(uint id, ReadOnlySpan<byte> data)
    {
        // Noted before anything is written, because the index points at the chunk's header and not
        // at its data.
        mIndex.Add((id, (uint)(mFile.Position - mMoviStart), (uint)data.Length));
        WriteCode(id);
        Write32((uint)data.Length);
        mFile.Write(data);
        // The pad byte keeps the next chunk on an even offset and is left out of the stored size,
        // as readers expect.
        if ((data.Length & 1) != 0) mFile.WriteByte(0);
        mLargestChunk = Math.Max(mLargestChunk, (uint)data.Length);
    }

    /// <summary>
    /// Each entry is 16 bytes: id, flags, offset and size. Every one is marked a key frame, since
    /// each JPEG decodes without its neighbours.
    /// </summary>
    private void WriteIndex()
    {
        WriteCode(AviChunk.IDX1);
        Write32((uint)(mIndex.Count * 16));
        foreach (var (id, offset, size) in mIndex)
        {
            WriteCode(id);
            Write32(AviChunk.KEYFRAME);
            Write32(offset);
            Write32(size);
        }
    }

    /// <summary>
    /// Returns the position of the size field, which the caller must hand to EndList once the
    /// contents are written.
    /// </summary>
    private long BeginList(uint type)
    {
        WriteCode(AviChunk.LIST);
        long sizeAt = Write32(0);
        WriteCode(type);
        return sizeAt;
    }

    /// <summary>
    /// The size covers the type code and the contents: with the field at 16 and the end at 120, it
    /// is 120 - 16 - 4 = 100.
    /// </summary>
    private void EndList(long sizeAt) => PatchAt(sizeAt, (uint)(mFile.Position - sizeAt - 4));

    /// <summary>
    /// Puts the position back afterwards, so patching can be mixed freely with appending.
    /// </summary>
    private void PatchAt(long pos, uint value)
    {
        long back = mFile.Position;
        mFile.Position = pos;
        Write32(value);
        mFile.Position = back;
    }

    private void WriteCode(uint code) => Write32(code);

    /// <summary>
    /// Returns where the value was written, so that a placeholder's position can be kept for
    /// PatchAt.
    /// </summary>
    private long Write32(uint value)
    {
        long at = mFile.Position;
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, value);
        mFile.Write(b);
        return at;
    }

    private void Write16(ushort value)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, value);
        mFile.Write(b);
    }
}
