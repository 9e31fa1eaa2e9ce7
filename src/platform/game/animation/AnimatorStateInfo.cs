namespace ZentaraSamples.Game;

/// <summary>What an animator's current state is and how far it has played.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float normalizedTime, float length, float speed, bool loop)
    {
        Name = name;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    /// <summary>The state's name; empty when the animator has no controller.</summary>
    public string Name { get; }

    /// <summary>Time in the state in units of its length: 0 on entry, 1 at the end of one play; a looping state goes on counting (2.5 is half-way through its third cycle).</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one play: the clip's length, or 1 for a state without a clip or with an empty one.</summary>
    public float Length { get; }

    public float Speed { get; }

    public bool Loop { get; }

    public bool IsName(string name) => !string.IsNullOrEmpty(Name) && string.Equals(Name, name, StringComparison.Ordinal);
}
