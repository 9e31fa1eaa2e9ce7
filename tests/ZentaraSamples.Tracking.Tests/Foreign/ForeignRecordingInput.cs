namespace ZentaraSamples.Tracking.Tests.Foreign;

/// <summary>One input event of a frame: kind 1 key … 7 touch ends.</summary>
public sealed record ForeignRecordingInput(byte Kind, int Code, float X, float Y, byte Down)
{
    public const byte KEY = 1;
    public const byte MOUSE_POSITION = 2;
    public const byte MOUSE_BUTTON = 3;
    public const byte MOUSE_SCROLL = 4;
    public const byte TOUCH_BEGINS = 5;
    public const byte TOUCH_MOVES = 6;
    public const byte TOUCH_ENDS = 7;
}
