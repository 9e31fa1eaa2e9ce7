/*
 * Exercises two components of the target samples: one that steps a model target through its guide
 * views, and one that moves a drone around its parent. The cycling tests call the component
 * directly and compare the observer's index and the log; the drone tests let the fixture's time
 * run and compare positions. Each test makes its fixture first and reads log messages and frame
 * time through it.
 */
using System.Numerics;
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Augmentations;

public class TargetSampleTests
{
    /// <summary>
    /// With one view or none the index stays put, and it reads -1 when there are none. Otherwise it
    /// goes up by one and wraps: of three views, index 2 leads to 3, which is past the end, so 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, "GuideView was not cycled.\nActive Guide View Index = 0\nNumber of Guide Views = 1")]
    [InlineData(0, 0, -1, "GuideView was not cycled.\nActive Guide View Index = -1\nNumber of Guide Views = 0")]
    [InlineData(2, 0, 1, "Lander: Activating Guide View Index 1 of 2 total Guide Views.")]
    [InlineData(3, 2, 0, "Lander: Activating Guide View Index 0 of 3 total Guide Views.")]
    public void Cycling_moves_to_the_next_guide_view_and_wraps(int views, int active, int expected, string told)
    {
        var fx = new CharacterFixture();
        var obj = new SceneObject("Lander Observer");
        var observer = obj.AddComponent<ModelTargetObserver>();
        observer.TargetName = "Lander";
        observer.SetGuideViews([.. Enumerable.Range(0, views).Select(i => new GuideView("View " + i, new Vector3(i, 0.3f, -0.5f)))]);
        if (views > 0) observer.ActiveGuideViewIndex = active;
        var cycler = obj.AddComponent<GuideViewCycler>();

        cycler.CycleGuideView();

        Assert.Equal(expected, observer.ActiveGuideViewIndex);
        // Only the last two messages count, so anything logged while the objects were set up is
        // ignored.
        Assert.Equal(["CycleGuideView() called.", told], fx.Log.Messages(LogLevel.Info).TakeLast(2));
    }

    [Fact]
    public void A_cycler_without_a_model_target_only_says_it_was_called()
    {
        var fx = new CharacterFixture();
        new SceneObject("Alone").AddComponent<GuideViewCycler>().CycleGuideView();
        Assert.Equal(["CycleGuideView() called."], fx.Log.Messages());
    }

    [Fact]
    public void The_drone_circles_its_parent_once_every_six_seconds_with_its_laser_on()
    {
        var fx = new CharacterFixture();
        var can = new SceneObject("Can");
        // Away from the origin, so that circling the world's centre instead of the parent would
        // fail.
        can.Transform.Position = new Vector3(1f, 0.8f, 2f);
        var drone = fx.Drone();
        drone.Transform.SetParent(can.Transform, worldPositionStays: false);
        // Gives a circle of radius 0.1 at a height of 0.02 above the parent's position.
        drone.Transform.LocalPosition = new Vector3(0f, 0.02f, -0.1f);
        drone.SceneObject.AddComponent<RotateAroundCylinder>();
        var start = drone.Transform.Position;

        fx.StepSeconds(3f);
        // Three of six seconds is half a turn: the offset's Z goes from -0.1 to 0.1 while its
        // height stays at 0.02.
        Assert.Equal(can.Transform.Position + new Vector3(0f, 0.02f, 0.1f), drone.Transform.Position, new Vector3Comparer(1e-4f));
        // The drone turns with its path, so half a circle also gives it a yaw of 180 degrees.
        Assert.Equal(180f, drone.Transform.LocalEulerAngles.Y, 1f);
        fx.StepSeconds(3f);
        Assert.Equal(start, drone.Transform.Position, new Vector3Comparer(1e-4f));
        Assert.Equal("Scan", CharacterFixture.StateOf(drone));
    }

    [Fact]
    public void A_drone_without_a_parent_hovers_in_place()
    {
        var fx = new CharacterFixture();
        var drone = fx.Drone();
        drone.SceneObject.AddComponent<RotateAroundCylinder>();
        fx.Step(30);
        Assert.Equal(Vector3.Zero, drone.Transform.Position);
        Assert.Empty(fx.Log.Messages(LogLevel.Error));
    }
}
