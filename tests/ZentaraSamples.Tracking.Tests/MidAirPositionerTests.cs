/*
 * Tests the positioner that keeps a point ahead of the device and hands out its pose when
 * confirmed. Fixture builds the room and collects the confirmed poses; a test then moves the
 * device or switches something off, calls ConfirmAnchorPosition and compares its result, the
 * collected poses and the reticle.
 */
using static ZentaraSamples.Tracking.Tests.TrackingFixture;

namespace ZentaraSamples.Tracking.Tests;

public class MidAirPositionerTests
{
    /// <summary>A positioner with a cube for its reticle in an empty room; every confirmed pose is written down.</summary>
    private sealed class Fixture
    {
        public Fixture(bool settle = true)
        {
            Tracking = TrackingFixture.Create(_ =>
            {
                var obj = new SceneObject("Mid Air Positioner");
                // These properties are filled while Create runs its callback, and are null until
                // then.
                Positioner = obj.AddComponent<MidAirPositioner>();
                Reticle = PrimitiveObjects.Create(PrimitiveType.Cube, "Reticle", obj.Transform).GetComponent<MeshRenderer>()!;
                Positioner.Reticle = Reticle.SceneObject;
                // Listening from the start lets Single in the tests also prove that one call
                // raised the event once.
                Positioner.OnAnchorPositionConfirmed.AddListener(pose => Confirmed.Add((pose.Position, pose.Rotation)));
            }, settle: settle);
        }

        public TrackingFixture Tracking { get; }
        public MidAirPositioner Positioner { get; private set; } = null!;
        public MeshRenderer Reticle { get; private set; } = null!;
        public List<(Vector3 Position, Quaternion Rotation)> Confirmed { get; } = new();
    }

    /// <summary>
    /// Allows an error of up to a thousandth of a unit, as the poses go through rounded rotations.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    [Fact]
    public void The_point_stays_ahead_of_the_device_upright_and_facing_away_from_it_and_a_confirmation_gives_that_pose()
    {
        var f = new Fixture();
        var lookAt = new Vector3(2f, -1f, 3f);
        f.Tracking.Teleport(Near, lookAt);
        var forward = Vector3.Normalize(lookAt - Near);

        Assert.True(f.Positioner.ConfirmAnchorPosition());
        var (position, rotation) = f.Confirmed.Single();
        AssertNear(Near + forward * MidAirPositioner.DEFAULT_DISTANCE, position);
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, rotation));
        // The heading is the view direction with its height removed and brought back to length
        // one, so looking downwards does not tilt the anchor.
        AssertNear(Vector3.Normalize(forward with { Y = 0f }), Vector3.Transform(Vector3.UnitZ, rotation));
        AssertNear(position, f.Reticle.Transform.Position);
        Assert.True(f.Reticle.Enabled && f.Positioner.IsReticleShown);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void Looking_straight_down_or_up_the_heading_is_where_the_top_of_the_screen_points(float vertical)
    {
        var f = new Fixture();
        // Facing +X and tipped to look along the vertical: the screen's top points to +X when looking down, −X when looking up.
        var rotation = Quaternions.LookRotation(new Vector3(0f, vertical, 0f), new Vector3(-vertical, 0f, 0f));
        f.Tracking.Teleport(Near, rotation);
        Assert.True(f.Positioner.ConfirmAnchorPosition());
        // Straight up or down the view direction has no level part, so the heading comes from the
        // screen's top. Both cases expect +X: looking down it is the top's own direction, looking
        // up the opposite of it.
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, f.Confirmed.Single().Rotation));
    }

    [Theory]
    [InlineData("device tracking off")]
    [InlineData("engine camera disabled")]
    [InlineData("positioner disabled")]
    public void Without_a_device_pose_or_while_disabled_nothing_is_confirmed_and_the_reticle_is_hidden(string condition)
    {
        var f = new Fixture();
        // Shown first, so that the hidden reticle below is an effect of the condition.
        Assert.True(f.Reticle.Enabled);
        switch (condition)
        {
            case "device tracking off": f.Tracking.DevicePose.Enabled = false; break;
            case "engine camera disabled": f.Tracking.TrackingCamera.Enabled = false; break;
            case "positioner disabled": f.Positioner.Enabled = false; break;
        }
        // The change takes effect as frames run, so some pass before the result is checked.
        f.Tracking.Step(2);

        Assert.False(f.Positioner.ConfirmAnchorPosition());
        Assert.Empty(f.Confirmed);
        Assert.False(f.Reticle.Enabled);
    }
}
