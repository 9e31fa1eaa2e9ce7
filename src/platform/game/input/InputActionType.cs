namespace ZentaraSamples.Game;

public enum InputActionType
{
    /// <summary>Started when its control leaves rest, performed on each change, cancelled back at rest.</summary>
    Value = 0,

    /// <summary>Started and performed on a press, cancelled on the release.</summary>
    Button = 1,

    /// <summary>Performed on every change of any bound control; no started or cancelled.</summary>
    PassThrough = 2,
}
