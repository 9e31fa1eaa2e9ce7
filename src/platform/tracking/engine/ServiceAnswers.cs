namespace ZentaraSamples.Tracking;

/// <summary>
/// The frames in which services' answers are applied, one per runtime. An answer comes from a
/// worker thread whenever the service gives it; the code that applies it says so here, so a
/// session recording can note the frame, and asks here first, so a replay can hold it for the
/// frame the recording applied it in.
/// </summary>
public sealed class ServiceAnswers : IRuntimeService<ServiceAnswers>
{
    private ServiceAnswers()
    {
    }

    static ServiceAnswers IRuntimeService<ServiceAnswers>.Create(EngineRuntime runtime) => new();

    /// <summary>Told of every answer applied, in the frame it is applied in.</summary>
    internal event Action<ServiceAnswer>? Applied;

    /// <summary>Set by a replay that says where answers are due: whether one of a kind is due in this frame; null while nothing is held.</summary>
    internal Func<ServiceAnswer, bool>? ReplayDue { get; set; }

    /// <summary>An answer of <paramref name="kind"/> is applied now.</summary>
    public void NoteApplied(ServiceAnswer kind) => Applied?.Invoke(kind);

    /// <summary>Whether a replay holds answers for their recorded frames in this frame; <paramref name="due"/> says if one of <paramref name="kind"/> is due now.</summary>
    public bool IsHeld(ServiceAnswer kind, out bool due)
    {
        var replay = ReplayDue;
        due = replay?.Invoke(kind) ?? false;
        return replay is not null;
    }
}
