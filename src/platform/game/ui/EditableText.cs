namespace ZentaraSamples.Game;

/// <summary>
/// The text of a field being typed into, with its caret and selection: characters insert at the
/// caret (over the selection), Backspace and Delete remove the selection or the character before or
/// after the caret, the arrows and Home and End move the caret, with Shift they extend the selection,
/// and Ctrl+A selects everything. Positions are in UTF-16 units and never split a surrogate pair.
/// </summary>
public sealed class EditableText(int maxLength)
{
    private string mText = string.Empty;
    private int mAnchor;

    /// <summary>Typing stops at this many UTF-16 units.</summary>
    public int MaxLength { get; } = Math.Max(0, maxLength);

    /// <summary>The text; setting it puts the caret at its end with nothing selected.</summary>
    public string Text
    {
        get => mText;
        set
        {
            mText = value ?? string.Empty;
            if (mText.Length > MaxLength) mText = mText[..Snap(mText, MaxLength)];
            Caret = mAnchor = mText.Length;
        }
    }

    public int Caret { get; private set; }

    public int SelectionStart => Math.Min(mAnchor, Caret);

    public int SelectionEnd => Math.Max(mAnchor, Caret);

    public bool HasSelection => mAnchor != Caret;

    /// <summary>Applies a frame's typing in order, each key with the modifiers held as it went down; true when the text, the caret or the selection changed.</summary>
    public bool Apply(IReadOnlyList<TypedInput> typed)
    {
        var (text, caret, anchor) = (mText, Caret, mAnchor);
        for (int i = 0; i < typed.Count; i++)
        {
            var step = typed[i];
            if (step.IsCharacter) Insert(step.Text);
            else Edit(step.Key, step.Shift, step.Ctrl);
        }
        return text != mText || caret != Caret || anchor != mAnchor;
    }

    private void Insert(string characters)
    {
        int start = SelectionStart, end = SelectionEnd;
        if (mText.Length - (end - start) + characters.Length > MaxLength) return;
        mText = string.Concat(mText.AsSpan(0, start), characters, mText.AsSpan(end));
        Caret = mAnchor = start + characters.Length;
    }

    private void Edit(Key key, bool shift, bool ctrl)
    {
        switch (key)
        {
            case Key.Backspace:
                if (!HasSelection) mAnchor = Previous(Caret);
                RemoveSelection();
                break;
            case Key.Delete:
                if (!HasSelection) mAnchor = Next(Caret);
                RemoveSelection();
                break;
            case Key.LeftArrow:
                Move(shift ? Previous(Caret) : HasSelection ? SelectionStart : Previous(Caret), shift);
                break;
            case Key.RightArrow:
                Move(shift ? Next(Caret) : HasSelection ? SelectionEnd : Next(Caret), shift);
                break;
            case Key.Home or Key.UpArrow:
                Move(0, shift);
                break;
            case Key.End or Key.DownArrow:
                Move(mText.Length, shift);
                break;
            case Key.A when ctrl:
                mAnchor = 0;
                Caret = mText.Length;
                break;
        }
    }

    private void Move(int to, bool extend)
    {
        Caret = to;
        if (!extend) mAnchor = to;
    }

    private void RemoveSelection()
    {
        int start = SelectionStart, end = SelectionEnd;
        mText = string.Concat(mText.AsSpan(0, start), mText.AsSpan(end));
        Caret = mAnchor = start;
    }

    private int Previous(int at) => at <= 0 ? 0 : at >= 2 && char.IsSurrogatePair(mText[at - 2], mText[at - 1]) ? at - 2 : at - 1;

    private int Next(int at) => at >= mText.Length ? mText.Length : at + 1 < mText.Length && char.IsSurrogatePair(mText[at], mText[at + 1]) ? at + 2 : at + 1;

    /// <summary>A cut at <paramref name="at"/> moved back so it does not split a surrogate pair.</summary>
    private static int Snap(string text, int at) => at > 0 && at < text.Length && char.IsLowSurrogate(text[at]) ? at - 1 : at;
}
