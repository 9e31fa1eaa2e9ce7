/*
 * Checks how components are looked up across a hierarchy of scene objects and how switching a
 * parent off shows in its descendants. The tests create a HeadlessHost, hang a small tree of
 * objects under a root and compare what the queries return with that tree.
 */
namespace ZentaraSamples.Game.Tests.Core;

public class QueryTests
{
    private sealed class Marker : Component { }

    [Fact]
    public void Children_are_searched_depth_first_and_inactive_ones_only_when_asked()
    {
        var host = new HeadlessHost();
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var a1 = new SceneObject("a1", a.Transform);
        var b = new SceneObject("b", root.Transform);
        a1.AddComponent<Marker>();
        b.AddComponent<Marker>();

        var all = new List<Marker>();
        // a1 lies one level deeper than b but comes first, because the walk finishes a's branch
        // before it turns to b.
        root.GetComponentsInChildren(all);
        Assert.Equal(["a1", "b"], all.Select(m => m.Name));

        // Switching a off makes a1 inactive through its parent, so the default searches pass over
        // it and reach b.
        a.SetActive(false);
        Assert.Equal("b", root.GetComponentInChildren<Marker>()!.Name);
        Assert.Equal("a1", root.GetComponentInChildren<Marker>(includeInactive: true)!.Name);
        Assert.Equal("b", host.Runtime.FindFirstObjectByType<Marker>()!.Name);
        // The new object has no Marker, so the search climbs to a1 and accepts it although a is
        // still off.
        Assert.Same(a1.GetComponent<Marker>(), new SceneObject("below", a1.Transform).GetComponentInParent<Marker>());
        Assert.Same(a1.Transform, root.Transform.Find("a/a1"));
    }

    [Fact]
    public void Set_active_reaches_descendants_through_the_hierarchy()
    {
        _ = new HeadlessHost();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        root.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        root.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }
}
