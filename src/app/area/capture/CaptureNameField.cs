using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Area;

/// <summary>
/// The target's name: a field that, once clicked, takes typed letters (Shift for capitals),
/// digits, spaces and Backspace until Enter, Escape or another click; while it types, the keys
/// do not walk the device. The suggested names fill it at a tap.
/// </summary>
public sealed class CaptureNameField : Component
{
    /// <summary>Typing stops here; the name rules refuse names well before.</summary>
    public const int MAX_TYPED = 80;

    public const string PLACEHOLDER = "Tap to type a name";

    private static readonly Color sEditing = Color.FromBytes(0x35, 0xC8, 0xFF);

    public TextLabel? Label;
    public Image? Background;

    private string mText = string.Empty;
    private Color mIdleColor = Color.White;

    public string Text
    {
        get => mText;
        set
        {
            mText = value ?? string.Empty;
            Show();
        }
    }

    public bool IsEditing { get; private set; }

    protected override void Awake()
    {
        if (Background is not null) mIdleColor = Background.Color;
        Show();
    }

    /// <summary>A click on the field starts typing, a second one ends it.</summary>
    public void ToggleEditing() => SetEditing(!IsEditing);

    public void EndEditing() => SetEditing(false);

    protected override void OnDisable() => SetEditing(false);

    protected override void Update()
    {
        if (!IsEditing || Runtime.Input.Keyboard is not { } keyboard) return;
        if (keyboard.WasPressedThisFrame(Key.Enter) || keyboard.WasPressedThisFrame(Key.Escape))
        {
            SetEditing(false);
            return;
        }
        bool shift = keyboard.IsHeld(Key.LeftShift) || keyboard.IsHeld(Key.RightShift);
        string text = mText;
        if (keyboard.WasPressedThisFrame(Key.Backspace) && text.Length > 0) text = text[..^1];
        for (var key = Key.A; key <= Key.Z; key++)
            if (keyboard.WasPressedThisFrame(key)) text += (char)((shift ? 'A' : 'a') + (key - Key.A));
        for (var key = Key.Digit0; key <= Key.Digit9; key++)
            if (keyboard.WasPressedThisFrame(key)) text += (char)('0' + (key - Key.Digit0));
        if (keyboard.WasPressedThisFrame(Key.Space)) text += ' ';
        if (text.Length > MAX_TYPED) text = text[..MAX_TYPED];
        if (text != mText) Text = text;
    }

    private void SetEditing(bool editing)
    {
        IsEditing = editing;
        if (FindFirstObjectByType<SimulatedDevice>() is { } device) device.KeyboardTaken = editing;
        if (Background is not null) Background.Color = editing ? sEditing : mIdleColor;
        Show();
    }

    private void Show()
    {
        if (Label is null) return;
        Label.Text = IsEditing ? mText + "|" : mText.Length > 0 ? mText : PLACEHOLDER;
    }
}
