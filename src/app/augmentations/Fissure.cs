using ZentaraSamples.Game;

namespace ZentaraSamples.App.Augmentations;

/// <summary>
/// A crack in the rock that starts to smoke when it enters; the smoke changes colour while it is
/// acted on. The smoke is the particle system on its own object.
/// </summary>
public sealed class Fissure : Augmentation
{
    public Gradient? particleGradientNormal;
    public Gradient? particleGradientPressed;

    /// <summary>No smoke before it has entered, however its particle system was set up.</summary>
    protected override void Awake()
    {
        var smoke = GetComponent<ParticleSystem>();
        if (smoke != null) smoke.Stop(clear: true);
    }

    public void DoAction() => SetGradient(particleGradientPressed);

    public void StopAction() => SetGradient(particleGradientNormal);

    /// <summary>The smoke starts as the rock rises (its animator hears the enter event).</summary>
    public override void OnEnter()
    {
        var smoke = GetComponent<ParticleSystem>();
        if (smoke != null) smoke.Play();
        RaiseEnterEvent();
    }

    /// <summary>Gone until it enters again: no smoke lingers.</summary>
    public override void OnExit()
    {
        base.OnExit();
        var smoke = GetComponent<ParticleSystem>();
        if (smoke != null) smoke.Stop(clear: true);
    }

    private void SetGradient(Gradient? gradient)
    {
        var particles = GetComponent<ParticleSystem>();
        if (particles != null) particles.ColorOverLifetime = gradient;
    }
}
