namespace ZentaraSamples.Game;

/// <summary>
/// Sound as PCM samples in memory: <see cref="Channels"/> interleaved channels of 32-bit floats
/// in −1..1 at <see cref="Frequency"/> samples a second. A clip does not change once made.
/// </summary>
public sealed class AudioClip : Asset
{
    public const int DEFAULT_FREQUENCY = 44100;
    public const int MAX_CHANNELS = 8;

    // Ramps at both ends of generated tones, so they start and stop without a click.
    private const float FADE_SECONDS = 0.005f;

    private readonly float[] mData;

    private AudioClip(string name, float[] data, int channels, int frequency) : base(name)
    {
        mData = data;
        Channels = channels;
        Frequency = frequency;
    }

    public int Channels { get; }

    /// <summary>Samples a second, per channel.</summary>
    public int Frequency { get; }

    /// <summary>Samples per channel.</summary>
    public int Samples => mData.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)LengthAsDouble;

    public double LengthAsDouble => (double)Samples / Frequency;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Data => mData;

    /// <summary>A clip of a copy of the given interleaved samples, or null (with an error logged) when they do not make one.</summary>
    public static AudioClip? Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        if (Check(samples.Length, channels, frequency) is { } problem)
        {
            Log.Error($"AudioClip.Create({name}): {problem}");
            return null;
        }
        var data = samples.ToArray();
        for (int i = 0; i < data.Length; i++)
            data[i] = float.IsNaN(data[i]) ? 0f : Math.Clamp(data[i], -1f, 1f);
        return new AudioClip(name, data, channels, frequency);
    }

    /// <summary>Takes samples read from a file, already checked and in range; makes no copy and logs nothing, so any thread may call it.</summary>
    internal static AudioClip? FromDecoded(string name, float[] samples, int channels, int frequency) =>
        Check(samples.Length, channels, frequency) is null ? new AudioClip(name, samples, channels, frequency) : null;

    /// <summary>A mono sine tone, faded in and out over a few milliseconds; null (with an error logged) for a pitch or length that is not positive.</summary>
    public static AudioClip? Tone(string name, float pitch, float seconds, float volume = 0.5f, int frequency = DEFAULT_FREQUENCY)
    {
        if (!(pitch > 0f) || !(seconds > 0f) || frequency <= 0 || pitch >= frequency / 2f)
        {
            Log.Error($"AudioClip.Tone({name}): a tone needs a pitch above 0 and below half the sample rate and a length above 0 (got {pitch} Hz, {seconds} s at {frequency} Hz).");
            return null;
        }
        volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        int count = Math.Max(1, (int)MathF.Round(seconds * frequency));
        int fade = Math.Min(count / 2, (int)(FADE_SECONDS * frequency));
        var data = new float[count];
        double step = 2.0 * Math.PI * pitch / frequency;
        for (int i = 0; i < count; i++)
        {
            float envelope = 1f;
            if (i < fade) envelope = (float)i / fade;
            else if (i >= count - fade) envelope = (float)(count - 1 - i) / fade;
            data[i] = (float)Math.Sin(step * i) * volume * envelope;
        }
        return new AudioClip(name, data, 1, frequency);
    }

    /// <summary>The short bright beep of a scanner: 0.12 s at 1.8 kHz.</summary>
    public static AudioClip Beep(string name = "Beep") => Tone(name, 1800f, 0.12f, 0.4f)!;

    private static string? Check(int sampleCount, int channels, int frequency)
    {
        if (channels is < 1 or > MAX_CHANNELS) return $"{channels} channels; a clip has 1 to {MAX_CHANNELS}.";
        if (frequency <= 0) return $"a sample rate of {frequency}; it must be positive.";
        if (sampleCount == 0) return "no samples.";
        if (sampleCount % channels != 0) return $"{sampleCount} samples do not divide into {channels} channels.";
        return null;
    }
}
