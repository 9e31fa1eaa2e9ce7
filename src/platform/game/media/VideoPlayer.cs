namespace ZentaraSamples.Game;

/// <summary>
/// Plays a <see cref="VideoClip"/> into a texture. Preparing opens the clip and decodes its first
/// frame on a worker thread; playing advances the clip's time with the frame clock (real time)
/// and shows each due frame once it is decoded, never waiting for one. Audio tracks play through
/// the audio source set for each, in step with the picture. Problems arrive through
/// <see cref="ErrorReceived"/>; nothing throws.
/// </summary>
public sealed class VideoPlayer : Component
{
    // A frame time a hair short of a boundary still counts as that frame.
    private const double FRAME_EPSILON = 1e-6;

    private readonly SceneEvent<VideoPlayer, string> mErrorReceived = new();
    private readonly SceneEvent<VideoPlayer> mPlaybackStarted = new();
    private readonly SceneEvent<VideoPlayer> mPrepareCompleted = new();
    private readonly SceneEvent<VideoPlayer> mSeekCompleted = new();
    private readonly SceneEvent<VideoPlayer> mLoopPointReached = new();

    private enum State { Idle, Preparing, Prepared, Failed }

    private VideoClip? mClip;
    private VideoFrameQueue? mQueue;
    private State mState;
    private bool mPlaying;
    private bool mAtEnd;
    private bool mSeekPending;
    private double mTime;
    private long mFrame;
    private long mShownFrame = -1;
    private AudioSource?[] mTargets = [];
    private AudioClip?[] mTrackClips = [];

    /// <summary>The clip to play. Changing it stops the player and forgets the old clip's position.</summary>
    public VideoClip? Clip
    {
        get => mClip;
        set
        {
            if (ReferenceEquals(mClip, value)) return;
            Close();
            if (mPlaying) PauseAudio();
            mState = State.Idle;
            mClip = value;
            mPlaying = mAtEnd = mSeekPending = false;
            mTime = 0;
            mFrame = 0;
        }
    }

    /// <summary>Where frames go. Unset, the player makes one when it prepares; a texture of another size is resized to the clip.</summary>
    public Texture2D? TargetTexture { get; set; }

    /// <summary>Whether the clip starts over at its end; <see cref="LoopPointReached"/> is raised either way.</summary>
    public bool IsLooping { get; set; }

    public bool IsPrepared => mState == State.Prepared;

    /// <summary>True from <see cref="Play"/> (while the clip prepares, too) until paused or ended.</summary>
    public bool IsPlaying => mPlaying;

    /// <summary>The frame shown now, from 0. Setting it seeks; <see cref="SeekCompleted"/> follows once that frame is shown.</summary>
    public long Frame
    {
        get => mFrame;
        set => Seek(value);
    }

    /// <summary>Seconds into the clip. Setting it seeks to the frame at that time.</summary>
    public double Time
    {
        get => mTime;
        set
        {
            if (double.IsNaN(value)) return;
            Seek(FrameRate > 0 ? (long)Math.Floor(Math.Max(0, value) * FrameRate + FRAME_EPSILON) : 0);
        }
    }

    public long FrameCount => mClip?.FrameCount ?? 0;

    public double FrameRate => mClip?.FrameRate ?? 0;

    public int Width => mClip?.Width ?? 0;

    public int Height => mClip?.Height ?? 0;

    /// <summary>Seconds.</summary>
    public double Length => mClip?.Length ?? 0;

    public int AudioTrackCount => mClip?.AudioTrackCount ?? 0;

    /// <summary>Raised with the player and a message when the clip cannot be opened or a frame cannot be decoded.</summary>
    public event Action<VideoPlayer, string> ErrorReceived
    {
        add => mErrorReceived.AddListener(value);
        remove => mErrorReceived.RemoveListener(value);
    }

    /// <summary>Raised when playing begins: at <see cref="Play"/> when prepared, else once preparing completes.</summary>
    public event Action<VideoPlayer> Started
    {
        add => mPlaybackStarted.AddListener(value);
        remove => mPlaybackStarted.RemoveListener(value);
    }

    public event Action<VideoPlayer> PrepareCompleted
    {
        add => mPrepareCompleted.AddListener(value);
        remove => mPrepareCompleted.RemoveListener(value);
    }

    public event Action<VideoPlayer> SeekCompleted
    {
        add => mSeekCompleted.AddListener(value);
        remove => mSeekCompleted.RemoveListener(value);
    }

    /// <summary>Raised when playing reaches the end of the clip.</summary>
    public event Action<VideoPlayer> LoopPointReached
    {
        add => mLoopPointReached.AddListener(value);
        remove => mLoopPointReached.RemoveListener(value);
    }

    /// <summary>The audio source that plays an audio track, or null.</summary>
    public AudioSource? GetTargetAudioSource(int track) => (uint)track < (uint)mTargets.Length ? mTargets[track] : null;

    public void SetTargetAudioSource(int track, AudioSource? source)
    {
        if (track < 0)
        {
            Log.Warning($"VideoPlayer on {Name}: there is no audio track {track}.");
            return;
        }
        if (track >= mTargets.Length) Array.Resize(ref mTargets, track + 1);
        mTargets[track] = source;
    }

    /// <summary>Opens the clip and decodes its first frame (or the frame sought) without playing.</summary>
    public void Prepare()
    {
        if (mState is State.Idle or State.Failed) StartPreparing();
    }

    /// <summary>Plays from where the player is; a clip that played to its end starts over.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"VideoPlayer on {Name}: Play() on a disabled or inactive player plays nothing.");
            return;
        }
        if (mPlaying) return;
        if (mAtEnd)
        {
            mAtEnd = false;
            mTime = 0;
            mFrame = 0;
            mQueue?.Want(0, IsLooping);
        }
        mPlaying = true;
        if (mState == State.Prepared) BeginPlaying();
        else Prepare();
    }

    /// <summary>Holds the picture and the audio tracks where they are.</summary>
    public void Pause()
    {
        if (!mPlaying) return;
        mPlaying = false;
        PauseAudio();
    }

    protected internal override void OnDisable() => Pause();

    protected internal override void OnDestroy()
    {
        Close();
        Runtime.Services.Get<MediaSystem>().Unregister(this);
    }

    /// <summary>The frame step, from <see cref="MediaSystem"/>.</summary>
    internal void Advance(double dt)
    {
        // The frame preparing completes shows the first frame; time runs from the next one.
        if (mState == State.Preparing)
        {
            PollPreparing();
            return;
        }
        if (mState != State.Prepared || mQueue is not { } queue) return;
        if (queue.Error is { } error)
        {
            Fail(error, clipUnreadable: false);
            return;
        }
        if (mPlaying) Run(dt, queue);
        ShowDueFrame(queue);
    }

    private void Run(double dt, VideoFrameQueue queue)
    {
        long count = FrameCount;
        mTime += dt;
        bool looped = false, ended = false;
        if (mTime * FrameRate + FRAME_EPSILON >= count)
        {
            if (IsLooping && Length > 0)
            {
                mTime %= Length;
                looped = true;
            }
            else
            {
                mTime = Length;
                mPlaying = false;
                mAtEnd = true;
                ended = true;
            }
        }
        mFrame = Math.Min(count - 1, (long)Math.Floor(mTime * FrameRate + FRAME_EPSILON));
        queue.Want(mFrame, IsLooping);
        if (looped) StartAudio();
        if (ended) PauseAudio();
        if (looped || ended) mLoopPointReached.Invoke(this);
    }

    private void ShowDueFrame(VideoFrameQueue queue)
    {
        if (mShownFrame != mFrame && TargetTexture is { } texture && queue.TryCopy(mFrame, texture))
            mShownFrame = mFrame;
        if (mSeekPending && mShownFrame == mFrame)
        {
            mSeekPending = false;
            mSeekCompleted.Invoke(this);
        }
    }

    private void Seek(long frame)
    {
        long count = FrameCount;
        long target = count > 0 ? Math.Clamp(frame, 0, count - 1) : 0;
        mFrame = target;
        mTime = FrameRate > 0 ? target / FrameRate : 0;
        mAtEnd = false;
        mSeekPending = true;
        mQueue?.Want(target, IsLooping);
        if (mPlaying && mState == State.Prepared) StartAudio();
    }

    private void StartPreparing()
    {
        if (mClip is null || mClip.IsDestroyed)
        {
            mPlaying = false;
            mErrorReceived.Invoke(this, "No clip to play.");
            return;
        }
        Close();
        mQueue = new VideoFrameQueue(mClip, mFrame, IsLooping);
        mState = State.Preparing;
        Runtime.Services.Get<MediaSystem>().Register(this);
    }

    private void PollPreparing()
    {
        if (mQueue is not { } queue) return;
        if (queue.Error is { } error)
        {
            Fail(error, clipUnreadable: true);
            return;
        }
        if (queue.Opened is not { } decoder) return;
        var clip = mClip!;
        clip.Update(decoder);
        if (TargetTexture is null) TargetTexture = new Texture2D(clip.Width, clip.Height, mipChain: false, name: clip.Name);
        else if (TargetTexture.Width != clip.Width || TargetTexture.Height != clip.Height) TargetTexture.Reinitialize(clip.Width, clip.Height);
        mTrackClips = new AudioClip?[clip.AudioTrackCount];
        for (int i = 0; i < mTrackClips.Length; i++) mTrackClips[i] = decoder.GetAudioTrack(i);
        if (mFrame >= clip.FrameCount) mFrame = Math.Max(0, clip.FrameCount - 1);
        mShownFrame = -1;
        mState = State.Prepared;
        ShowDueFrame(queue);
        mPrepareCompleted.Invoke(this);
        if (mPlaying && mState == State.Prepared) BeginPlaying();
    }

    private void BeginPlaying()
    {
        StartAudio();
        mPlaybackStarted.Invoke(this);
    }

    private void Fail(string error, bool clipUnreadable)
    {
        Close();
        mState = State.Failed;
        if (mPlaying) PauseAudio();
        mPlaying = false;
        if (clipUnreadable) mClip?.Fail(error);
        mErrorReceived.Invoke(this, error);
    }

    internal void Close()
    {
        mQueue?.Dispose();
        mQueue = null;
        mShownFrame = -1;
        if (mState != State.Failed) mState = State.Idle;
    }

    private void StartAudio()
    {
        for (int i = 0; i < mTargets.Length && i < mTrackClips.Length; i++)
        {
            if (mTargets[i] is not { } source || source.IsDestroyed || mTrackClips[i] is not { } clip) continue;
            source.Stop();
            source.Clip = clip;
            source.Loop = false;
            source.Time = (float)mTime;
            source.Play();
        }
    }

    private void PauseAudio()
    {
        for (int i = 0; i < mTargets.Length; i++)
            if (mTargets[i] is { } source && !source.IsDestroyed) source.Pause();
    }
}
