using Raylib_cs;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>
/// Voices played through the window library's sound device. Each clip becomes one sound, and
/// each voice an alias of it, so one clip can sound several times at once; a voice that starts
/// part-way (a seek) gets a sound of the rest of its clip. Where no device opens, there is no
/// output at all, one warning says so, and sources go on keeping their time silently.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const string NO_DEVICE_WARNING = "No sound device could be opened; the app runs silent.";

    // A start closer than this to the clip's beginning plays from the beginning (a loop that wrapped within a frame).
    private const double SEEK_TOLERANCE = 0.03;

    private readonly Dictionary<AudioClip, Sound> mClips = new();
    private readonly Dictionary<AudioVoice, (Sound Sound, bool IsAlias)> mVoices = new();
    private readonly List<AudioClip> mDeadClips = new();
    private bool mDisposed;

    private RaylibAudioOutput() { }

    /// <summary>Opens the sound device; null, after one warning, when there is none.</summary>
    public static RaylibAudioOutput? Open(EngineLog log)
    {
        AlsaErrors.Silence();
        // The library's own failure lines say less than the one warning below.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput();
        log.Warning(NO_DEVICE_WARNING);
        return null;
    }

    public void Play(AudioVoice voice)
    {
        if (mDisposed) return;
        Release(voice);
        Sound sound;
        bool alias = voice.Time <= SEEK_TOLERANCE;
        if (alias) sound = Raylib.LoadSoundAlias(ClipSound(voice.Clip));
        else sound = LoadSound(voice.Clip, (int)(voice.Time * voice.Clip.Frequency));
        mVoices[voice] = (sound, alias);
        Raylib.SetSoundVolume(sound, voice.Volume);
        Raylib.PlaySound(sound);
    }

    public void Pause(AudioVoice voice)
    {
        if (mVoices.TryGetValue(voice, out var entry)) Raylib.PauseSound(entry.Sound);
    }

    public void Resume(AudioVoice voice)
    {
        if (mVoices.TryGetValue(voice, out var entry)) Raylib.ResumeSound(entry.Sound);
    }

    public void Stop(AudioVoice voice) => Release(voice);

    public void SetVolume(AudioVoice voice)
    {
        if (mVoices.TryGetValue(voice, out var entry)) Raylib.SetSoundVolume(entry.Sound, voice.Volume);
    }

    public void Dispose()
    {
        if (mDisposed) return;
        mDisposed = true;
        foreach (var voice in mVoices.Keys.ToArray()) Release(voice);
        foreach (var sound in mClips.Values) Raylib.UnloadSound(sound);
        mClips.Clear();
        Raylib.CloseAudioDevice();
    }

    private void Release(AudioVoice voice)
    {
        if (!mVoices.Remove(voice, out var entry)) return;
        Raylib.StopSound(entry.Sound);
        if (entry.IsAlias) Raylib.UnloadSoundAlias(entry.Sound);
        else Raylib.UnloadSound(entry.Sound);
    }

    /// <summary>The whole clip as a sound, made once; sounds of clips destroyed since go when a new one is made.</summary>
    private Sound ClipSound(AudioClip clip)
    {
        if (mClips.TryGetValue(clip, out var sound)) return sound;
        SweepDeadClips();
        sound = LoadSound(clip, 0);
        mClips[clip] = sound;
        return sound;
    }

    private void SweepDeadClips()
    {
        mDeadClips.Clear();
        foreach (var clip in mClips.Keys)
            if (clip.IsDestroyed) mDeadClips.Add(clip);
        foreach (var clip in mDeadClips)
        {
            bool inUse = false;
            foreach (var (voice, entry) in mVoices) inUse |= entry.IsAlias && ReferenceEquals(voice.Clip, clip);
            if (inUse || !mClips.Remove(clip, out var sound)) continue;
            Raylib.UnloadSound(sound);
        }
    }

    /// <summary>The clip from a sample on, as 16-bit samples (the library copies them into its own buffer).</summary>
    private static Sound LoadSound(AudioClip clip, int startSample)
    {
        startSample = Math.Clamp(startSample, 0, clip.Samples - 1);
        var data = clip.Data[(startSample * clip.Channels)..];
        var pcm = new short[data.Length];
        for (int i = 0; i < data.Length; i++) pcm[i] = (short)MathF.Round(data[i] * 32767f);
        fixed (short* samples = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(pcm.Length / clip.Channels),
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
