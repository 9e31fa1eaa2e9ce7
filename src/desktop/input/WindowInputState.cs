using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>What the window's keyboard and mouse did this frame, in window pixels (origin top left).</summary>
public sealed class WindowInputState
{
    private static readonly int sKeyCount = Enum.GetValues<Key>().Length;

    /// <summary>Held keys, by engine key.</summary>
    public bool[] KeysDown { get; } = new bool[sKeyCount];

    /// <summary>Every key press the window saw since the last frame, in order, also those already released and repeated ones of one key.</summary>
    public List<Key> KeyPresses { get; } = new(8);

    /// <summary>The characters the window's text input delivered since the last frame, in order (Unicode scalars).</summary>
    public List<int> Typed { get; } = new(8);

    public Vector2 MousePosition { get; set; }

    public bool LeftButton { get; set; }

    /// <summary>Where the left button went down, when it went down since the last frame: the cursor may have moved on since.</summary>
    public Vector2? LeftPressedAt { get; set; }
    public bool RightButton { get; set; }
    public bool MiddleButton { get; set; }

    /// <summary>Wheel notches this frame; positive y scrolls up.</summary>
    public Vector2 Wheel { get; set; }

    /// <summary>The key that adds the mirrored second finger is held.</summary>
    public bool SecondFinger { get; set; }
}
