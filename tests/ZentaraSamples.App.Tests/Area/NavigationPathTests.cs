/*
 * Checks the guidance line that NavMeshManager draws from the camera to a destination, and the
 * scrolling texture that LineRendererPatternShifter gives such a line. Guide builds a small
 * headless scene with target, camera, agent, line and manager; tests then report the target as
 * found or lost, choose a destination, move the camera and step frames. The line needs both a
 * found target and a destination, and a new path takes effect a frame late, which is why many
 * tests step twice. The texture test builds its own host without a Guide.
 */
using System.Numerics;
using ZentaraSamples.App.Area;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Area;

public class NavigationPathTests
{
    /// <summary>A 10 × 10 floor with a block in its middle; the agent and the destination at the root, in navigation space.</summary>
    private sealed class Guide
    {
        public Guide()
        {
            Host = new HeadlessHost();
            // Waking is held back until all references are set, so the components do not wake with
            // the manager's transforms, agent and line still missing. Disposing it releases them,
            // and one frame runs before a test gets the scene.
            var wake = Host.Runtime.DeferWake();
            AreaTarget = new SceneObject("AreaTarget").Transform;
            Camera = new SceneObject("ARCamera").Transform;
            var agent = new SceneObject("Agent").AddComponent<NavMeshAgent>();
            // The floor spans -5 to 5 on both axes and the block -1 to 1. Camera at z = -3 and
            // destination at z = 3 face each other across the block, so the straight way is shut.
            agent.Mesh = NavMeshBuilder.Build([new Rect(-5f, -5f, 10f, 10f)], [new Rect(-1f, -1f, 2f, 2f)], 0.25f);
            Line = new SceneObject("Line").AddComponent<LineRenderer>();
            Line.SharedMaterial = new Material(Shader.Find(ShaderRegistry.UNLIT_TEXTURE));
            Destination = new SceneObject("Destination").Transform;
            Destination.Position = new Vector3(0f, 0f, 3f);
            Manager = new SceneObject("NavMeshManager").AddComponent<NavMeshManager>();
            Manager.AreaTargetTransform = AreaTarget;
            Manager.ArCameraTransform = Camera;
            Manager.NavigationAgent = agent;
            Manager.NavigationLine = Line;
            Camera.Position = new Vector3(0f, 0f, -3f);
            wake.Dispose();
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public Transform AreaTarget { get; }
        public Transform Camera { get; }
        public Transform Destination { get; }
        public LineRenderer Line { get; }
        public NavMeshManager Manager { get; }

        public void Step(int frames = 1) => Host.Step(frames);
    }

    [Fact]
    public void Without_a_destination_the_line_is_never_shown()
    {
        var guide = new Guide();
        // Stepped once before and three times after the target is found, so neither state may show
        // a line while no destination is set.
        guide.Step();
        Assert.False(guide.Line.Enabled);
        guide.Manager.OnAreaTargetFound();
        guide.Step(3);
        Assert.False(guide.Line.Enabled);
    }

    [Fact]
    public void The_path_round_the_block_shows_while_the_target_is_tracked_and_returns_when_it_is_found_again()
    {
        var guide = new Guide();
        guide.Manager.OnAreaTargetFound();
        guide.Manager.NavigateTo(guide.Destination);
        guide.Step(2);

        Assert.True(guide.Line.Enabled);
        // Four points are the start, two corners of the detour round the block, and the end.
        Assert.Equal(4, guide.Line.PositionCount);
        Assert.Equal(new Vector3(0f, 0f, -3f), guide.Line.GetPosition(0));
        Assert.Equal(new Vector3(0f, 0f, 3f), guide.Line.GetPosition(3));

        guide.Manager.OnAreaTargetLost();
        guide.Step();
        Assert.False(guide.Line.Enabled);

        // The camera moves while the target is lost, so the line's first point proves that the
        // path is planned again from the new place and the old one is not simply shown again.
        guide.Camera.Position = new Vector3(2f, 0f, 0f);
        guide.Manager.OnAreaTargetFound();
        guide.Step();
        Assert.True(guide.Line.Enabled);
        Assert.Equal(new Vector3(2f, 0f, 0f), guide.Line.GetPosition(0));
    }

    [Theory]
    [InlineData(1.49f, false)]
    [InlineData(1.5f, true)]
    public void The_line_vanishes_within_one_and_a_half_metres_of_the_destination(float distance, bool shown)
    {
        var guide = new Guide();
        guide.Manager.OnAreaTargetFound();
        guide.Manager.NavigateTo(guide.Destination);
        guide.Camera.Position = new Vector3(distance, 0f, 3f);
        guide.Step(2);
        Assert.Equal(shown, guide.Line.Enabled);
    }

    [Fact]
    public void While_a_path_is_pending_the_line_keeps_its_points()
    {
        var guide = new Guide();
        guide.Manager.OnAreaTargetFound();
        guide.Manager.NavigateTo(guide.Destination);
        guide.Step(2);
        // Copied into an array so that later changes to the line cannot alter the points compared
        // against.
        var before = guide.Line.Positions.ToArray();

        // A new destination is planned in the agent's late step: this frame still draws the old path.
        var other = new SceneObject("Other").Transform;
        other.Position = new Vector3(4f, 0f, -4f);
        guide.Manager.NavigateTo(other);
        guide.Step();
        Assert.Equal(before, guide.Line.Positions.ToArray());
        // The second frame draws the path planned at the end of the first, so the line now ends at
        // the new destination.
        guide.Step();
        Assert.Equal(new Vector3(4f, 0f, -4f), guide.Line.GetPosition(guide.Line.PositionCount - 1));
    }

    [Fact]
    public void When_the_target_is_found_elsewhere_the_path_is_drawn_on_it_and_arrival_is_judged_in_its_space()
    {
        var guide = new Guide();
        guide.Manager.OnAreaTargetFound();
        guide.Manager.NavigateTo(guide.Destination);
        // The space was found 10 m further along x, turned a quarter round.
        guide.AreaTarget.SetPositionAndRotation(new Vector3(10f, 0f, 0f), Quaternions.Euler(0f, 90f, 0f));
        // The camera is placed through the moved target, so in the target's own space it still
        // stands at (0, 0, -3) and the path has the same shape as before.
        guide.Camera.Position = guide.AreaTarget.TransformPoint(new Vector3(0f, 0f, -3f));
        guide.Step(2);

        Assert.True(guide.Line.Enabled);
        // Points that went through a rotation carry rounding errors, so they are compared with a
        // tolerance.
        Assert.Equal(guide.Camera.Position, guide.Line.GetPosition(0), new NearComparer());
        Assert.Equal(guide.AreaTarget.TransformPoint(new Vector3(0f, 0f, 3f)), guide.Line.GetPosition(guide.Line.PositionCount - 1), new NearComparer());

        // Standing where the destination now is, the user has arrived; its world position in the old pose is far away.
        guide.Camera.Position = guide.AreaTarget.TransformPoint(new Vector3(0.5f, 0f, 3f));
        // In the target's space the camera is 0.5 from the destination, well inside the limit of
        // 1.5, so the line must go.
        guide.Step();
        Assert.False(guide.Line.Enabled);
    }

    [Theory]
    [InlineData(FlowDirection.NEGATIVE, -1f)]
    [InlineData(FlowDirection.POSITIVE, 1f)]
    public void The_pattern_flows_a_texture_width_a_second_and_starts_over(FlowDirection direction, float sign)
    {
        var host = new HeadlessHost();
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        var shared = new Material(Shader.Find(ShaderRegistry.UNLIT_TEXTURE));
        line.SharedMaterial = shared;
        var shifter = line.SceneObject.AddComponent<LineRendererPatternShifter>();
        shifter.Direction = direction;
        var offsets = new List<float>();
        // At 60 frames a second, 64 frames cover one full pass and a little more, enough to see
        // the restart and the frame after it.
        for (int i = 0; i < 64; i++)
        {
            host.Step();
            offsets.Add(line.Material!.MainTextureOffset.X);
        }

        Assert.Equal(0f, offsets[0]);
        Assert.Equal(sign / 60f, offsets[1], 5);
        Assert.Equal(sign * 2f / 60f, offsets[2], 5);
        // The search starts at index 1 because the first offset is 0 as well. The range allows a
        // frame either way for rounding in the summed time, and it also catches the -1 returned
        // when no restart is found.
        int restart = offsets.FindIndex(1, o => o == 0f);
        Assert.InRange(restart, 59, 61);
        Assert.Equal(sign / 60f, offsets[restart + 1], 5);
        // The line's own copy flows; the shared material is left alone.
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
    }

    private sealed class NearComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that count as equal must share a hash code. With a tolerance, any hash made from
        /// the coordinates could differ between two near points, so all get the same one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
