namespace ZentaraSamples.App.Augmentations;

/// <summary>The oxygen tank: opens a detail view of its gauge and valve while acted on.</summary>
public sealed class OxygenTank : Augmentation
{
    public const string ANIMATION_IS_DETAIL_ON = "IsDetailOn";
    public const string ANIMATION_DO_ENTER = "DoEnter";

    // Each animator flag is a property both ways; not every one is read here.
#pragma warning disable IDE0052
    private bool IsDetailOn
    {
        get => GetBool(ANIMATION_IS_DETAIL_ON);
        set => SetBool(ANIMATION_IS_DETAIL_ON, value);
    }
#pragma warning restore IDE0052

    public override void OnEnter()
    {
        IsDetailOn = false;
        RaiseEnterEvent();
    }

    public void ShowDetail() => IsDetailOn = true;

    public void HideDetail() => IsDetailOn = false;

    public void DoAction() => IsDetailOn = true;

    public void StopAction() => IsDetailOn = false;

    // Called by name from an animation.
#pragma warning disable IDE0051
    private void DoEnter() => SetTrigger(ANIMATION_DO_ENTER);
#pragma warning restore IDE0051
}
