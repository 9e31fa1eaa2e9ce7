/*
 * Exercises VideoController against a real VideoPlayer in a small hand-built scene, without
 * loading a sample. Build puts together player, optional sound, controller, play button and
 * progress bar, and returns them once the clip has prepared; the tests for a broken clip and a
 * missing player set up their own scene, since Build insists on a working clip. Clips are opened
 * on a worker thread, so waiting combines short sleeps with stepped frames under a ten-second
 * limit. Log messages are part of what is checked, including their wording.
 */
using System.Numerics;
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Augmentations;

public sealed class VideoControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no two tests share this folder,
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly string mFolder = Directory.CreateTempSubdirectory("zentara-video-controller").FullName;

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    /// <summary>
    /// Sound is null when the scene was built without it; the other members are set in both cases.
    /// </summary>
    private sealed record Screen(CharacterFixture Fx, VideoPlayer Player, VideoController Controller, Button PlayButton, Image Icon, RectLayout Bar, AudioSource? Sound);

    private Screen Build(bool withSound = true)
    {
        var fx = new CharacterFixture();
        var clip = SampleVideo.Load(Path.Combine(mFolder, SampleVideo.FILE_NAME));
        var obj = new SceneObject("Video");
        var player = obj.AddComponent<VideoPlayer>();
        player.Clip = clip;
        AudioSource? sound = null;
        if (withSound)
        {
            sound = obj.AddComponent<AudioSource>();
            player.SetTargetAudioSource(0, sound);
        }
        var controller = obj.AddComponent<VideoController>();
        var canvas = new SceneObject("Controls").AddComponent<Canvas>();
        var button = new SceneObject("PlayButton", canvas.Transform).AddComponent<Button>();
        var icon = button.SceneObject.AddComponent<Image>();
        var bar = new SceneObject("ProgressBar", canvas.Transform).AddComponent<RectLayout>();
        // The height of 3 is there to be checked later: the controller may change the bar's width
        // but must leave its height alone.
        bar.SizeDelta = new Vector2(0f, 3f);
        // Button and bar are handed over before the first frame is stepped, so the controller has
        // them from its first update.
        controller.PlayButton = button;
        controller.ProgressBar = bar;
        player.Prepare();
        fx.Step();
        // The first frame is decoded on a worker thread.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The sleep gives the worker real time and the step lets the player take over its result;
        // stepping alone could use up many frames before the worker has run.
        while (!player.IsPrepared && waited.Elapsed.TotalSeconds < 10)
        {
            Thread.Sleep(1);
            fx.Step();
        }
        Assert.True(player.IsPrepared, "the clip prepares");
        return new Screen(fx, player, controller, button, icon, bar, sound);
    }

    [Fact]
    public void The_play_button_shows_exactly_while_the_video_is_not_playing_and_the_bar_follows_it()
    {
        var s = Build();
        Assert.True(s.PlayButton.Enabled && s.Icon.Enabled);
        // 72 frames at 24 per second make a clip of three seconds, which the waits and the bar's
        // width below rely on.
        Assert.Contains(s.Fx.Log.Messages(LogLevel.Info), m => m.StartsWith("\nName: ") && m.Contains("\nFrames: 72") && m.Contains("\nFPS: 24"));

        // The button and its icon go within the call to Play, before any frame is stepped.
        s.Controller.Play();
        Assert.False(s.PlayButton.Enabled || s.Icon.Enabled);
        s.Fx.StepSeconds(1.5f);
        Assert.True(s.Player.IsPlaying);
        s.Fx.Step();
        Assert.False(s.PlayButton.Enabled);
        // The width is a percentage of the frames played: at frame 36 of 72 the bar is 50 wide.
        Assert.Equal(100f * s.Player.Frame / 72f, s.Bar.SizeDelta.X, 0.01f);
        Assert.Equal(3f, s.Bar.SizeDelta.Y);

        // Played to its end, the clip stops and the button is back.
        Assert.True(s.Fx.Host.StepUntil(() => !s.Player.IsPlaying, 600));
        // The player stops by itself, so the controller needs a frame to notice and show the
        // button again.
        s.Fx.Step();
        Assert.True(s.PlayButton.Enabled && s.Icon.Enabled);
        Assert.Contains(s.Fx.Log.Messages(LogLevel.Info), m => m.StartsWith("Loop Point Reached: "));
    }

    [Fact]
    public void Pausing_the_app_pauses_video_and_sound_and_they_stay_paused_on_return()
    {
        var s = Build();
        s.Controller.Play();
        s.Fx.StepSeconds(0.5f);
        Assert.True(s.Sound!.IsPlaying);

        // Pause and return follow each other with no frame between, so the controller has to act
        // on the notification and not wait for its next update.
        s.Fx.Host.Runtime.SetPaused(true);
        s.Fx.Host.Runtime.SetPaused(false);
        long frame = s.Player.Frame;
        // Thirty frames would move a playing clip on, so an unchanged frame number shows that it
        // stayed paused.
        s.Fx.Step(30);

        Assert.False(s.Player.IsPlaying);
        Assert.False(s.Sound.IsPlaying);
        Assert.Equal(frame, s.Player.Frame);
        Assert.True(s.PlayButton.Enabled);
        var said = s.Fx.Log.Messages(LogLevel.Info);
        // Earlier messages are skipped and the next three compared in order: the video is paused
        // within the first notification, and the second is logged after that.
        Assert.Equal(["OnApplicationPause(True) called.", "Pause Video", "OnApplicationPause(False) called."],
            said.SkipWhile(m => !m.StartsWith("OnApplicationPause")).Take(3));
    }

    [Fact]
    public void A_track_without_an_audio_source_is_skipped()
    {
        var s = Build(withSound: false);
        // Makes sure the clip does have an audio track; without one, playing would never meet a
        // track that lacks a source.
        Assert.True(s.Player.AudioTrackCount > 0);
        s.Controller.Play();
        s.Fx.Step(5);
        s.Controller.Pause();
        Assert.False(s.Player.IsPlaying);
        Assert.Empty(s.Fx.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_clip_without_frames_reports_its_error_and_keeps_the_play_button_and_an_empty_bar()
    {
        var fx = new CharacterFixture();
        string path = Path.Combine(mFolder, "empty.avi");
        // One frame written, then its chunk renamed so that no reader counts it: a file of no frames.
        using (var writer = MjpegAviWriter.Create(path, 8, 8, 24, null, out var error)!)
            Assert.True(writer.WriteFrame(new Color32[64], out error) && writer.Finish(out error), error);
        // Latin-1 maps each byte to one character and back, so the file survives the trip through
        // a string. Both tags have four characters, so sizes and offsets in the file stay right.
        File.WriteAllBytes(path, System.Text.Encoding.Latin1.GetBytes(System.Text.Encoding.Latin1.GetString(File.ReadAllBytes(path)).Replace("00dc", "JUNK")));
        var obj = new SceneObject("Video");
        var player = obj.AddComponent<VideoPlayer>();
        player.Clip = VideoClip.FromFile(path);
        var controller = obj.AddComponent<VideoController>();
        var canvas = new SceneObject("Controls").AddComponent<Canvas>();
        controller.PlayButton = new SceneObject("PlayButton", canvas.Transform).AddComponent<Button>();
        controller.PlayButton.SceneObject.AddComponent<Image>();
        controller.ProgressBar = new SceneObject("ProgressBar", canvas.Transform).AddComponent<RectLayout>();
        controller.ProgressBar.SizeDelta = new Vector2(0f, 3f);
        fx.Step();

        // Prepare is not called here, so the broken clip's error comes up through Play.
        controller.Play();
        // The clip is opened on a worker thread, which a loaded machine may run later than 600 quick frames.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (fx.Log.Messages(LogLevel.Error).Count == 0 && waited.Elapsed.TotalSeconds < 10)
        {
            Thread.Sleep(1);
            fx.Step();
        }
        Assert.NotEmpty(fx.Log.Messages(LogLevel.Error));
        // A few more frames after the first error, so that a repeated report or a late change to
        // the button or bar would show below.
        fx.Step(3);

        // Compares the whole list, so the error must be logged exactly once and name the clip and
        // the reason.
        Assert.Equal(["Error: empty\nError Message: empty.avi holds no video frames."], fx.Log.Messages(LogLevel.Error));
        Assert.True(controller.PlayButton.Enabled);
        Assert.Equal(0f, controller.ProgressBar.SizeDelta.X);
    }

    [Fact]
    public void Without_a_video_player_play_and_pause_do_nothing()
    {
        var fx = new CharacterFixture();
        var controller = new SceneObject("No Player").AddComponent<VideoController>();
        fx.Step();
        controller.Play();
        controller.Pause();
        fx.Step();
        // Compares whole messages: Play must return before it announces playback. The missing
        // player is reported as a warning, not as an error.
        Assert.DoesNotContain("Play Video", fx.Log.Messages(LogLevel.Info));
        Assert.Empty(fx.Log.Messages(LogLevel.Error));
        Assert.Contains(fx.Warnings, w => w.Contains("has no video player"));
    }
}
