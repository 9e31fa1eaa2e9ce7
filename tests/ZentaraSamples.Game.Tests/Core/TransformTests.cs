/*
 * Checks the rotation helpers in Quaternions and the position, rotation, scale and parenting of
 * Transform. Expected values are worked out by hand, with angles in degrees, and compared within a
 * tolerance because float products rarely come out exact. The axis convention behind them is that
 * +Z is forward, +X is right, +Y is up, and a turn of +90 about Y takes +Z to +X.
 */
using System.Numerics;

namespace ZentaraSamples.Game.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by the angle between the two rotations, not component by component.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(Quaternions.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The cases cover no turn, single axes, mixed axes, angles beyond 180 and a steep X angle of
    /// 80.
    /// </summary>
    public static TheoryData<float, float, float> EulerCases => new()
    {
        { 0, 0, 0 }, { 30, 0, 0 }, { 0, 45, 0 }, { 0, 0, 60 }, { 10, 20, 30 }, { 350, 120, 200 }, { 80, 300, 15 },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Quaternions.Euler(x, y, z);
        // The angles are turned back into a rotation before comparing, since different triples can
        // describe the same one: 350 about X equals -10.
        SameRotation(q, Quaternions.Euler(Quaternions.ToEuler(q)));
    }

    [Fact]
    public void A_rotation_read_from_a_transform_and_put_back_is_the_same_to_the_last_bit_and_a_scaled_one_is_made_unit()
    {
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        var turn = Quaternions.Euler(0f, 1.5f, 0f);
        for (int i = 0; i < 200; i++)
        {
            // Each turn starts from the value last read, so rounding piles up over 200 turns of
            // 1.5 degrees. The copy must still match exactly, which it would not if assigning
            // changed a rotation that is already close to unit length.
            a.Rotation = turn * a.Rotation;
            b.Rotation = a.Rotation;
            Assert.Equal(a.Rotation, b.Rotation);
        }
        // This has length 2 and no turn in it, so scaling it to unit length gives the identity.
        a.Rotation = new Quaternion(0f, 0f, 0f, 2f);
        Assert.Equal(Quaternion.Identity, a.Rotation);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        var q = Quaternions.Euler(90, 90, 0);
        // X first tips forward down; Y then turns it: forward (0,0,1) -> (0,-1,0) stays down.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
        // Right (1,0,0) is untouched by X, then Y by 90 turns it to -Z.
        Near(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitX, q));
        // A quaternion product applies its right factor first, so this turns about Z and then
        // about X.
        var zThenX = Quaternions.Euler(90, 0, 0) * Quaternions.Euler(0, 0, 90);
        SameRotation(zThenX, Quaternions.Euler(90, 0, 90));
        Assert.Equal(new Vector3(10, 20, 30), Quaternions.ToEuler(Quaternions.Euler(10, 20, 30)), new ToleranceComparer());
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction_with_up_kept_upward()
    {
        // The direction has length √2, so it need not be normalised by the caller. It lies halfway
        // between +Z and +X, hence the 45 about Y.
        var q = Quaternions.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        Near(new Vector3(0, 45, 0), Quaternions.ToEuler(q), 1e-2f);

        _ = new HeadlessHost();
        var t = new SceneObject("eye").Transform;
        t.Position = new Vector3(0, 1, 0);
        // The target is at the same height and 5 behind, so the eye makes a half turn about Y,
        // which flips both forward and right.
        t.LookAt(new Vector3(0, 1, -5));
        Near(-Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitX * -1, t.Right);
    }

    [Fact]
    public void Set_parent_keeps_the_world_pose_unless_told_not_to()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.Rotation = Quaternions.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var child = new SceneObject("child").Transform;
        child.Position = new Vector3(4, 0, 0);
        child.Rotation = Quaternions.Euler(0, 0, 30);
        // The child keeps its world pose, so its local values have to absorb the parent's: under a
        // scale of 2 its local scale becomes 0.5, and LossyScale stays one.
        child.SetParent(parent);
        Near(new Vector3(4, 0, 0), child.Position);
        SameRotation(Quaternions.Euler(0, 0, 30), child.Rotation);
        Near(Vector3.One, child.LossyScale);
        Near(new Vector3(4, 0, 0), Vector3.Transform(Vector3.Zero, child.LocalToWorldMatrix));
        Near(Vector3.Zero, Vector3.Transform(new Vector3(4, 0, 0), child.WorldToLocalMatrix));

        var other = new SceneObject("other").Transform;
        other.LocalPosition = new Vector3(1, 0, 0);
        // Here the local position is kept and the world position follows from it: (1,0,0) scaled
        // by 2 and turned about Y is (0,0,-2), and adding (1,2,3) gives (1,2,1).
        other.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), other.LocalPosition);
        Near(new Vector3(1, 2, 1), other.Position); // parent's +X is world -Z after the turn, times scale 2
        Near(new Vector3(1, 2, 1), parent.TransformPoint(new Vector3(1, 0, 0)));
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(new Vector3(1, 2, 1)));
        // A direction is only turned: the result has length 1 despite the scale of 2, and the
        // parent's position plays no part.
        Near(new Vector3(0, 0, -1), parent.TransformDirection(Vector3.UnitX));
    }

    [Fact]
    public void Rotate_around_moves_and_turns()
    {
        _ = new HeadlessHost();
        var t = new SceneObject("orbiter").Transform;
        t.Position = new Vector3(2, 0, 0);
        t.RotateAround(new Vector3(1, 0, 0), Vector3.UnitY, 90);
        // The offset from the pivot is (1,0,0); turned by 90 about Y it becomes (0,0,-1), and
        // adding the pivot gives (1,0,-1).
        Near(new Vector3(1, 0, -1), t.Position);
        Near(new Vector3(1, 0, 0), t.Forward); // +Z turns to +X under +90° about Y
    }

    private sealed class ToleranceComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-2f;
        /// <summary>
        /// Vectors that compare equal must share a hash code, and with a tolerance only a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
