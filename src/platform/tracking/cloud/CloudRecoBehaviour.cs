namespace ZentaraSamples.Tracking;

/// <summary>
/// Cloud recognition: while it is enabled and started it sends what the device sees to the
/// recognition service, at most one query in flight and one every <see cref="QUERY_INTERVAL_SECONDS"/>,
/// and reports each target the service finds. The camera image is encoded and sent off the main
/// thread; initialization, results, errors and state changes are delivered on the main thread in
/// the tracking engine's step, never while a component runs. A found target is tracked through
/// <see cref="EnableObservers"/>, which gives a template's cloud observer the result's name.
/// </summary>
public sealed class CloudRecoBehaviour : Component
{
    public const float QUERY_INTERVAL_SECONDS = 0.5f;
    public const float RETRY_AFTER_ERROR_SECONDS = 3f;

    /// <summary>How many refused frames in a row make bad frame quality: a single blurred frame is no fault.</summary>
    public const int BAD_FRAMES_IN_A_ROW = 4;

    /// <summary>How long a replay waits for an answer the recording applied in this frame before it goes on without.</summary>
    public const float REPLAY_ANSWER_WAIT_SECONDS = 15f;

    private readonly SceneEvent<CloudRecoBehaviour> mInitialized = new();
    private readonly SceneEvent<CloudRecoSearchResult> mNewSearchResult = new();
    private readonly SceneEvent<bool> mStateChanged = new();
    private readonly SceneEvent<CloudRecoInitError> mInitError = new();
    private readonly SceneEvent<CloudRecoQueryError> mUpdateError = new();
    private readonly List<CloudImageTargetObserver> mObservers = new();
    private readonly CancellationTokenSource mLifetime = new();
    private TrackingEngine? mApplication;
    private ServiceAnswers? mAnswers;
    private CameraImageFrameSource? mFrames;
    private Task<CloudRecoInitError>? mInit;
    private Task<CloudQueryOutcome>? mQuery;
    private double mNextQueryAt;
    private int mBadFrames;
    private CloudRecoQueryError mLastReported;
    private bool mInitFinished;
    private bool mWasStarted;
    private bool mAnswerLate;

    /// <summary>The service answered: queries can be sent.</summary>
    public bool Initialized { get; private set; }

    /// <summary>Why initialization failed, in a sentence for the user, when the service or its client said; null otherwise.</summary>
    public string? InitErrorReason { get; private set; }

    /// <summary>A query is in flight.</summary>
    public bool Requesting => mQuery is not null;

    /// <summary>The service's answer to initialization or to a query is still on its way (a worker waits for it).</summary>
    public bool AwaitingService => mInit is { IsCompleted: false } || mQuery is { IsCompleted: false };

    /// <summary>Scanning: initialized, enabled, and the engine runs.</summary>
    public bool CloudRecoStarted => Initialized && IsActiveAndEnabled && mApplication is { IsRunning: true };

    /// <summary>Queries answered so far, and the last one's round trip and matching time in milliseconds.</summary>
    public int QueriesAnswered { get; private set; }

    public double LastRoundTripMs { get; private set; }

    public double LastRecognitionMs { get; private set; }

    /// <summary>Called once initialization succeeds; a handler registered later is called at once.</summary>
    public void RegisterOnInitializedEventHandler(Action<CloudRecoBehaviour> handler)
    {
        mInitialized.AddListener(handler);
        if (Initialized) handler(this);
    }

    public void UnregisterOnInitializedEventHandler(Action<CloudRecoBehaviour> handler) => mInitialized.RemoveListener(handler);

    public void RegisterOnNewSearchResultEventHandler(Action<CloudRecoSearchResult> handler) => mNewSearchResult.AddListener(handler);

    public void UnregisterOnNewSearchResultEventHandler(Action<CloudRecoSearchResult> handler) => mNewSearchResult.RemoveListener(handler);

    /// <summary>Called with true when scanning starts and false when it stops.</summary>
    public void RegisterOnStateChangedEventHandler(Action<bool> handler) => mStateChanged.AddListener(handler);

    public void UnregisterOnStateChangedEventHandler(Action<bool> handler) => mStateChanged.RemoveListener(handler);

    public void RegisterOnInitErrorEventHandler(Action<CloudRecoInitError> handler) => mInitError.AddListener(handler);

    public void UnregisterOnInitErrorEventHandler(Action<CloudRecoInitError> handler) => mInitError.RemoveListener(handler);

    public void RegisterOnUpdateErrorEventHandler(Action<CloudRecoQueryError> handler) => mUpdateError.AddListener(handler);

    public void UnregisterOnUpdateErrorEventHandler(Action<CloudRecoQueryError> handler) => mUpdateError.RemoveListener(handler);

    /// <summary>
    /// Tracks the result's target with the cloud observer on <paramref name="template"/>: the
    /// observer takes the target's name and the engine tracks it from the next frame. Returns the
    /// observer; null, with an error logged, when the template has none.
    /// </summary>
    public CloudImageTargetObserver? EnableObservers(CloudRecoSearchResult result, SceneObject template)
    {
        if (template == null || template.GetComponent<CloudImageTargetObserver>() is not { } observer)
        {
            Log.Error($"Cloud recognition cannot track {result.TargetName}: the template object has no cloud image target observer.");
            return null;
        }
        observer.TargetName = result.TargetName;
        if (!mObservers.Contains(observer)) mObservers.Add(observer);
        return observer;
    }

    /// <summary>Stops tracking every target enabled from results; their objects stay unless <paramref name="destroyGameObjects"/>.</summary>
    public void ClearObservers(bool destroyGameObjects = false)
    {
        foreach (var observer in mObservers)
        {
            if (observer == null) continue;
            observer.TargetName = string.Empty;
            if (destroyGameObjects) Destroy(observer.SceneObject);
        }
        mObservers.Clear();
    }

    protected override void Awake()
    {
        mApplication = Runtime.Services.Get<TrackingEngine>();
        mAnswers = Runtime.Services.Get<ServiceAnswers>();
        mFrames = new CameraImageFrameSource(Runtime);
        mApplication.TrackingStepped += OnEngineStep;
    }

    protected override void OnEnable() => UpdateState();

    protected override void OnDisable() => UpdateState();

    protected override void OnDestroy()
    {
        if (mApplication is not null) mApplication.TrackingStepped -= OnEngineStep;
        mLifetime.Cancel();
        mObservers.Clear();
    }

    private double Now => Runtime.Clock.UnscaledTimeAsDouble;

    private void OnEngineStep()
    {
        if (IsDestroyed || mApplication is null) return;
        if (mInit is null && mApplication.IsInitialized) mInit = Connect();
        if (!mInitFinished && mInit is { } init && IsDue(init, ServiceAnswer.CloudInitialization)) FinishInitialization(init);
        if (mQuery is { } query && IsDue(query, ServiceAnswer.CloudQuery)) FinishQuery(query);
        UpdateState();
        if (CloudRecoStarted && mQuery is null && Now >= mNextQueryAt) SendQuery();
    }

    /// <summary>
    /// Whether the service's answer is applied in this frame: once it has come; in a replay of a
    /// recording that says where its answers came, in the frame that applied it then, waiting for
    /// it if it is late, so the replay's statuses come in the recorded frames.
    /// </summary>
    private bool IsDue(Task answer, ServiceAnswer kind)
    {
        if (mAnswerLate || mAnswers is null || !mAnswers.IsHeld(kind, out bool due)) return answer.IsCompleted;
        if (!due) return false;
        if (answer.IsCompleted) return true;
        try { answer.Wait(TimeSpan.FromSeconds(REPLAY_ANSWER_WAIT_SECONDS)); }
        catch (AggregateException) { }
        if (answer.IsCompleted) return true;
        mAnswerLate = true;
        Log.Warning($"Cloud recognition: the replay waited {REPLAY_ANSWER_WAIT_SECONDS} s for the service's answer that the recording applied in this frame; from now on answers are applied as they come.");
        return false;
    }

    private Task<CloudRecoInitError> Connect()
    {
        var faults = mApplication!.Faults;
        if (faults.CloudOffline) return Task.FromResult(CloudRecoInitError.NO_NETWORK_CONNECTION);
        if (faults.CloudInitError is { } injected) return Task.FromResult(injected);
        if (mApplication.Configuration.CloudRecognition is not { } client)
        {
            Log.Warning("Cloud recognition has no recognition service to ask: none is configured.");
            return Task.FromResult(CloudRecoInitError.SERVICE_NOT_AVAILABLE);
        }
        var token = mLifetime.Token;
        return Task.Run(() => client.ConnectAsync(token), token);
    }

    private void FinishInitialization(Task<CloudRecoInitError> init)
    {
        // Initialization is tried once per component; a new scene tries again.
        mInitFinished = true;
        mAnswers?.NoteApplied(ServiceAnswer.CloudInitialization);
        var result = init.IsCompletedSuccessfully ? init.Result : CloudRecoInitError.SERVICE_NOT_AVAILABLE;
        if (result == CloudRecoInitError.NONE)
        {
            Initialized = true;
            Log.Info("Cloud recognition initialized.");
            mInitialized.Invoke(this);
            return;
        }
        InitErrorReason = init.IsCompletedSuccessfully ? mApplication?.Configuration.CloudRecognition?.ConnectProblem : init.Exception?.GetBaseException().Message;
        Log.Warning($"Cloud recognition failed to initialize: {CloudRecoErrors.Name(result)}.");
        mInitError.Invoke(result);
    }

    private void SendQuery()
    {
        var faults = mApplication!.Faults;
        if (faults.CloudOffline) mQuery = Task.FromResult(CloudQueryOutcome.Failed(CloudRecoQueryError.NO_NETWORK_CONNECTION));
        else if (faults.CloudQueryError is { } injected) mQuery = Task.FromResult(CloudQueryOutcome.Failed(injected));
        else if (mApplication.Configuration.CloudRecognition is not { } client) mQuery = Task.FromResult(CloudQueryOutcome.Failed(CloudRecoQueryError.SERVICE_NOT_AVAILABLE));
        else if (mFrames?.Capture() is { } encode)
        {
            var token = mLifetime.Token;
            mQuery = Task.Run(() => client.QueryAsync(encode(), token), token);
        }
        // Otherwise the picture is not taken yet: the next step asks again.
    }

    private void FinishQuery(Task<CloudQueryOutcome> query)
    {
        mQuery = null;
        mAnswers?.NoteApplied(ServiceAnswer.CloudQuery);
        var outcome = query.IsCompletedSuccessfully ? query.Result : CloudQueryOutcome.Failed(CloudRecoQueryError.SERVICE_NOT_AVAILABLE);
        if (query.IsFaulted) Log.Error($"Cloud recognition: a query failed unexpectedly: {query.Exception?.GetBaseException().Message}");
        LastRoundTripMs = outcome.RoundTripMs;
        LastRecognitionMs = outcome.RecognitionMs;
        mNextQueryAt = Now + (outcome.Error is CloudRecoQueryError.NONE or CloudRecoQueryError.BAD_FRAME_QUALITY ? QUERY_INTERVAL_SECONDS : RETRY_AFTER_ERROR_SECONDS);

        if (outcome.Error == CloudRecoQueryError.NONE)
        {
            QueriesAnswered++;
            mBadFrames = 0;
            mLastReported = CloudRecoQueryError.NONE;
            // A result that arrives after scanning stopped belongs to a scan nobody waits for.
            if (outcome.Result is { } result && CloudRecoStarted) mNewSearchResult.Invoke(result);
            return;
        }
        if (outcome.Error == CloudRecoQueryError.BAD_FRAME_QUALITY)
        {
            if (++mBadFrames == BAD_FRAMES_IN_A_ROW) Report(outcome.Error);
            return;
        }
        mBadFrames = 0;
        // The same failure again is the same problem still there, not news.
        if (outcome.Error != mLastReported) Report(outcome.Error);
    }

    private void Report(CloudRecoQueryError error)
    {
        mLastReported = error;
        Log.Warning($"Cloud recognition query failed: {CloudRecoErrors.Name(error)}.");
        mUpdateError.Invoke(error);
    }

    private void UpdateState()
    {
        bool started = CloudRecoStarted;
        if (started == mWasStarted) return;
        mWasStarted = started;
        mStateChanged.Invoke(started);
    }
}
