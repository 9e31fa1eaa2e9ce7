namespace ZentaraSamples.Game;

/// <summary>
/// A push button. Press and release events support press-and-hold controls; the release follows
/// every press that was reported, wherever the pointer is let go. A click is a release over the button.
/// </summary>
public sealed class Button : Selectable
{
    private bool mPressReported;

    public SceneEvent OnClick { get; } = new();

    public SceneEvent OnPress { get; } = new();

    public SceneEvent OnRelease { get; } = new();

    /// <summary>Clicks from code, as a pointer would when the button is interactive.</summary>
    public void Click()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    public override void OnPointerDown(PointerEvent eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsPressed) return;
        mPressReported = true;
        OnPress.Invoke();
    }

    public override void OnPointerUp(PointerEvent eventData)
    {
        base.OnPointerUp(eventData);
        if (!mPressReported) return;
        mPressReported = false;
        OnRelease.Invoke();
    }

    public override void OnPointerClick(PointerEvent eventData) => Click();
}
