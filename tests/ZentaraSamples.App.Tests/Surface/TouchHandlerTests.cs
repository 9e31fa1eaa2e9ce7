/*
 * Scripted fingers drive a TouchHandler, and the tests check how the target's scale and yaw
 * respond. The fixture builds a scene with a target at 40° yaw and a handler that points to it,
 * then steps one frame before any finger lands. Gestures go in through the fixture's Input, and
 * results are read from Target or from the handler's own properties. Scale, yaw and the pinch
 * switch outlast a gesture, so later steps in a test build on what earlier ones left behind.
 */
using System.Numerics;
using ZentaraSamples.App.Surface;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Surface;

public class TouchHandlerTests
{
    private static readonly Vector2 sCentre = new(640f, 360f);

    /// <summary>A touch handler turning and scaling one object, and a user with fingers at it.</summary>
    private sealed class Fixture : SceneHost
    {
        public Fixture(float scale = 1f, bool rotation = true, bool pinch = true)
        {
            // Waking is held back until the block ends, so the handler wakes with its target and
            // pinch setting already in place.
            using (Host.Runtime.DeferWake())
            {
                Target = new SceneObject("Chair").Transform;
                Target.LocalScale = new Vector3(scale);
                Target.LocalEulerAngles = new Vector3(0f, 40f, 0f);
                Handler = new SceneObject("Touch Handler").AddComponent<TouchHandler>();
                Handler.AugmentationObject = Target;
                Handler.EnablePinchScaling = pinch;
            }
            // Rotation is enabled by a call on the handler, not by a property like pinch, so a
            // fixture can leave it off to test the initial state.
            if (rotation) Handler.EnableRotation();
            Host.Step();
        }

        public Transform Target { get; }
        public TouchHandler Handler { get; }
    }

    /// <summary>
    /// The new scale is the starting scale times the ratio of finger distances, clamped to 0.1 to
    /// 2. So 0.8 × 400/200 gives 1.6, while 1.5 × 2 = 3 stops at 2 and 0.5 × 40/400 = 0.05 stops at
    /// 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 200f, 400f, 1.6f)]
    [InlineData(1.5f, 200f, 400f, 2.0f)]
    [InlineData(0.5f, 400f, 40f, 0.1f)]
    public void A_pinch_scales_uniformly_from_the_scale_at_its_start_within_the_range(float start, float fromDistance, float toDistance, float expected)
    {
        var f = new Fixture(start);
        f.Input.Pinch(sCentre, fromDistance, toDistance);
        Assert.Equal(new Vector3(expected), f.Target.LocalScale, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Twisting_two_fingers_by_ten_degrees_turns_the_object_thirty_degrees_the_other_way_about_its_vertical()
    {
        var f = new Fixture();
        f.Target.LocalEulerAngles = new Vector3(10f, 40f, 5f);
        f.Host.Step();
        // The yaw changes by minus three times the twist: 40° − 3 × 10° = 10°. The tilts of 10°
        // and 5° set above must survive, which shows that only the Y angle is rewritten.
        f.Input.Rotate(sCentre, 300f, 10f);
        var angles = f.Target.LocalEulerAngles;
        Assert.Equal(10f, angles.X, 3);
        Assert.Equal(10f, angles.Y, 2);
        Assert.Equal(5f, angles.Z, 3);
        Assert.Equal(1f, f.Target.LocalScale.X, 4);
    }

    /// <summary>
    /// The first case is the surprising one: pinch scaling is on, yet the scale stays at 1, because
    /// without EnableRotation neither two-finger action runs. With rotation on, the twist takes the
    /// yaw from 40° to 10°, and the pinch from 200 to 400 doubles the scale only if its flag is
    /// set.
    /// </summary>
    [Theory]
    [InlineData(false, true, 40f, 1f)]
    [InlineData(true, false, 10f, 1f)]
    [InlineData(true, true, 10f, 2f)]
    public void Two_fingers_act_only_after_rotation_is_enabled_and_scale_only_with_pinch_scaling(bool rotation, bool pinch, float yaw, float scale)
    {
        var f = new Fixture(rotation: rotation, pinch: pinch);
        // A frame with no finger between gestures, so each starts afresh.
        f.Input.TwoFingerTap(sCentre);
        f.Host.Step();
        f.Input.Rotate(sCentre, 200f, 10f);
        f.Host.Step();
        f.Input.Pinch(sCentre, 200f, 400f);
        Assert.Equal(yaw, f.Target.LocalEulerAngles.Y, 2);
        Assert.Equal(scale, f.Target.LocalScale.X, 4);
    }

    [Fact]
    public void Fingers_landing_on_one_point_start_the_gesture_once_they_are_apart_so_the_object_is_never_lost()
    {
        // The window's Ctrl-click at its centre: the mirrored finger lands on the first.
        var f = new Fixture(0.65f);
        // With both fingers on one point the distance is zero, which gives no usable ratio and no
        // direction. Scale and yaw must therefore stay as they are until the fingers separate.
        f.Input.TouchDown(ScriptedInput.FIRST_FINGER, sCentre);
        f.Input.TouchDown(ScriptedInput.SECOND_FINGER, sCentre);
        Assert.Equal(0.65f, f.Target.LocalScale.X, 5);
        Assert.Equal(40f, f.Target.LocalEulerAngles.Y, 3);

        // The first finger moves 100 pixels up: the gesture starts there, at 90°. At 200 pixels and 100° the object is twice the size, turned by −30°.
        f.Input.TouchMove(ScriptedInput.FIRST_FINGER, sCentre + new Vector2(0f, 100f));
        Assert.Equal(0.65f, f.Target.LocalScale.X, 5);
        Assert.Equal(40f, f.Target.LocalEulerAngles.Y, 3);
        float turned = 100f * MathF.PI / 180f;
        f.Input.TouchMove(ScriptedInput.FIRST_FINGER, sCentre + 200f * new Vector2(MathF.Cos(turned), MathF.Sin(turned)));
        f.Input.TouchUp(ScriptedInput.FIRST_FINGER);
        f.Input.TouchUp(ScriptedInput.SECOND_FINGER);
        f.Host.Step();

        // 200 over 100 pixels doubles 0.65 to 1.3, and the 10° from 90° to 100° turns the yaw from
        // 40° to 10°.
        Assert.Equal(1.3f, f.Target.LocalScale.X, 4);
        Assert.Equal(10f, f.Target.LocalEulerAngles.Y, 2);
        // A further pinch to half the distance brings 1.3 back to 0.65, so the object still
        // responds normally after the coincident start.
        f.Input.Pinch(sCentre, 100f, 50f);
        Assert.Equal(0.65f, f.Target.LocalScale.X, 4);
    }

    [Fact]
    public void Five_fingers_switch_pinch_scaling_off_for_good_and_six_switch_it_on()
    {
        var f = new Fixture();
        for (int finger = 0; finger < 5; finger++) f.Input.TouchDown(finger, sCentre + new Vector2(finger * 40f, 0f));
        for (int finger = 0; finger < 5; finger++) f.Input.TouchUp(finger);
        f.Host.Step(3);
        Assert.False(f.Handler.EnablePinchScaling);
        f.Input.Pinch(sCentre, 200f, 400f);
        Assert.Equal(1f, f.Target.LocalScale.X, 4);

        // The count passes through five on its way to six, so the sixth finger has to undo the
        // switch-off. The check runs while all six are still down.
        for (int finger = 0; finger < 6; finger++) f.Input.TouchDown(finger, sCentre + new Vector2(finger * 40f, 0f));
        Assert.True(f.Handler.EnablePinchScaling);
    }

    [Fact]
    public void One_finger_is_reported_as_resting_or_dragging_where_it_is()
    {
        var f = new Fixture();
        Assert.Equal((0, Vector2.Zero), (f.Handler.TouchCount, f.Handler.SingleTouchPosition));

        f.Input.TouchDown(ScriptedInput.FIRST_FINGER, sCentre);
        // The extra frame lets the finger stay in place after landing, so it counts as resting.
        f.Host.Step();
        Assert.True(f.Handler.IsSingleFingerStationary);
        Assert.False(f.Handler.IsSingleFingerDragging);
        var to = sCentre + new Vector2(30f, -20f);
        f.Input.TouchMove(ScriptedInput.FIRST_FINGER, to);
        Assert.True(f.Handler.IsSingleFingerDragging);
        Assert.Equal(to, f.Handler.SingleTouchPosition);

        // The second finger lands away from the first, so the last check can tell them apart: the
        // reported position stays where the single finger was, although neither single-finger flag
        // holds any more.
        f.Input.TouchDown(ScriptedInput.SECOND_FINGER, sCentre);
        Assert.Equal(2, f.Handler.TouchCount);
        Assert.False(f.Handler.IsSingleFingerDragging || f.Handler.IsSingleFingerStationary);
        Assert.Equal(to, f.Handler.SingleTouchPosition);
    }
}
