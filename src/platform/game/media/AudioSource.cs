namespace ZentaraSamples.Game;

/// <summary>
/// Plays audio clips on its object: its own <see cref="Clip"/> (played, paused, looped, with a
/// position) and any number of one-shots beside it. State and time are kept by the engine, so they
/// are the same with or without a sound device. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> mOneShots = new(2);
    private AudioVoice? mVoice;
    private AudioClip? mClip;
    private float mVolume = 1f;
    private bool mLoop;
    private double mStartTime;
    private MediaSystem? mMedia;

    private MediaSystem Media => mMedia ??= Runtime.Services.Get<MediaSystem>();

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops what the source was playing of the old one.</summary>
    public AudioClip? Clip
    {
        get => mClip;
        set
        {
            if (ReferenceEquals(mClip, value)) return;
            StopMain();
            mClip = value;
            mStartTime = 0;
        }
    }

    /// <summary>0 (silent) to 1 (full); values outside are clamped.</summary>
    public float Volume
    {
        get => mVolume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == mVolume) return;
            mVolume = v;
            if (mVoice is { IsActive: true } voice) SetVoiceVolume(voice);
            for (int i = 0; i < mOneShots.Count; i++) SetVoiceVolume(mOneShots[i]);
        }
    }

    /// <summary>Whether the clip starts over when it ends; one-shots never loop.</summary>
    public bool Loop
    {
        get => mLoop;
        set
        {
            mLoop = value;
            if (mVoice is { } voice) voice.Loop = value;
        }
    }

    /// <summary>True while the clip or a one-shot is sounding; false once stopped, paused or ended.</summary>
    public bool IsPlaying
    {
        get
        {
            if (mVoice is { IsActive: true, IsPaused: false }) return true;
            for (int i = 0; i < mOneShots.Count; i++)
                if (!mOneShots[i].IsPaused) return true;
            return false;
        }
    }

    /// <summary>
    /// Seconds into the clip. Set while stopped, it is where the next <see cref="Play"/> starts;
    /// set while playing or paused, it moves there. Clamped to the clip's length.
    /// </summary>
    public float Time
    {
        get => (float)(mVoice is { IsActive: true } voice ? voice.Time : mStartTime);
        set
        {
            double length = mClip?.LengthAsDouble ?? 0;
            double t = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, length);
            if (mVoice is not { IsActive: true } voice)
            {
                mStartTime = t;
                return;
            }
            voice.Time = t;
            if (voice.IsPaused) return; // it resumes from here
            Media.Start(voice);
        }
    }

    /// <summary>Plays the clip: from the start, or from a <see cref="Time"/> set while stopped. A source that is playing starts over.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (mClip is null || mClip.IsDestroyed)
        {
            Log.Warning($"AudioSource on {Name}: Play() with no clip.");
            return;
        }
        var voice = mVoice ??= new AudioVoice(this, oneShot: false);
        bool wasPlaying = voice.IsActive;
        voice.Clip = mClip;
        voice.Time = wasPlaying ? 0 : mStartTime;
        voice.Loop = mLoop;
        voice.VolumeScale = 1f;
        voice.Volume = mVolume;
        mStartTime = 0;
        Media.Start(voice);
    }

    /// <summary>Plays a clip once beside whatever the source plays, at the source's volume times <paramref name="volumeScale"/>; without a clip, the source's own.</summary>
    public void PlayOneShot(AudioClip? clip = null, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot")) return;
        clip ??= mClip;
        if (clip is null || clip.IsDestroyed)
        {
            Log.Warning($"AudioSource on {Name}: PlayOneShot() with no clip.");
            return;
        }
        var voice = new AudioVoice(this, oneShot: true)
        {
            Clip = clip,
            VolumeScale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f),
        };
        voice.Volume = mVolume * voice.VolumeScale;
        mOneShots.Add(voice);
        Media.Start(voice);
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (mVoice is { IsActive: true } voice) Media.Pause(voice);
        for (int i = 0; i < mOneShots.Count; i++) Media.Pause(mOneShots[i]);
    }

    /// <summary>Goes on from where <see cref="Pause"/> held.</summary>
    public void UnPause()
    {
        if (!IsActiveAndEnabled) return;
        if (mVoice is { IsActive: true } voice) Media.Resume(voice);
        for (int i = 0; i < mOneShots.Count; i++) Media.Resume(mOneShots[i]);
    }

    /// <summary>Stops everything; the clip's time goes back to 0.</summary>
    public void Stop()
    {
        StopMain();
        for (int i = 0; i < mOneShots.Count; i++) Media.Stop(mOneShots[i]);
        mOneShots.Clear();
        mStartTime = 0;
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    internal void VoiceEnded(AudioVoice voice)
    {
        Media.Stop(voice);
        if (voice.IsOneShot) mOneShots.Remove(voice);
        else voice.Time = 0;
    }

    private void StopMain()
    {
        if (mVoice is not { IsActive: true } voice) return;
        Media.Stop(voice);
        voice.Time = 0;
    }

    private void SetVoiceVolume(AudioVoice voice)
    {
        voice.Volume = mVolume * voice.VolumeScale;
        Media.VolumeChanged(voice);
    }

    private bool CanPlay(string call)
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"AudioSource on {Name}: {call}() on a disabled or inactive source plays nothing.");
        return false;
    }
}
