/*
 * Tests AudioSource by stepping a headless host a sixtieth of a second at a time and comparing the
 * source's state, its time and the calls its output receives. Make builds the host, swaps in the
 * given output before the source exists, and steps one frame before handing the source over.
 * RecordingOutput turns each call into a line of text, so a test can check the order of play,
 * pause, resume, stop and volume changes without sound hardware. The last tests cover clips alone:
 * refused arguments and the shape of a generated tone.
 */
using ZentaraSamples.Game;

namespace ZentaraSamples.Game.Tests.Media;

public class AudioSourceTests
{
    private const float FRAME = 1f / 60f;

    /// <summary>A sound output that writes down what it is told.</summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public List<string> Calls { get; } = new();
        public void Play(AudioVoice voice) => Calls.Add($"play {voice.Clip.Name} at {voice.Time:0.000}");
        public void Pause(AudioVoice voice) => Calls.Add($"pause {voice.Clip.Name}");
        public void Resume(AudioVoice voice) => Calls.Add($"resume {voice.Clip.Name}");
        public void Stop(AudioVoice voice) => Calls.Add($"stop {voice.Clip.Name}");
        public void SetVolume(AudioVoice voice) => Calls.Add($"volume {voice.Clip.Name} {voice.Volume:0.00}");
    }

    private static (HeadlessHost Host, AudioSource Source, MemoryLogSink Log) Make(IAudioOutput? output = null)
    {
        var log = new MemoryLogSink();
        var host = new HeadlessHost(new EngineOptions { LogSinks = [log] }, FRAME);
        // With no output given, the media system keeps the one it has, which the trace test below
        // compares with a recording one.
        if (output is not null) host.Runtime.Services.Get<MediaSystem>().AudioOutput = output;
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        host.Step();
        return (host, source, log);
    }

    [Fact]
    public void A_one_shot_plays_once_and_then_the_source_is_silent()
    {
        var output = new RecordingOutput();
        var (host, source, _) = Make(output);
        var beep = AudioClip.Beep();

        source.PlayOneShot(beep);
        host.Step(7); // 7/60 s, short of the beep's 0.12 s
        Assert.True(source.IsPlaying);
        // The eighth frame reaches 8/60 = 0.133 s, past the beep's 0.12 s, so the voice ends here
        // and leaves the system's list.
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(["play Beep at 0.000", "stop Beep"], output.Calls);
        Assert.Empty(host.Runtime.Services.Get<MediaSystem>().Voices);
    }

    [Fact]
    public void A_looping_clip_wraps_its_time_and_starts_the_output_again()
    {
        var output = new RecordingOutput();
        var (host, source, _) = Make(output);
        source.Clip = AudioClip.Tone("hum", 220f, 0.5f);
        source.Loop = true;

        source.Play();
        host.Step(40); // 0.667 s

        Assert.True(source.IsPlaying);
        Assert.Equal(40 * FRAME - 0.5f, source.Time, 3);
        // The loop wrapped at 0.5 s exactly, so the output starts the clip again at its beginning.
        Assert.Equal(["play hum at 0.000", "play hum at 0.000"], output.Calls);
    }

    [Fact]
    public void A_clip_that_ends_stops_and_rewinds()
    {
        var (host, source, _) = Make();
        source.Clip = AudioClip.Tone("hum", 220f, 0.25f);
        source.Play();

        // 15 frames are 0.25 s, the clip's length: it must end in the frame that reaches its
        // length, not one later.
        host.Step(15);

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Pause_holds_the_time_and_unpause_goes_on_from_there()
    {
        var output = new RecordingOutput();
        var (host, source, _) = Make(output);
        source.Clip = AudioClip.Tone("hum", 220f, 2f);
        source.Play();
        host.Step(10);

        source.Pause();
        host.Step(30);
        Assert.False(source.IsPlaying);
        Assert.Equal(10 * FRAME, source.Time, 4);

        source.UnPause();
        // Only 10 + 6 frames count towards the time; the 30 paused ones add nothing. The output is
        // told to resume, not to play a second time.
        host.Step(6);
        Assert.True(source.IsPlaying);
        Assert.Equal(16 * FRAME, source.Time, 4);
        Assert.Equal(["play hum at 0.000", "pause hum", "resume hum"], output.Calls);
    }

    [Fact]
    public void A_time_set_while_stopped_is_where_play_starts_and_stop_rewinds()
    {
        var output = new RecordingOutput();
        var (host, source, _) = Make(output);
        source.Clip = AudioClip.Tone("hum", 220f, 2f);

        // 1.5 s plus 6/60 s gives the 1.6 s expected below, and the output is told to begin the
        // voice at 1.500.
        source.Time = 1.5f;
        source.Play();
        host.Step(6);
        Assert.Equal(1.6f, source.Time, 3);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(["play hum at 1.500", "stop hum"], output.Calls);
    }

    [Fact]
    public void Sources_keep_the_same_state_and_time_with_and_without_a_sound_output()
    {
        static List<string> Trace(IAudioOutput? output)
        {
            var (host, source, _) = Make(output);
            source.Clip = AudioClip.Tone("hum", 220f, 0.3f);
            source.Loop = true;
            var trace = new List<string>();
            for (int frame = 0; frame < 90; frame++)
            {
                // Calls are made before the step of their frame. The loop is 18 frames long and
                // has played 55 frames by frame 70, so with looping off it runs out near frame 87
                // and the trace covers its end too.
                if (frame == 5) source.Play();
                if (frame == 20) source.PlayOneShot(AudioClip.Beep());
                if (frame == 40) source.Pause();
                if (frame == 50) source.UnPause();
                if (frame == 70) source.Loop = false;
                host.Step();
                trace.Add($"{source.IsPlaying} {source.Time:0.0000}");
            }
            return trace;
        }

        Assert.Equal(Trace(null), Trace(new RecordingOutput()));
    }

    /// <summary>
    /// Volumes are held to 0 to 1. NaN is a case of its own: it compares false with both limits, so
    /// a plain clamp would let it through.
    /// </summary>
    public static TheoryData<float, float> Volumes => new()
    {
        { 0.3f, 0.3f },
        { -1f, 0f },
        { 2f, 1f },
        { float.NaN, 0f },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void Volume_is_clamped_and_reaches_the_playing_voices(float set, float expected)
    {
        var output = new RecordingOutput();
        var (_, source, _) = Make(output);
        // Differs from each value tested, so setting the volume below is a change in every case.
        source.Volume = 0.5f;
        source.PlayOneShot(AudioClip.Beep(), 0.5f);

        source.Volume = set;

        Assert.Equal(expected, source.Volume);
        // A voice's volume is the source's times the one-shot's own 0.5, so 0.3 gives 0.15. It
        // reaches the output without a frame being stepped.
        Assert.Equal($"volume Beep {expected * 0.5f:0.00}", output.Calls[^1]);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_a_disabled_source_plays_nothing()
    {
        var (host, source, log) = Make();
        source.Clip = AudioClip.Tone("hum", 220f, 2f);
        source.Play();
        host.Step();

        // Stops the sound at once, with no frame between. Play on the disabled source then only
        // logs a warning.
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("disabled or inactive source"));
    }

    /// <summary>
    /// Each row breaks one rule; in the third, 3 samples cannot be shared evenly between 2
    /// channels.
    /// </summary>
    public static TheoryData<string, float[], int, int> BadClips => new()
    {
        { "no samples", [], 1, 44100 },
        { "no channels", [0f, 0f], 0, 44100 },
        { "samples that do not fill the channels", [0f, 0f, 0f], 2, 44100 },
        { "no sample rate", [0f], 1, 0 },
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void A_clip_that_cannot_be_made_is_null_with_an_error(string name, float[] samples, int channels, int frequency)
    {
        // Create is static and is handed no log, so a host is made for its error to reach a sink.
        var (_, _, log) = Make();

        Assert.Null(AudioClip.Create(name, samples, channels, frequency));
        Assert.Single(log.Messages(LogLevel.Error), m => m.StartsWith($"AudioClip.Create({name}):"));
    }

    [Fact]
    public void A_tone_has_its_length_and_pitch_and_starts_and_ends_silent()
    {
        // 0.5 s at 8000 samples a second is 4000 samples, and 440 Hz for 0.5 s is 220 cycles.
        var tone = AudioClip.Tone("a", 440f, 0.5f, 0.8f, 8000)!;

        Assert.Equal(4000, tone.Samples);
        Assert.Equal(0.5f, tone.Length);
        Assert.Equal(0f, tone.Data[0]);
        Assert.Equal(0f, tone.Data[^1]);
        int crossings = 0;
        // Only crossings from below zero upwards count, one per cycle; the range allows one either
        // way for the cycles cut at the ends.
        for (int i = 1; i < tone.Samples; i++)
            if (tone.Data[i - 1] < 0f && tone.Data[i] >= 0f) crossings++;
        Assert.InRange(crossings, 219, 221);
        // Samples can fall beside a wave's crest, so the peak may be a little under the volume of
        // 0.8 but not over it.
        Assert.InRange(tone.Data.ToArray().Max(), 0.79f, 0.8f);
    }
}
