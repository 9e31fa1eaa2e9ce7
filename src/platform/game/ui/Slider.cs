/*
 * Turns a pointer's place along the rectangle into a number. Presses and drags go through
 * SetFromPointer to NormalizedValue and Value, and end in Set, which limits, rounds and stores the
 * number, then moves the fill and handle, then raises the event. The visuals are worked out from
 * the stored value, so with whole numbers the handle jumps from step to step.
 */
using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the slider's rectangle.</summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float mMin;
    private float mMax = 1f;
    private float mValue;
    private bool mWholeNumbers;
    private SliderDirection mDirection;

    /// <summary>Raised with the new value whenever it changes, except through <see cref="SetValueWithoutNotify"/>.</summary>
    public SceneEvent<float> OnValueChanged { get; } = new();

    /// <summary>Stretched from the start to the value; optional.</summary>
    public RectLayout? FillRect { get; set; }

    /// <summary>Placed at the value; optional.</summary>
    public RectLayout? HandleRect { get; set; }

    public float MinValue
    {
        get => mMin;
        // Passing the current value through Set again fits it to the new bound: raising the
        // minimum to 0.5 with the value at 0.2 moves it to 0.5 and raises the event.
        set { mMin = float.IsFinite(value) ? value : 0f; Set(mValue, notify: true); }
    }

    public float MaxValue
    {
        get => mMax;
        set { mMax = float.IsFinite(value) ? value : 1f; Set(mValue, notify: true); }
    }

    /// <summary>When set, values round to whole numbers (halves to even).</summary>
    public bool WholeNumbers
    {
        get => mWholeNumbers;
        set { mWholeNumbers = value; Set(mValue, notify: true); }
    }

    public SliderDirection Direction
    {
        get => mDirection;
        // The value stays the same here, and Set would return early, so the visuals are refreshed
        // directly.
        set { mDirection = value; UpdateVisuals(); }
    }

    public float Value
    {
        get => mValue;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        // Equal bounds would divide by zero. Reversed bounds work: from 10 to 0, a value of 2.5
        // gives 0.75.
        get => mMax == mMin ? 0f : Math.Clamp((mValue - mMin) / (mMax - mMin), 0f, 1f);
        set => Value = mMin + (mMax - mMin) * Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEvent eventData)
    {
        base.OnPointerDown(eventData);
        // The base call must come first, as it sets IsPressed only when the control is
        // interactive.
        if (IsPressed) SetFromPointer(eventData.Position);
    }

    public void OnBeginDrag(PointerEvent eventData) { }

    public void OnDrag(PointerEvent eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    public void OnEndDrag(PointerEvent eventData) { }

    /// <summary>
    /// For a rectangle 200 wide starting at 100, a pointer at 150 gives 0.25 left to right and 0.75
    /// right to left. Positions beyond the ends are clamped by NormalizedValue.
    /// </summary>
    private void SetFromPointer(Vector2 position)
    {
        if (!Layout.TryScreenToRectPoint(position, out var screen)) return;
        var r = Layout.ScreenRect;
        float t = mDirection switch
        {
            SliderDirection.LeftToRight => r.Width > 0f ? (screen.X - r.X) / r.Width : 0f,
            SliderDirection.RightToLeft => r.Width > 0f ? (r.XMax - screen.X) / r.Width : 0f,
            SliderDirection.BottomToTop => r.Height > 0f ? (screen.Y - r.Y) / r.Height : 0f,
            _ => r.Height > 0f ? (r.YMax - screen.Y) / r.Height : 0f,
        };
        NormalizedValue = t;
    }

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its lower limit exceeds its upper one, so the bounds are sorted
        // first.
        float lo = MathF.Min(mMin, mMax), hi = MathF.Max(mMin, mMax);
        value = Math.Clamp(float.IsFinite(value) ? value : lo, lo, hi);
        if (mWholeNumbers) value = MathF.Round(value);
        // Compared after rounding, so a drag within one whole step raises no event.
        if (value == mValue) return;
        mValue = value;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool horizontal = mDirection is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = mDirection is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is { IsDestroyed: false } fill)
        {
            // Reversed directions fill from the far end: at 0.25 the fill spans 0.75 to 1.
            float from = reversed ? 1f - n : 0f, to = reversed ? 1f : n;
            fill.SetAnchors(horizontal ? new Vector2(from, 0f) : new Vector2(0f, from), horizontal ? new Vector2(to, 1f) : new Vector2(1f, to));
        }
        if (HandleRect is { IsDestroyed: false } handle)
        {
            float at = reversed ? 1f - n : n;
            handle.SetAnchors(horizontal ? new Vector2(at, 0f) : new Vector2(0f, at), horizontal ? new Vector2(at, 1f) : new Vector2(1f, at));
        }
    }
}
