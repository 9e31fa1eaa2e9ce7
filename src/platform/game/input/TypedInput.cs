namespace ZentaraSamples.Game;

/// <summary>
/// One step of typing, in the order the keyboard delivered them within a frame: a character of
/// text (<see cref="CodePoint"/>, any Unicode scalar the window produced, with <see cref="Key"/>
/// none) or a key going down (<see cref="Key"/>; Backspace, arrows and the like edit the text).
/// </summary>
public readonly record struct TypedInput(int CodePoint, Key Key)
{
    public bool IsCharacter => CodePoint > 0;

    /// <summary>The character as text: one char, or a surrogate pair beyond the basic plane.</summary>
    public string Text => IsCharacter ? char.ConvertFromUtf32(CodePoint) : string.Empty;
}
