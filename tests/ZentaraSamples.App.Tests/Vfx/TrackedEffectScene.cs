using System.Numerics;
using ZentaraSamples.App.VFX;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Vfx;

/// <summary>
/// A running engine in a scene with an AR camera and one printed image (0.25 × 0.2 m, lying flat at
/// the origin, turned 30° about Y) whose observer carries a target effect. The device is moved by
/// hand: away from the image, seen at a steep angle (limited) or from above (tracked).
/// </summary>
internal sealed class TrackedEffectScene
{
    public const string TARGET = "Card";

    public TrackedEffectScene(Action<TargetVFX>? configure = null, Action<TrackedEffectScene>? build = null)
    {
        var order = new BuildOrder().Add("3-Vfx", _ =>
        {
            var device = new SceneObject("ARCamera");
            Camera = device.AddComponent<Camera>();
            device.AddComponent<EngineCamera>();
            VirtualEnvironment.Create().AddImageTarget(TARGET, Vector3.Zero, Quaternions.Euler(0f, 30f, 0f), 0.25f, 0.2f);

            var observer = new SceneObject(TARGET + " Observer");
            Observer = observer.AddComponent<ImageTargetObserver>();
            Observer.TargetName = TARGET;
            var band = PrimitiveObjects.Create(PrimitiveType.Quad, "Scan Band", observer.Transform);
            Effect = observer.AddComponent<TargetVFX>();
            Effect.TargetObject = band;
            Effect.EffectMaterial = EffectFixture.NewEffectMaterial();
            Effect.PlayOnAwake = false;
            Effect.OnEffectStarted!.AddListener(() => Starts++);
            configure?.Invoke(Effect);
            build?.Invoke(this);
        });
        Fixture = new EffectFixture(order);
        var engine = Fixture.Runtime.Services.Get<EngineApplication>();
        engine.Configuration.SimulatorControls = false;
        engine.Initialize();
        Fixture.Host.LoadScene("3-Vfx");
        LookAway();
        Fixture.Step(2);
        Assert.True(engine.IsRunning);
    }

    public EffectFixture Fixture { get; }
    public Camera Camera { get; private set; } = null!;
    public ImageTargetObserver Observer { get; private set; } = null!;
    public TargetVFX Effect { get; private set; } = null!;
    public int Starts { get; private set; }

    public void Step(int frames = 1) => Fixture.Step(frames);

    public void LookAway() => Place(new Vector3(0f, 0.5f, -0.1f), new Vector3(0f, 0.5f, -2f));

    /// <summary>From above, a little off the normal.</summary>
    public void LookFromAbove() => Place(new Vector3(0f, 0.5f, -0.1f), Vector3.Zero);

    /// <summary>70° off the normal: between the tracked and the limited viewing angles.</summary>
    public void LookSteeply() => Place(new Vector3(0f, 0.5f * MathF.Cos(70f * Quaternions.DEG_TO_RAD), -0.5f * MathF.Sin(70f * Quaternions.DEG_TO_RAD)), Vector3.Zero);

    public void LoseTarget(bool lost) => Fixture.Runtime.Services.Get<EngineApplication>().Faults.LoseTarget(TARGET, lost);

    public Vector4 Written(string name) => EffectFixture.Drawn(Effect).GetVector(name);

    private void Place(Vector3 position, Vector3 lookAt)
    {
        Camera.Transform.Position = position;
        Camera.Transform.LookAt(lookAt);
    }
}
