/*
 * Checks how a navigation agent turns a destination into path corners on a 10 by 6 floor with a
 * block in it. Tests take a host and an already stepped agent from Start, set a destination, then
 * step the host again, because the corners exist only after that step.
 */
using System.Numerics;

namespace ZentaraSamples.Game.Tests.Navigation;

public class NavMeshAgentTests
{
    private static (HeadlessHost Host, NavMeshAgent Agent) Start()
    {
        var host = new HeadlessHost();
        var agent = new SceneObject("Agent").AddComponent<NavMeshAgent>();
        // Grown by the 0.25 radius, the block spans X 2.75 to 5.25 and Z 1.75 to 4.25, which bars
        // the straight way from (1, 3) to (6, 3).
        agent.Mesh = NavMeshBuilder.Build([new Rect(0f, 0f, 10f, 6f)], [new Rect(3f, 2f, 2f, 2f)], 0.25f);
        agent.Transform.Position = new Vector3(1f, 0f, 3f);
        host.Step();
        return (host, agent);
    }

    [Fact]
    public void A_destination_is_pending_until_the_agents_late_step_then_has_corners()
    {
        var (host, agent) = Start();

        Assert.True(agent.SetDestination(new Vector3(6f, 0f, 3f)));
        Assert.True(agent.PathPending);
        Assert.False(agent.HasPath);
        Assert.Equal(0, agent.Corners.Length);

        host.Step();
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        // Start, two bends round the grown block, and the end.
        Assert.Equal(4, agent.Corners.Length);
        Assert.Equal(new Vector3(6f, 0f, 3f), agent.Corners[^1]);
    }

    [Fact]
    public void The_path_follows_the_agent_when_it_is_placed_elsewhere()
    {
        var (host, agent) = Start();
        agent.SetDestination(new Vector3(6f, 0f, 3f));
        host.Step();

        // Placed past the block, it sees the destination straight ahead.
        agent.Transform.Position = new Vector3(5.5f, 0f, 1f);
        Assert.Equal(2, agent.Corners.Length);
        Assert.Equal(new Vector3(5.5f, 0f, 1f), agent.Corners[0]);
        host.Step();
        // X 5.5 clears the block's grown edge at 5.25. The step must leave the placed position
        // alone.
        Assert.Equal(new Vector3(5.5f, 0f, 1f), agent.Transform.Position);
    }

    [Fact]
    public void A_destination_off_the_mesh_is_refused_and_the_old_one_stays()
    {
        var (host, agent) = Start();
        agent.SetDestination(new Vector3(9f, 0f, 5f));
        host.Step();

        Assert.False(agent.SetDestination(new Vector3(30f, 0f, 3f)));
        Assert.False(agent.PathPending);
        Assert.Equal(new Vector3(9f, 0f, 5f), agent.Destination);

        // No mesh is assigned here, so even the origin is refused.
        var lonely = new SceneObject("Lonely").AddComponent<NavMeshAgent>();
        Assert.False(lonely.SetDestination(Vector3.Zero));
    }
}
