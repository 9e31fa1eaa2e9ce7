namespace ZentaraSamples.Game;

/// <summary>
/// Reads one video file: its format on <see cref="Open"/>, then any frame on request. A player
/// uses its decoder from one worker thread only; a decoder never throws and never logs (it may
/// not run on a thread with a runtime), it answers with a message instead.
/// </summary>
public interface IVideoDecoder : IDisposable
{
    /// <summary>Reads the file's header and index; false, with a message for the user, when it cannot be played.</summary>
    bool Open(string path, out string error);

    int Width { get; }

    int Height { get; }

    long FrameCount { get; }

    /// <summary>Frames a second.</summary>
    double FrameRate { get; }

    int AudioTrackCount { get; }

    /// <summary>The samples of an audio track, or null for a track it does not have.</summary>
    AudioClip? GetAudioTrack(int track);

    /// <summary>Decodes a frame into <see cref="Width"/> × <see cref="Height"/> pixels, bottom row first; false with a message when it cannot.</summary>
    bool DecodeFrame(long frame, Span<Color32> pixels, out string error);

    /// <summary>
    /// For a decoder that keeps its decoded frames: decodes the next one it has not decoded yet, so
    /// reading it later is a copy. False when none is left, or it keeps none.
    /// </summary>
    bool DecodeAhead() => false;
}
