/*
 * Tests writing, decoding and playing the sample clip, whose 72 frames at 24 a second last 3 s.
 * Decoder tests call MjpegAviDecoder directly; player tests watch a VideoPlayer through Events,
 * usually set up by Make. Two clocks are at work: the player's time advances by one video frame a
 * step, while decoding runs on a thread in real time. Tests therefore use StepUntil for what waits
 * on decoding and a counted Step where the frame number matters. Failures come from changed copies
 * of the clip, or from CountingDecoder, which reports chosen frame counts.
 */
using System.Text;

namespace ZentaraSamples.Game.Tests.Media;

/// <summary>
/// xUnit shares one fixture among the tests of this class, so none may change its file; Variant
/// writes a changed copy instead.
/// </summary>
public class VideoPlayerTests(SampleClipFixture clip) : IClassFixture<SampleClipFixture>
{
    // One video frame a step, so frame numbers and steps match.
    private const float FRAME = 1f / SampleVideo.FRAME_RATE;

    private sealed class Events
    {
        public List<string> Seen { get; } = new();

        public void Watch(VideoPlayer player)
        {
            player.ErrorReceived += (_, message) => Seen.Add("error: " + message);
            player.Started += _ => Seen.Add("started");
            player.PrepareCompleted += _ => Seen.Add("prepared");
            player.SeekCompleted += p => Seen.Add($"seek {p.Frame}");
            // Frame is read while the event is raised. A clip that stops therefore reports loop at
            // 71, but one that wraps reports loop at 0.
            player.LoopPointReached += p => Seen.Add($"loop at {p.Frame}");
        }
    }

    private static (HeadlessHost Host, VideoPlayer Player, Events Events) Make(string path)
    {
        var host = new HeadlessHost(new EngineOptions { LogSinks = [new MemoryLogSink()] }, FRAME);
        var player = new SceneObject("screen").AddComponent<VideoPlayer>();
        var events = new Events();
        events.Watch(player);
        player.Clip = VideoClip.FromFile(path);
        host.Step();
        return (host, player, events);
    }

    /// <summary>Steps frames until the condition holds, giving the decoding thread a moment between them.</summary>
    private static void StepUntil(HeadlessHost host, Func<bool> condition, string what)
    {
        // Real time, as the decoding thread does not follow the host's clock. The condition is
        // tested before each step, so no frame is stepped once it holds, and tests can count
        // frames from there.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"gave up waiting for {what}");
            Thread.Sleep(1);
            host.Step();
        }
    }

    /// <summary>Mean difference per channel between two pictures: JPEG keeps them close, not equal.</summary>
    private static double Difference(ReadOnlySpan<Color32> a, ReadOnlySpan<Color32> b)
    {
        // Absolute differences, so errors do not cancel out. A picture off by 6 in red alone gives
        // 2.0. Alpha is left out, and b must be at least as long as a.
        long sum = 0;
        for (int i = 0; i < a.Length; i++)
            sum += Math.Abs(a[i].R - b[i].R) + Math.Abs(a[i].G - b[i].G) + Math.Abs(a[i].B - b[i].B);
        return sum / (3.0 * a.Length);
    }

    [Fact]
    public void A_written_clip_reads_back_with_its_format_its_sound_and_its_pictures()
    {
        var video = VideoClip.FromFile(clip.Path);
        Assert.Equal("", video.Error);
        Assert.Equal(("zentara-sample", 256, 144, 72L, 24.0, 3.0, 1), (video.Name, video.Width, video.Height, video.FrameCount, video.FrameRate, video.Length, video.AudioTrackCount));

        using var decoder = new MjpegAviDecoder();
        Assert.True(decoder.Open(clip.Path, out var error), error);
        var sound = decoder.GetAudioTrack(0)!;
        Assert.Equal((1, SampleVideo.SOUND_FREQUENCY, 3f), (sound.Channels, sound.Frequency, sound.Length));
        var expectedSound = SampleVideo.MakeSoundtrack()!;
        Assert.Equal(expectedSound.Data[1000], sound.Data[1000], 3);

        var decoded = new Color32[256 * 144];
        var drawn = new Color32[256 * 144];
        foreach (int frame in new[] { 0, 37, 71 })
        {
            Assert.True(decoder.DecodeFrame(frame, decoded, out error), error);
            SampleVideo.DrawFrame(frame, drawn);
            Assert.True(Difference(decoded, drawn) < 3.0, $"frame {frame} differs by {Difference(decoded, drawn):0.0} a channel");
        }
        // Pictures run bottom row first: the counter's dark plate is at the top, the hills at the bottom.
        Assert.True(decoded[(143 - 10) * 256 + 6].B < 70);
        // An index is row × 256 + column, so this is row 5 from the bottom, column 128. The buffer
        // still holds frame 71, the last one of the loop.
        Assert.True(decoded[5 * 256 + 128].G > decoded[5 * 256 + 128].R);
        // A short clip keeps its decoded frames: read again, a frame is the same picture.
        var again = new Color32[256 * 144];
        Assert.True(decoder.DecodeFrame(37, again, out error), error);
        Assert.True(decoder.DecodeFrame(71, decoded, out error), error);
        SampleVideo.DrawFrame(37, drawn);
        Assert.True(Difference(again, drawn) < 3.0, $"frame 37 read again differs by {Difference(again, drawn):0.0} a channel");
    }

    [Fact]
    public void A_short_clip_is_decoded_ahead_frame_by_frame_once_and_its_frames_then_read_as_decoded_afresh()
    {
        using var ahead = new MjpegAviDecoder();
        Assert.True(ahead.Open(clip.Path, out var error), error);
        var wanted = new Color32[256 * 144];
        Assert.True(ahead.DecodeFrame(10, wanted, out error), error);
        int decoded = 0;
        while (ahead.DecodeAhead()) decoded++;
        // Frame 10 was kept when it was read.
        Assert.Equal(71, decoded);
        // With all 72 frames kept there is nothing left to decode, so a further call returns false
        // again.
        Assert.False(ahead.DecodeAhead());

        using var afresh = new MjpegAviDecoder();
        Assert.True(afresh.Open(clip.Path, out error), error);
        var expected = new Color32[256 * 144];
        foreach (int frame in new[] { 0, 11, 71 })
        {
            Assert.True(ahead.DecodeFrame(frame, wanted, out error), error);
            Assert.True(afresh.DecodeFrame(frame, expected, out error), error);
            // Exactly equal here, as both pictures come from the same JPEG through the same kind
            // of decoder; only a comparison with the drawn picture needs a tolerance.
            Assert.Equal(expected, wanted);
        }
    }

    [Fact]
    public void Playing_prepares_starts_and_shows_the_frame_due_by_the_clock()
    {
        var (host, player, events) = Make(clip.Path);

        player.Play();
        Assert.True(player.IsPlaying);
        StepUntil(host, () => events.Seen.Contains("started"), "the start");
        Assert.Equal(["prepared", "started"], events.Seen);
        Assert.NotNull(player.TargetTexture);
        Assert.Equal((256, 144), (player.TargetTexture!.Width, player.TargetTexture.Height));

        // One step is one video frame, so 30 steps after the start show frame 30, at 30 / 24 =
        // 1.25 s.
        host.Step(30);
        Assert.Equal(30, player.Frame);
        Assert.Equal(30 * (double)FRAME, player.Time, 4);

        player.Pause();
        host.Step(10);
        Assert.False(player.IsPlaying);
        Assert.Equal(30, player.Frame);
        // The paused frame reaches the texture once the worker has decoded it.
        var drawn = new Color32[256 * 144];
        SampleVideo.DrawFrame(30, drawn);
        StepUntil(host, () => Difference(player.TargetTexture.Pixels, drawn) < 3.0, "frame 30 in the texture");
    }

    [Fact]
    public void The_end_of_a_clip_is_a_loop_point_after_which_it_stops_or_starts_over()
    {
        var (host, player, events) = Make(clip.Path);
        player.Play();
        StepUntil(host, () => events.Seen.Contains("started"), "the start");

        // More steps than the clip has frames, so the end is passed and the player rests on 71,
        // the last index.
        host.Step(80);
        Assert.False(player.IsPlaying);
        Assert.Equal(71, player.Frame);
        Assert.Equal(["prepared", "started", "loop at 71"], events.Seen);

        // Played again, it starts over; looping, it wraps and goes on.
        player.IsLooping = true;
        player.Play();
        host.Step(80);
        Assert.True(player.IsPlaying);
        // 80 steps less the 72 of a full round leave frame 8. The wrap adds a loop event but no
        // further start.
        Assert.Equal(8, player.Frame);
        Assert.Equal(["prepared", "started", "loop at 71", "started", "loop at 0"], events.Seen);
    }

    [Fact]
    public void A_player_prepared_on_an_object_that_never_woke_is_let_go_once_destroyed()
    {
        var host = new HeadlessHost(new EngineOptions { LogSinks = [new MemoryLogSink()] }, FRAME);
        var screen = new SceneObject("screen");
        // Inactive before the component is added, so the player never wakes. Prepare still opens
        // the clip, and Destroy takes effect only in the next step.
        screen.SetActive(false);
        var player = screen.AddComponent<VideoPlayer>();
        var events = new Events();
        events.Watch(player);
        player.Clip = VideoClip.FromFile(clip.Path);
        player.Prepare();
        EngineObject.Destroy(screen);
        // The decoding thread has the clip open before the frame in which the object goes.
        Thread.Sleep(200);
        host.Step();

        // Gives a late result from the thread 50 frames in which to surface as an event, which
        // must not happen once the object is gone.
        for (int i = 0; i < 50; i++)
        {
            Thread.Sleep(2);
            host.Step();
        }
        Assert.Empty(events.Seen);
        Assert.False(player.IsPrepared);
    }

    [Fact]
    public void A_seek_shows_the_frame_sought_and_then_reports_it()
    {
        var (host, player, events) = Make(clip.Path);
        player.Prepare();
        StepUntil(host, () => player.IsPrepared, "preparing");

        player.Frame = 50;
        // The event comes once the sought frame is in the texture, so the picture is compared
        // without waiting further.
        StepUntil(host, () => events.Seen.Contains("seek 50"), "the seek");

        var drawn = new Color32[256 * 144];
        SampleVideo.DrawFrame(50, drawn);
        Assert.True(Difference(player.TargetTexture!.Pixels, drawn) < 3.0);
        Assert.Equal(50.0 / 24.0, player.Time, 6);
        // 99 s is past the end of the 3 s clip; the position is held to the last frame, and Frame
        // shows it without a step.
        player.Time = 99;
        Assert.Equal(71, player.Frame);
    }

    [Fact]
    public void The_audio_track_plays_paused_and_wrapped_with_the_picture()
    {
        var (host, player, events) = Make(clip.Path);
        var speaker = player.SceneObject.AddComponent<AudioSource>();
        player.SetTargetAudioSource(0, speaker);
        player.IsLooping = true;

        player.Play();
        StepUntil(host, () => events.Seen.Contains("started"), "the start");
        host.Step(12);
        Assert.True(speaker.IsPlaying);
        Assert.Equal((float)player.Time, speaker.Time, 3);

        player.Pause();
        Assert.False(speaker.IsPlaying);
        player.Play();
        // 12 + 70 played steps pass the loop point at 72, so the sound has to wrap together with
        // the picture.
        host.Step(70);
        Assert.True(speaker.IsPlaying);
        Assert.Equal((float)player.Time, speaker.Time, 3);
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "truncated", "is truncated" },
        { "not an AVI", "is not an AVI file" },
        { "missing", "cannot be read" },
        { "other video", "only Motion-JPEG (MJPG) is played" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_played_raises_the_error_event_and_nothing_else(string kind, string message)
    {
        string path = kind switch
        {
            "truncated" => clip.Variant("cut.avi", b => b[..(b.Length / 2)]),
            "not an AVI" => clip.Variant("notes.avi", _ => Encoding.UTF8.GetBytes("These are not the frames you are looking for.")),
            "other video" => clip.Variant("h264.avi", b => Replace(b, "MJPG", "H264")),
            _ => Path.Combine(clip.Folder, "nowhere.avi"),
        };
        var (host, player, events) = Make(path);
        // The reason is known as soon as the clip is made; playing then reports it through the
        // event.
        Assert.Contains(message, player.Clip!.Error);

        player.Play();
        StepUntil(host, () => events.Seen.Count > 0, "an event");
        host.Step(5);

        Assert.Single(events.Seen);
        Assert.StartsWith("error: ", events.Seen[0]);
        Assert.Contains(message, events.Seen[0]);
        Assert.False(player.IsPlaying);
    }

    /// <summary>A decoder that opens any path and reports, open by open, the frame counts it is given (the last one from then on).</summary>
    private sealed class CountingDecoder(Queue<long> counts) : IVideoDecoder
    {
        public long FrameCount { get; private set; }

        public int Width => 4;

        public int Height => 4;

        public double FrameRate => 24;

        public int AudioTrackCount => 0;

        public bool Open(string path, out string error)
        {
            // With counts 12 and 0 the first open reports 12 and each later one 0. The last count
            // is looked at but not taken, so the queue must start with at least one.
            FrameCount = counts.Count > 1 ? counts.Dequeue() : counts.Peek();
            error = "";
            return true;
        }

        public AudioClip? GetAudioTrack(int track) => null;

        public bool DecodeFrame(long frame, Span<Color32> pixels, out string error)
        {
            error = "";
            return true;
        }

        public void Dispose() { }
    }

    /// <summary>
    /// whenMade is the count the clip gets when it is created, whenPlayed the one the player gets
    /// when it prepares. In the 12, 0 case the clip looks playable until then, and the player's own
    /// count must drop to 0.
    /// </summary>
    [Theory]
    [InlineData(0L, 0L)]
    [InlineData(12L, 0L)]
    public void A_clip_whose_decoder_reports_no_frames_ends_preparing_with_an_error(long whenMade, long whenPlayed)
    {
        var counts = new Queue<long>([whenMade, whenPlayed]);
        var host = new HeadlessHost(new EngineOptions { LogSinks = [new MemoryLogSink()] }, FRAME);
        var player = new SceneObject("screen").AddComponent<VideoPlayer>();
        var events = new Events();
        events.Watch(player);
        // No such file is written: the decoder takes any path, and the name in the expected error
        // comes from the file name.
        player.Clip = VideoClip.FromFile(Path.Combine(clip.Folder, "empty.avi"), () => new CountingDecoder(counts));
        host.Step();
        Assert.Equal(whenMade, player.FrameCount);

        player.Play();
        StepUntil(host, () => events.Seen.Count > 0, "an event");
        host.Step(5);

        Assert.Equal(["error: empty has no frames to play."], events.Seen);
        Assert.False(player.IsPlaying || player.IsPrepared);
        Assert.Equal(0, player.FrameCount);
    }

    [Fact]
    public void A_damaged_frame_stops_playing_with_an_error_naming_it()
    {
        // Every JPEG from frame 5 on loses its start-of-image marker, so the error comes whichever
        // of them the decoding thread reaches first while the clip plays on.
        string path = clip.Variant("damaged.avi", b =>
        {
            // The index after the frames repeats their 00dc ids, so the search ends at idx1, or at
            // the end of the data if there is none.
            int end = IndexOf(b, "idx1", 0) is var index and >= 0 ? index : b.Length;
            int at = -1;
            // i counts the frame chunks. A chunk has a 4-byte id and a 4-byte size before its
            // data, hence the offset of 8. Clearing bytes in place keeps the chunk's length, so
            // the file still opens and the damage shows only on decoding.
            for (int i = 0; (at = IndexOf(b, "00dc", at + 1)) >= 0 && at < end; i++)
                if (i >= 5) b.AsSpan(at + 8, 16).Clear();
            return b;
        });
        var (host, player, events) = Make(path);
        player.Prepare();
        StepUntil(host, () => player.IsPrepared, "preparing");
        player.Play();

        player.Frame = 5;
        StepUntil(host, () => events.Seen.Any(e => e.StartsWith("error: ")), "the error");

        var failed = System.Text.RegularExpressions.Regex.Match(events.Seen[^1], @"^error: Frame (\d+) of damaged.avi could not be decoded");
        Assert.True(failed.Success, events.Seen[^1]);
        Assert.InRange(long.Parse(failed.Groups[1].Value), 5, player.FrameCount - 1);
        // A decoding error ends the prepared state too, not just playing.
        Assert.False(player.IsPlaying);
        Assert.False(player.IsPrepared);
    }

    /// <summary>
    /// The search runs on a slice, so its result is relative to from, which is added back; -1 means
    /// not found. from may equal the length, which leaves an empty slice to search.
    /// </summary>
    private static int IndexOf(byte[] bytes, string text, int from) =>
        bytes.AsSpan(from).IndexOf(Encoding.ASCII.GetBytes(text)) is var i and >= 0 ? from + i : -1;

    /// <summary>
    /// Both codes must be 4 ASCII characters: the search moves on by 4, and an equal length leaves
    /// the sizes stored in the file correct. The array is changed in place; Variant hands in a
    /// copy, so the fixture's bytes stay as they are.
    /// </summary>
    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        for (int at = IndexOf(bytes, from, 0); at >= 0; at = IndexOf(bytes, from, at + 4))
            Encoding.ASCII.GetBytes(to).CopyTo(bytes, at);
        return bytes;
    }
}
