/*
 * Checks the order of component callbacks over creation, activation, enabling and destruction, and
 * that a failing callback does not stop the frame. Recorder notes each callback as "name.step" in
 * a list, and its OnUpdate hook lets a test act in mid-frame. Add attaches one inside a wake
 * scope, so the list is in place before Awake needs it. Steps_run_in_order then compares the list
 * with an expected sequence in which "|" marks the start of a frame.
 */
namespace ZentaraSamples.Game.Tests.Core;

public class LifeCycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Must be set before the component wakes, or Note fails in Awake.
        /// </summary>
        public List<string> Calls = null!;
        public Action<Recorder>? OnUpdate;

        private void Note(string step) => Calls.Add($"{Name}.{step}");
        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() => Note("Start");
        /// <summary>
        /// Notes the call before running the hook, so "Update" is recorded even when the hook
        /// throws.
        /// </summary>
        protected override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
        protected override void LateUpdate() => Note("LateUpdate");
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>
    /// The scope closes as the method returns, so on an active object Awake and OnEnable have
    /// already run when the caller gets the recorder. On an inactive one they wait for activation.
    /// </summary>
    private static Recorder Add(SceneObject obj, List<string> calls)
    {
        using (obj.Scene.Runtime.DeferWake())
        {
            var r = obj.AddComponent<Recorder>();
            r.Calls = calls;
            return r;
        }
    }

    /// <summary>
    /// Entries before the first "|" come from setup, and those just before a later one can come
    /// from changes between frames. In "disable and enable", OnDisable and OnEnable run at once
    /// when Enabled is set, the frame between them is empty, and Start does not run a second time.
    /// </summary>
    public static TheoryData<string, string[]> Scenarios => new()
    {
        { "create active", ["a.Awake", "a.OnEnable", "|", "a.Start", "a.Update", "a.LateUpdate", "|", "a.Update", "a.LateUpdate"] },
        { "create inactive then activate", ["|", "|", "a.Awake", "a.OnEnable", "|", "a.Start", "a.Update", "a.LateUpdate"] },
        { "disable and enable", ["a.Awake", "a.OnEnable", "|", "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable", "|", "a.OnEnable", "|", "a.Update", "a.LateUpdate"] },
        { "destroy parent with children", ["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "|", "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnDisable", "b.OnDisable", "a.OnDestroy", "b.OnDestroy", "|", "|"] },
        { "destroy during a per-frame step", ["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "|", "a.Start", "b.Start", "a.Update", "a.LateUpdate", "b.OnDisable", "b.OnDestroy", "|", "a.Update", "a.LateUpdate"] },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Steps_run_in_order(string scenario, string[] expected)
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        void Frame() { calls.Add("|"); host.Step(); }

        switch (scenario)
        {
            case "create active":
                Add(new SceneObject("a"), calls);
                Frame(); Frame();
                break;
            case "create inactive then activate":
                var inactive = new SceneObject("a");
                // Done before the component is added, so nothing wakes and the first two frames
                // stay empty.
                inactive.SetActive(false);
                Add(inactive, calls);
                Frame(); Frame();
                inactive.SetActive(true);
                Frame();
                break;
            case "disable and enable":
                var toggled = Add(new SceneObject("a"), calls);
                Frame();
                toggled.Enabled = false;
                Frame();
                toggled.Enabled = true;
                Frame();
                break;
            case "destroy parent with children":
                var parent = new SceneObject("a");
                Add(parent, calls);
                var child = new SceneObject("b", parent.Transform);
                Add(child, calls);
                // Destroyed during the frame's late step: both go at the end of that frame.
                host.Runtime.SetFrameSystem(FrameSystem.Tracking, () => { if (host.Runtime.Clock.FrameCount == 1) EngineObject.Destroy(parent); });
                Frame(); Frame();
                Assert.True(parent == null);
                Assert.True(child == null);
                // One more frame, to show that nothing is called on the pair after their end.
                Frame();
                break;
            case "destroy during a per-frame step":
                var killer = Add(new SceneObject("a"), calls);
                var victim = Add(new SceneObject("b"), calls);
                // The killer was added first and updates first, so the victim has had its Start
                // but misses Update and LateUpdate in that frame. Its OnDisable and OnDestroy
                // follow after a.LateUpdate. The hook runs again in the second frame, when the
                // object is already gone, and adds no entries.
                killer.OnUpdate = _ => EngineObject.Destroy(victim.SceneObject);
                Frame(); Frame();
                break;
        }

        Assert.Equal(expected, calls);
    }

    [Fact]
    public void Destroyed_object_stays_until_the_end_of_the_frame_then_compares_as_missing()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("target");
        var calls = new List<string>();
        var recorder = Add(obj, calls);
        bool aliveAfterDestroyCall = false;
        var destroyer = Add(new SceneObject("destroyer"), calls);
        // Stores the result for a check after the step: an assert failing in here would be caught
        // and logged by the engine, and the test would still pass.
        destroyer.OnUpdate = _ => { EngineObject.Destroy(obj); aliveAfterDestroyCall = obj != null && recorder != null; };

        host.Step();

        Assert.True(aliveAfterDestroyCall);
        Assert.True(obj == null);
        Assert.True(recorder == null);
        Assert.DoesNotContain(host.Runtime.Scenes.ActiveScene.RootObjects, o => o.Name == "target");
    }

    [Fact]
    public void Component_added_while_building_wakes_after_its_fields_are_set()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        Recorder r;
        // Opens the scope by hand instead of using Add, so the test can look at the component
        // before it wakes.
        using (host.Runtime.DeferWake())
        {
            r = new SceneObject("late").AddComponent<Recorder>();
            Assert.False(r.IsActiveAndEnabled);
            r.Calls = calls; // would be null in Awake without the scope
        }
        Assert.Equal(["late.Awake", "late.OnEnable"], calls);
    }

    [Fact]
    public void Failing_step_is_logged_and_the_frame_goes_on()
    {
        var log = new MemoryLogSink();
        var host = new HeadlessHost(new EngineOptions { LogSinks = [log] });
        var calls = new List<string>();
        // Added before "good", so its exception comes while the other still has its Update and
        // LateUpdate ahead in the same frame.
        var bad = Add(new SceneObject("bad"), calls);
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        Add(new SceneObject("good"), calls);

        host.Step();

        Assert.Contains("good.LateUpdate", calls);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("boom"));
    }
}
