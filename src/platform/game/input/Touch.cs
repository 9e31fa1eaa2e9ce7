using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>One finger on the touch screen as seen in this frame.</summary>
public readonly record struct Touch(int TouchId, TouchPhase Phase, Vector2 ScreenPosition, Vector2 StartScreenPosition, Vector2 Delta, double StartTime)
{
    /// <summary>Began, moved or stationary: the finger is still down.</summary>
    public bool IsInProgress => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
