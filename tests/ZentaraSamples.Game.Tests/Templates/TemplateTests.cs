/*
 * Checks that templates produce independent object trees, wake their components at the right
 * moment, and fail without leaving objects behind. BuildBadge is the build function, Create
 * registers it under "Badge" on a fresh host, and Badge components record what they saw when they
 * woke. Tests instantiate by name through Resources or directly from an ObjectTemplate. They step
 * the host before checking what a destroy or a failed build left in the scene.
 */
using System.Numerics;

namespace ZentaraSamples.Game.Tests.Templates;

public class TemplateTests
{
    /// <summary>
    /// Keeps the label as it stood during Awake and counts the wakes, so a test can tell whether
    /// fields were filled in before waking and whether it happened once.
    /// </summary>
    private sealed class Badge : Component
    {
        public string Label = "";
        public string? LabelAtWake;
        public int Wakes;
        protected override void Awake()
        {
            Wakes++;
            LabelAtWake = Label;
        }
    }

    /// <summary>A badge with a child icon, the way a scene builder writes a template.</summary>
    private static SceneObject BuildBadge()
    {
        var root = new SceneObject("Badge");
        root.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        // The label is assigned after AddComponent, so a component that woke at once during the
        // build would miss it. The copy's LabelAtWake reveals that.
        root.AddComponent<Badge>().Label = "Astronaut";
        new SceneObject("Icon", root.Transform).AddComponent<Badge>().Label = "icon";
        return root;
    }

    /// <summary>
    /// Steps once so that tests start from a settled scene, and returns the log for those that
    /// check errors.
    /// </summary>
    private static (HeadlessHost Host, MemoryLogSink Log) Create()
    {
        var log = new MemoryLogSink();
        var host = new HeadlessHost(new EngineOptions { LogSinks = [log] });
        host.Runtime.Resources.RegisterTemplate("Badge", BuildBadge);
        host.Step();
        return (host, log);
    }

    [Fact]
    public void Two_copies_are_independent_trees_with_the_template_s_fields()
    {
        var (host, _) = Create();
        var first = Resources.Instantiate("Badge")!;
        var second = Resources.Instantiate("Badge")!;
        // The first copy is changed, partly deactivated and destroyed. Any field or child shared
        // between the copies would show up in the second.
        first.GetComponent<Badge>()!.Label = "changed";
        first.Transform.GetChild(0).SceneObject.SetActive(false);
        EngineObject.Destroy(first);
        host.Step();

        Assert.True(first == null);
        Assert.Equal("Astronaut", second.GetComponent<Badge>()!.Label);
        Assert.True(second.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal("icon", second.Transform.GetChild(0).SceneObject.GetComponent<Badge>()!.Label);
    }

    [Fact]
    public void A_copy_wakes_under_its_parent_after_its_fields_are_set_and_only_once_active()
    {
        var (host, _) = Create();
        var holder = new SceneObject("Observer");
        holder.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        // An inactive parent keeps the copy from waking, which separates instantiation from Awake.
        holder.SetActive(false);
        var template = new ObjectTemplate("Badge", BuildBadge);

        var copy = template.Instantiate(holder.Transform)!;
        var badge = copy.GetComponent<Badge>()!;
        Assert.Same(holder.Transform, copy.Transform.Parent);
        // The template's local offset of 0.1 in y is kept and added to the holder's position.
        Assert.Equal(new Vector3(1f, 0.1f, 0f), copy.Transform.Position);
        Assert.Equal(0, badge.Wakes);

        holder.SetActive(true);
        host.Step();
        // Woken once, on activation, with the label already set although the build assigned it
        // after adding the component.
        Assert.Equal(1, badge.Wakes);
        Assert.Equal("Astronaut", badge.LabelAtWake);
        Assert.Equal("icon", copy.Transform.GetChild(0).SceneObject.GetComponent<Badge>()!.LabelAtWake);
    }

    [Fact]
    public void An_unknown_name_logs_an_error_and_makes_nothing()
    {
        var (_, log) = Create();
        // Counted beforehand so that any stray root object left by the failed call shows as a
        // difference.
        int roots = SceneManager.ActiveScene.RootObjects.Count;
        Assert.Null(Resources.Instantiate("Nope"));
        Assert.Contains("Template not found: Nope", log.Messages(LogLevel.Error));
        Assert.Null(Resources.LoadTemplate("Nope"));
        Assert.Equal(roots, SceneManager.ActiveScene.RootObjects.Count);
    }

    [Fact]
    public void A_destroyed_template_or_a_failing_build_makes_nothing_and_leaves_nothing()
    {
        var (host, log) = Create();
        int roots = SceneManager.ActiveScene.RootObjects.Count;
        var failing = new ObjectTemplate("Broken", () =>
        {
            // An object is made before the exception, so the failed build has something to clean
            // up.
            new SceneObject("Half").AddComponent<Badge>();
            throw new InvalidOperationException("no mesh");
        });
        // The exception does not reach the caller: the result is null, and the log entry carries
        // the template's name and the exception's message.
        Assert.Null(failing.Instantiate());

        var template = Resources.LoadTemplate("Badge")!;
        EngineObject.Destroy(template);
        Assert.Null(template.Instantiate());
        Assert.True(template == null);
        // A step lets pending destruction finish before the roots are counted.
        host.Step();

        Assert.Equal(roots, SceneManager.ActiveScene.RootObjects.Count);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Broken") && m.Contains("no mesh"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Badge was destroyed"));
        // Instantiating by name fails as well, so the name still leads to the destroyed template
        // and does not quietly build a new one.
        Assert.Null(Resources.Instantiate("Badge"));
    }
}
