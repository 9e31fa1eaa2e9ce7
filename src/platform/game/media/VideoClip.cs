namespace ZentaraSamples.Game;

/// <summary>
/// A video file a <see cref="VideoPlayer"/> plays, with what its header says. Made from a path,
/// it reads the file's format once; a player opens its own decoder for it when it prepares.
/// </summary>
public sealed class VideoClip : Asset
{
    private readonly Func<IVideoDecoder> mDecoderFactory;

    private VideoClip(string path, Func<IVideoDecoder> decoderFactory) : base(Path.GetFileNameWithoutExtension(path))
    {
        OriginalPath = path;
        mDecoderFactory = decoderFactory;
    }

    /// <summary>The file the clip was made from.</summary>
    public string OriginalPath { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Frames a second.</summary>
    public double FrameRate { get; private set; }

    /// <summary>Seconds: frame count ÷ frame rate.</summary>
    public double Length => FrameRate > 0 ? FrameCount / FrameRate : 0;

    public int AudioTrackCount { get; private set; }

    /// <summary>Why the file cannot be played, or the empty text. A player reports it through its error event.</summary>
    public string Error { get; private set; } = "";

    /// <summary>
    /// A clip of a file, read with the given decoder (Motion-JPEG AVI when none is given). A file
    /// that cannot be read still makes a clip, with its <see cref="Error"/> set and no frames.
    /// </summary>
    public static VideoClip FromFile(string path, Func<IVideoDecoder>? decoderFactory = null)
    {
        var clip = new VideoClip(path, decoderFactory ?? (static () => new MjpegAviDecoder()));
        clip.Refresh();
        return clip;
    }

    internal IVideoDecoder CreateDecoder() => mDecoderFactory();

    internal static string NoFramesError(string clipName) => $"{clipName} has no frames to play.";

    private void Refresh()
    {
        try
        {
            using var decoder = CreateDecoder();
            if (!decoder.Open(OriginalPath, out var error)) Fail(error);
            else if (decoder.FrameCount <= 0) Fail(NoFramesError(Name));
            else Update(decoder);
        }
        catch (Exception e)
        {
            Fail($"{Path.GetFileName(OriginalPath)} cannot be read: {e.Message}");
        }
    }

    internal void Fail(string error)
    {
        Width = Height = AudioTrackCount = 0;
        FrameCount = 0;
        FrameRate = 0;
        Error = error;
    }

    /// <summary>Takes the format from an opened decoder.</summary>
    internal void Update(IVideoDecoder decoder)
    {
        Width = decoder.Width;
        Height = decoder.Height;
        FrameCount = decoder.FrameCount;
        FrameRate = decoder.FrameRate;
        AudioTrackCount = decoder.AudioTrackCount;
        Error = "";
    }
}
