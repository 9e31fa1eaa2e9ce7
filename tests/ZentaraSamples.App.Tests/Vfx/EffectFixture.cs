using System.Numerics;
using ZentaraSamples.App.VFX;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Vfx;

/// <summary>A headless runtime stepped in exact eighths of a second, and an effect shader that reads a few properties.</summary>
internal sealed class EffectFixture
{
    public const string SHADER = "Tests/VfxEffect";
    public const float FRAME = 0.125f;

    static EffectFixture() => ShaderRegistry.Register(SHADER, RenderQueues.TRANSPARENT,
        ShaderProperty.Float("_Progress"), ShaderProperty.Float("_Glow"), ShaderProperty.Vector("_Offset"), ShaderProperty.Color("_Tint"),
        ShaderProperty.Color(MaterialProperties.COLOR), ShaderProperty.Vector("_Center"), ShaderProperty.Vector("_AxisX"), ShaderProperty.Vector("_AxisY"),
        ShaderProperty.Vector("_AxisZ"), ShaderProperty.Vector("_Scale"));

    public EffectFixture(BuildOrder? buildOrder = null)
    {
        Host = new HeadlessHost(new EngineOptions { LogSinks = [Log], BuildOrder = buildOrder ?? new BuildOrder() }, FRAME);
    }

    public MemoryLogSink Log { get; } = new();
    public HeadlessHost Host { get; }
    public EngineRuntime Runtime => Host.Runtime;

    public static Material NewEffectMaterial() => new(Shader.Find(SHADER), "Scan");

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>An effect on an object with one renderer, set up by <paramref name="configure"/> before it wakes.</summary>
    public T Effect<T>(Action<T>? configure = null) where T : ShaderVFX, new()
    {
        using (Runtime.DeferWake())
        {
            var target = PrimitiveObjects.Create(PrimitiveType.Quad, "Effect Target");
            var effect = new SceneObject("Effect").AddComponent<T>();
            effect.TargetObject = target;
            effect.EffectMaterial = NewEffectMaterial();
            configure?.Invoke(effect);
            return effect;
        }
    }

    /// <summary>The material the effect's target draws with.</summary>
    public static Material Drawn(ShaderVFX effect) => effect.TargetObject!.GetComponent<Renderer>()!.SharedMaterial!;

    public static float Float(ShaderVFX effect, string name) => Drawn(effect).GetFloat(name);

    public static Vector4 Vector(ShaderVFX effect, string name) => Drawn(effect).GetVector(name);
}
