using ZentaraSamples.Game;

namespace ZentaraSamples.App.Augmentations;

/// <summary>The astronaut: waves when acted on and drills when its animator says so, with dust, flying rocks and a growing rock pile.</summary>
public sealed class Astronaut : Augmentation
{
    public const string ANIMATION_IS_DRILLING = "IsDrilling";
    public const string ANIMATION_IS_WAVING = "IsWaving";

    public DrillController? Drill;
    public ParticleSystem? DrillEffectSmoke;
    public ParticleSystem? DrillEffectRocks;
    public RockPileController? RockPile;

    // Each animator flag is a property both ways; not every one is read here.
#pragma warning disable IDE0052
    private bool IsDrilling
    {
        get => GetBool(ANIMATION_IS_DRILLING);
        set => SetBool(ANIMATION_IS_DRILLING, value);
    }

    private bool IsWaving
    {
        get => GetBool(ANIMATION_IS_WAVING);
        set => SetBool(ANIMATION_IS_WAVING, value);
    }
#pragma warning restore IDE0052

    public override void OnEnter() => RaiseEnterEvent();

    public override void OnExit()
    {
        // Raises the exit event first, so its listeners run before the drill and the wave are
        // reset.
        base.OnExit();
        if (Drill != null) Drill.IsDrilling = false;
        IsWaving = false;
    }

    public void StartDrilling() => IsDrilling = true;

    public void SetAnimationIsDrillingToTrue()
    {
        // Sets the drill's own flag, which DrillController turns into growth over the next frames;
        // the animator bool is left alone.
        if (Drill != null) Drill.IsDrilling = true;
    }

    public void SetAnimationIsDrillingToFalse()
    {
        if (Drill != null) Drill.IsDrilling = false;
    }

    public void SetAnimationDrillEffectOn() => SetDrillEffect(true);

    public void SetAnimationDrillEffectOff() => SetDrillEffect(false);

    public void SetAnimationWavingOff() => IsWaving = false;

    public void DoAction() => IsWaving = true;

    /// <summary>
    /// Leaves a wave running: here only SetAnimationWavingOff and OnExit clear the bool.
    /// </summary>
    public void StopAction() { }

    private void SetDrillEffect(bool value)
    {
        if (DrillEffectSmoke != null) DrillEffectSmoke.EmissionEnabled = value;
        if (DrillEffectRocks != null) DrillEffectRocks.EmissionEnabled = value;
        if (value)
        {
            if (DrillEffectSmoke != null) DrillEffectSmoke.Play();
            if (DrillEffectRocks != null) DrillEffectRocks.Play();
            if (RockPile != null) RockPile.FadeIn();
        }
        // With emission off the live particles finish their lifetime.
        else if (RockPile != null) RockPile.FadeOut();
    }
}
