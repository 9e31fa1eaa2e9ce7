namespace ZentaraSamples.Game;

/// <summary>
/// One sound an <see cref="AudioSource"/> is playing: its clip, where it is, how loud. The engine
/// advances <see cref="Time"/> with the frame clock, so what a source reports never depends on a
/// sound device; an <see cref="IAudioOutput"/> follows the voices it is told about.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource source, bool oneShot)
    {
        Source = source;
        IsOneShot = oneShot;
    }

    public AudioSource Source { get; }

    public AudioClip Clip { get; internal set; } = null!;

    /// <summary>Seconds into the clip.</summary>
    public double Time { get; internal set; }

    /// <summary>0..1: the source's volume, times the one-shot's scale.</summary>
    public float Volume { get; internal set; }

    public bool Loop { get; internal set; }

    public bool IsPaused { get; internal set; }

    /// <summary>Played by <see cref="AudioSource.PlayOneShot"/>: once, beside the source's own clip.</summary>
    public bool IsOneShot { get; }

    /// <summary>The factor of the source's volume a one-shot was played at.</summary>
    internal float VolumeScale { get; set; } = 1f;

    internal bool IsActive { get; set; }
}
