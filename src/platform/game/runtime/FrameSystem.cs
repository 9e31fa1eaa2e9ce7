namespace ZentaraSamples.Game;

/// <summary>
/// The engine systems a frame runs besides the components, in the order <see cref="EngineRuntime.Step"/>
/// runs them: this order is the frame's, whatever order the systems were made in. The first three
/// run after the clock advanced and before the pending starts, the last two after the late steps.
/// </summary>
public enum FrameSystem
{
    /// <summary>The host's timers, when they follow frame time (the window's do, so a replay fires them in the recorded frames).</summary>
    Timers,

    /// <summary>Input devices take the host's state; the enabled actions fire.</summary>
    Input,

    /// <summary>Audio voices, then video players, advance by the frame's unscaled time.</summary>
    Media,

    /// <summary>The tracking engine: the simulator's step, after every transform of the frame is final.</summary>
    Tracking,

    /// <summary>Particle systems emit and move, with what tracking showed or hid in this frame.</summary>
    Particles,
}
