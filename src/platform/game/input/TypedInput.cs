namespace ZentaraSamples.Game;

/// <summary>
/// One step of typing, in the order the keyboard delivered them within a frame: a character of
/// text (<see cref="CodePoint"/>, any Unicode scalar the window produced, with <see cref="Key"/>
/// none) or a key going down (<see cref="Key"/>; Backspace, arrows and the like edit the text),
/// with whether Shift and Ctrl were held at that moment (a chord within one frame still counts).
/// </summary>
public readonly record struct TypedInput(int CodePoint, Key Key, bool Shift = false, bool Ctrl = false)
{
    public bool IsCharacter => CodePoint > 0;

    /// <summary>The character as text: one char, or a surrogate pair beyond the basic plane.</summary>
    public string Text => IsCharacter ? char.ConvertFromUtf32(CodePoint) : string.Empty;
}
