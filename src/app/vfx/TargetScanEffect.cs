using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.VFX;

/// <summary>
/// The samples' found-target effect: a glowing band that sweeps once across a target when it is
/// found, aligned with its axes and size. Flat targets are swept along their height, solid ones
/// from the bottom up; the band is drawn additively on a surface that covers the target.
/// </summary>
public static class TargetScanEffect
{
    public const string SHADER = "Effects/TargetScan";
    public const string PROGRESS = "_ScanProgress";
    public const string BAND_WIDTH = "_BandWidth";
    public const float SWEEP_SECONDS = 1.5f;

    /// <summary>The band's width as a share of the swept length.</summary>
    public const float BAND_SHARE = 0.18f;

    /// <summary>How far the band surface stands off the target, so it never fights the target's own surface for depth.</summary>
    private const float LIFT = 0.002f;

    public static readonly Color GLOW = new(0.35f, 0.85f, 1f, 1f);

    private static readonly Lazy<Shader> sShader = new(RegisterShader);

    /// <summary>The effect's shader as the engine knows it; the window gives it its program by this name.</summary>
    public static Shader Shader => sShader.Value;

    /// <summary>
    /// Puts the effect on an observer: a band surface covering the box (<paramref name="center"/>,
    /// <paramref name="size"/>) in the observer's frame, flat when the size has no height, and a
    /// <see cref="TargetVFX"/> that sweeps it over <see cref="SWEEP_SECONDS"/> each time the target is found.
    /// </summary>
    public static TargetVFX AddTo(Observer observer, Vector3 center, Vector3 size)
    {
        bool flat = size.Y <= 0f;
        var band = flat
            ? new SceneObject("Scan Band", observer.Transform)
            : PrimitiveObjects.Create(PrimitiveType.Cube, "Scan Band", observer.Transform);
        if (flat)
        {
            band.AddComponent<MeshRenderer>().Mesh = Primitives.Plane(1f, 1);
            band.Transform.LocalPosition = center + new Vector3(0f, LIFT, 0f);
            band.Transform.LocalScale = new Vector3(size.X, 1f, size.Z);
        }
        else
        {
            band.Transform.LocalPosition = center;
            band.Transform.LocalScale = size + new Vector3(2f * LIFT);
        }
        var template = CreateMaterial();
        // Until the first sweep the band draws with the template, whose progress leaves it dark.
        var renderer = band.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = template;

        var effect = observer.SceneObject.AddComponent<TargetVFX>();
        effect.Observer = observer;
        effect.TargetObject = band;
        effect.EffectMaterial = template;
        effect.PlayOnAwake = false;
        effect.TransitionMode = TransitionMode.CUBIC;
        effect.StaticScalarProperties = [new() { name = BAND_WIDTH, value = BAND_SHARE }];
        effect.StaticColors = [new() { name = MaterialProperties.COLOR, color = GLOW }];
        effect.DynamicScalarProperties = [new() { name = PROGRESS, startValue = 0f, endValue = 1f, duration = SWEEP_SECONDS }];
        // The band is drawn only while it sweeps: a finished sweep leaves nothing over the target.
        effect.OnEffectStarted?.AddListener(() => renderer.Enabled = true);
        effect.OnReachedEnd?.AddListener(() => renderer.Enabled = false);
        return effect;
    }

    public static Material CreateMaterial() => new(Shader, "Target Scan");

    private static Shader RegisterShader()
    {
        if (ShaderRegistry.TryFind(SHADER, out var known)) return known;
        return ShaderRegistry.Register(new Shader(SHADER, RenderQueues.TRANSPARENT,
        [
            ShaderProperty.Color(MaterialProperties.COLOR, GLOW),
            ShaderProperty.Vector("_Center"),
            ShaderProperty.Vector("_AxisX", Vector4.UnitX),
            ShaderProperty.Vector("_AxisY", Vector4.UnitY),
            ShaderProperty.Vector("_AxisZ", Vector4.UnitZ),
            ShaderProperty.Vector("_Scale", Vector4.One),
            // 1 puts the band past the far end: nothing shows until a sweep starts.
            ShaderProperty.Float(PROGRESS, 1f),
            ShaderProperty.Float(BAND_WIDTH, BAND_SHARE),
            ShaderProperty.Float(MaterialProperties.SRC_BLEND, (float)BlendFactor.One),
            ShaderProperty.Float(MaterialProperties.DST_BLEND, (float)BlendFactor.One),
            ShaderProperty.Float(MaterialProperties.Z_WRITE, 0f),
        ]));
    }
}
