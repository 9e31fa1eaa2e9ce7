using ZentaraSamples.Game;

namespace ZentaraSamples.App.Augmentations;

/// <summary>A crack in the rock whose smoke changes colour while it is acted on.</summary>
public sealed class Fissure : Component
{
    public Gradient? particleGradientNormal;
    public Gradient? particleGradientPressed;

    public void DoAction() => SetGradient(particleGradientPressed);

    public void StopAction() => SetGradient(particleGradientNormal);

    private void SetGradient(Gradient? gradient)
    {
        var particles = GetComponent<ParticleSystem>();
        if (particles != null) particles.ColorOverLifetime = gradient;
    }
}
