using System.Numerics;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Augmentations;

/// <summary>A sample scene loaded from the app's build order, the device first turned away from the table, then moved by viewpoint.</summary>
internal sealed class SampleScenario
{
    /// <summary>The scene of sample <paramref name="key"/>, with the app's data in <paramref name="dataPath"/> (the user's data folder when null).</summary>
    public SampleScenario(string key, string? dataPath = null)
    {
        // Turned away as the scene activates, before its first tracking frame (in the load's step without time).
        Shell = new SampleHost(SampleCatalogue.Find(key)!, runtime => runtime.Scenes.SceneActivated += LookAwayOnce, dataPath: dataPath);
        Shell.Step();
    }

    public SampleHost Shell { get; }

    public void Step(int frames = 1) => Shell.Step(frames);

    public void StepSeconds(float seconds) => Shell.Host.StepSeconds(seconds);

    public Transform Device => TrackingCamera.Instance!.Transform;

    public void LookAway() => Device.LookAt(Device.Position - Vector3.UnitZ);

    private void LookAwayOnce(Scene scene)
    {
        scene.Runtime.Scenes.SceneActivated -= LookAwayOnce;
        LookAway();
    }

    public T Find<T>() where T : class => Shell.Find<T>(includeInactive: false);

    public Observer ObserverOf(string target) => Shell.All<Observer>(includeInactive: false).Single(o => o.TargetName == target);

    /// <summary>Puts the device before the trackable and steps until its observer reports <paramref name="status"/>.</summary>
    public Observer GoTo(string target, Status status = Status.TRACKED)
    {
        int index = VirtualEnvironment.Current!.Trackables.ToList().FindIndex(t => t.TargetName == target);
        Assert.True(TrackingCamera.Instance!.GetComponent<SimulatedDevice>()!.GoToViewpoint(index));
        var observer = ObserverOf(target);
        Assert.True(Shell.Host.StepUntil(() => observer.TargetStatus.Status == status, 120), $"{target} reaches {status}, is {observer.TargetStatus}");
        return observer;
    }

    /// <summary>Every renderer below the observer is drawn.</summary>
    public static bool Shown(Component below)
    {
        var renderers = new List<Renderer>();
        below.GetComponentsInChildren(renderers);
        return renderers.Count > 0 && renderers.All(r => r.Enabled && r.SceneObject.ActiveInHierarchy);
    }

    /// <summary>A finger touches over a world point, stays for <paramref name="frames"/> and lifts.</summary>
    public void Hold(Vector3 world, int frames, Action? whileHeld = null)
    {
        var screen = Camera.Main!.WorldToScreenPoint(world);
        Shell.Input.TouchDown(ScriptedInput.FIRST_FINGER, new Vector2(screen.X, screen.Y));
        Shell.Step(frames);
        whileHeld?.Invoke();
        Shell.Input.TouchUp(ScriptedInput.FIRST_FINGER);
    }

    public IReadOnlyList<string> Errors => Shell.Log.Messages(LogLevel.Error);
}
