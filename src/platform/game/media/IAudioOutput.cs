namespace ZentaraSamples.Game;

/// <summary>
/// Where voices become sound: the window's sound device. The engine keeps every voice's state
/// and time itself and tells the output each change; an output never reports back, so a runtime
/// without one (headless, or no device) behaves exactly as one with it.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts the voice's clip at its time, from the beginning or anywhere else (a seek, a loop that wrapped).</summary>
    void Play(AudioVoice voice);

    void Pause(AudioVoice voice);

    void Resume(AudioVoice voice);

    /// <summary>The voice has ended or was stopped; release what it holds.</summary>
    void Stop(AudioVoice voice);

    /// <summary>The voice's <see cref="AudioVoice.Volume"/> changed.</summary>
    void SetVolume(AudioVoice voice);
}
