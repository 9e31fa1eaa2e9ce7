/*
 * Connects a video player to a play button, a progress bar and the log. Start finds the player and
 * subscribes to its events, and OnDestroy takes the same handlers off again. Update reads the
 * player's state each frame and sets the button and bar from it, so Play, Pause and the loop
 * handler only switch the button early. Without a player the methods that need one return at once.
 */
using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Augmentations;

/// <summary>
/// Drives the video player on its object: the play button shows exactly while the video is not
/// playing, the progress bar's width follows the frame in percent, and pausing the app pauses
/// the video and its sound (they stay paused on return).
/// </summary>
public sealed class VideoController : Component
{
    public Button? PlayButton;
    public RectLayout? ProgressBar;

    private VideoPlayer? mVideoPlayer;

    protected override void Start()
    {
        // Found once and kept; the other methods test this field, so they do nothing before Start
        // has run or when the object has no player.
        mVideoPlayer = GetComponent<VideoPlayer>();
        if (mVideoPlayer == null)
        {
            Log.Warning($"VideoController on {Name} has no video player on its object.");
            return;
        }
        mVideoPlayer.ErrorReceived += HandleMVideoError;
        mVideoPlayer.Started += HandleStartedEvent;
        mVideoPlayer.PrepareCompleted += HandlePrepareCompleted;
        mVideoPlayer.SeekCompleted += HandleSeekCompleted;
        mVideoPlayer.LoopPointReached += HandleLoopPointReached;
        LogClipInfo();
    }

    /// <summary>
    /// Mirrors the subscriptions in Start one for one; a handler added there needs its removal
    /// here, or the player would keep a reference to this component.
    /// </summary>
    protected override void OnDestroy()
    {
        if (mVideoPlayer == null) return;
        mVideoPlayer.ErrorReceived -= HandleMVideoError;
        mVideoPlayer.Started -= HandleStartedEvent;
        mVideoPlayer.PrepareCompleted -= HandlePrepareCompleted;
        mVideoPlayer.SeekCompleted -= HandleSeekCompleted;
        mVideoPlayer.LoopPointReached -= HandleLoopPointReached;
    }

    protected override void Update()
    {
        if (mVideoPlayer == null) return;
        // The bar is written only during playback, so it keeps its last width while the video is
        // paused.
        if (mVideoPlayer.IsPlaying)
        {
            ShowPlayButton(false);
            long frames = mVideoPlayer.FrameCount;
            // Multiplying by 100f first keeps the division in floating point: frame 45 of 180
            // gives 4500 / 180 = 25. A frame count of zero gives 0 instead of a division by zero.
            float progress = frames > 0 ? 100f * mVideoPlayer.Frame / frames : 0f;
            if (ProgressBar != null) ProgressBar.SizeDelta = new Vector2(progress, ProgressBar.SizeDelta.Y);
        }
        else ShowPlayButton(true);
    }

    public void Play()
    {
        // Like Pause, only with a player: a button pressed before it was found does nothing.
        if (mVideoPlayer == null) return;
        Log.Info("Play Video");
        // The audio sources are paused separately from the player, so they are released here
        // before the video starts.
        PauseAudio(false);
        mVideoPlayer.Play();
        ShowPlayButton(false);
    }

    public void Pause()
    {
        if (mVideoPlayer == null) return;
        Log.Info("Pause Video");
        PauseAudio(true);
        mVideoPlayer.Pause();
        ShowPlayButton(true);
    }

    protected override void OnApplicationPause(bool paused)
    {
        Log.Info("OnApplicationPause(" + (paused ? "True" : "False") + ") called.");
        // Only the pausing call acts; the call with false on return is just logged, and playback
        // waits for Play.
        if (paused) Pause();
    }

    /// <summary>
    /// Goes through the player's audio tracks and pauses or resumes the source of each one that has
    /// a source.
    /// </summary>
    private void PauseAudio(bool pause)
    {
        if (mVideoPlayer == null) return;
        for (int track = 0; track < mVideoPlayer.AudioTrackCount; track++)
        {
            // A track without an audio source has nothing to pause.
            var source = mVideoPlayer.GetTargetAudioSource(track);
            if (source == null) continue;
            if (pause) source.Pause();
            else source.UnPause();
        }
    }

    /// <summary>
    /// The button and the image on its object are separate components with their own switches, so
    /// both are set together.
    /// </summary>
    private void ShowPlayButton(bool enable)
    {
        if (PlayButton == null) return;
        PlayButton.Enabled = enable;
        if (PlayButton.GetComponent<Image>() is { } image && image != null) image.Enabled = enable;
    }

    private void LogClipInfo()
    {
        if (mVideoPlayer == null || mVideoPlayer.Clip is not { } clip) return;
        Log.Info("\nName: " + clip.Name + "\nAudioTracks: " + mVideoPlayer.AudioTrackCount + "\nFrames: " + mVideoPlayer.FrameCount
            + "\nFPS: " + mVideoPlayer.FrameRate + "\nHeight: " + mVideoPlayer.Height + "\nWidth: " + mVideoPlayer.Width
            + "\nLength: " + mVideoPlayer.Length + "\nPath: " + clip.OriginalPath);
    }

    private void HandleMVideoError(VideoPlayer player, string message) =>
        Log.Error("Error: " + player.Clip?.Name + "\nError Message: " + message);

    private void HandleStartedEvent(VideoPlayer player) => Log.Info("Started: " + player.Clip?.Name);

    private void HandlePrepareCompleted(VideoPlayer player) => Log.Info("Prepare Completed: " + player.Clip?.Name);

    private void HandleSeekCompleted(VideoPlayer player) => Log.Info("Seek Completed: " + player.Clip?.Name);

    private void HandleLoopPointReached(VideoPlayer player)
    {
        Log.Info("Loop Point Reached: " + player.Clip?.Name);
        // Shows the button at the end of a pass; if the player goes on playing, the next Update
        // hides it again.
        ShowPlayButton(true);
    }
}
