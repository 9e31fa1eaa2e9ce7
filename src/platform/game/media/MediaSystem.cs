namespace ZentaraSamples.Game;

/// <summary>
/// Sound and video of one runtime. At the start of every frame, after the clock, it advances the
/// audio voices and then the video players by the frame's unscaled time (a player that starts or
/// moves its audio tracks does so after they advanced, so picture and sound keep in step): media runs in
/// real time whatever the time scale, and before any component's step, so every step sees the
/// same media state. The host installs an <see cref="AudioOutput"/>; without one all stays silent.
/// </summary>
public sealed class MediaSystem : IRuntimeService<MediaSystem>
{
    private readonly EngineRuntime mRuntime;
    private readonly List<AudioVoice> mVoices = new(16);
    private readonly List<VideoPlayer> mPlayers = new(4);

    private MediaSystem(EngineRuntime runtime)
    {
        mRuntime = runtime;
        runtime.SetFrameSystem(FrameSystem.Media, Step);
    }

    static MediaSystem IRuntimeService<MediaSystem>.Create(EngineRuntime runtime) => new(runtime);

    /// <summary>The sound device, or null for silence. Voices playing when it is replaced stay silent until they next start.</summary>
    public IAudioOutput? AudioOutput { get; set; }

    /// <summary>The voices playing or paused now.</summary>
    public IReadOnlyList<AudioVoice> Voices => mVoices;

    internal void Start(AudioVoice voice)
    {
        if (!voice.IsActive)
        {
            voice.IsActive = true;
            mVoices.Add(voice);
        }
        voice.IsPaused = false;
        Tell(Call.Play, voice);
    }

    internal void Pause(AudioVoice voice)
    {
        if (!voice.IsActive || voice.IsPaused) return;
        voice.IsPaused = true;
        Tell(Call.Pause, voice);
    }

    internal void Resume(AudioVoice voice)
    {
        if (!voice.IsActive || !voice.IsPaused) return;
        voice.IsPaused = false;
        Tell(Call.Resume, voice);
    }

    internal void Stop(AudioVoice voice)
    {
        if (!voice.IsActive) return;
        voice.IsActive = false;
        voice.IsPaused = false;
        mVoices.Remove(voice);
        Tell(Call.Stop, voice);
    }

    internal void VolumeChanged(AudioVoice voice)
    {
        if (voice.IsActive) Tell(Call.SetVolume, voice);
    }

    internal void Register(VideoPlayer player)
    {
        if (!mPlayers.Contains(player)) mPlayers.Add(player);
    }

    internal void Unregister(VideoPlayer player) => mPlayers.Remove(player);

    private void Step()
    {
        double dt = mRuntime.Clock.UnscaledDeltaTime;
        for (int i = mVoices.Count - 1; i >= 0; i--)
        {
            var voice = mVoices[i];
            if (voice.IsPaused) continue;
            double length = voice.Clip.LengthAsDouble;
            double time = voice.Time + dt;
            if (time < length)
            {
                voice.Time = time;
            }
            else if (voice.Loop && length > 0)
            {
                voice.Time = time % length;
                Tell(Call.Play, voice);
            }
            else
            {
                voice.Time = length;
                voice.Source.VoiceEnded(voice);
            }
        }
        for (int i = 0; i < mPlayers.Count; i++)
        {
            var player = mPlayers[i];
            // A player destroyed before it woke is never told so; its decoding ends here.
            if (player.IsDestroyed)
            {
                player.Close();
                mPlayers.RemoveAt(i--);
                continue;
            }
            // Like every per-frame step, a player waiting to be destroyed has had its last frame.
            if (player.IsDestroyPending || player.SceneObject.IsDestroyPending) continue;
            try { player.Advance(dt); }
            catch (Exception e) { mRuntime.Log.Error($"VideoPlayer on {player.Name} failed: {e.Message}\n{e.StackTrace}"); }
        }
    }

    private enum Call { Play, Pause, Resume, Stop, SetVolume }

    // A failing sound device must not take the frame with it.
    private void Tell(Call call, AudioVoice voice)
    {
        if (AudioOutput is not { } output) return;
        try
        {
            switch (call)
            {
                case Call.Play: output.Play(voice); break;
                case Call.Pause: output.Pause(voice); break;
                case Call.Resume: output.Resume(voice); break;
                case Call.Stop: output.Stop(voice); break;
                case Call.SetVolume: output.SetVolume(voice); break;
            }
        }
        catch (Exception e)
        {
            mRuntime.Log.Error($"The sound output failed to {call} {voice.Clip.Name} on {voice.Source.Name}: {e.Message}");
        }
    }
}
