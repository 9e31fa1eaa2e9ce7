using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Left-handed axes as
/// on screen: +X right, +Y up, +Z forward. Matrices use System.Numerics' row-vector convention
/// (a point is transformed as <c>Vector3.Transform(p, m)</c>; translation sits in row 4).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> mChildren = new(0);
    private Vector3 mLocalPosition;
    private const float UNIT_TOLERANCE = 1e-6f;

    private Quaternion mLocalRotation = Quaternion.Identity;
    private Vector3 mLocalScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => mChildren.Count;

    public Transform GetChild(int index) => mChildren[index];

    public IReadOnlyList<Transform> Children => mChildren;

    internal List<Transform> ChildList => mChildren;

    /// <summary>Bumped when a child is added, removed, moved among its siblings, activated or deactivated; lets layouts cache.</summary>
    public int ChildrenVersion { get; private set; }

    internal void ChildrenChanged() => ChildrenVersion++;

    /// <summary>Bumped on every change to this transform or an ancestor's; lets readers cache.</summary>
    public int Version { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => mLocalPosition;
        set { mLocalPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get => mLocalRotation;
        // A rotation that is a unit already is kept as given: normalizing it again can change its last bits, so a pose put back
        // (a recording's replay) would not be the one that was read.
        set { mLocalRotation = MathF.Abs(value.LengthSquared() - 1f) <= UNIT_TOLERANCE ? value : Quaternion.Normalize(value); Touch(); }
    }

    public Vector3 LocalScale
    {
        get => mLocalScale;
        set { mLocalScale = value; Touch(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Quaternions.ToEuler(mLocalRotation);
        set => LocalRotation = Quaternions.Euler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? mLocalPosition : Parent.TransformPoint(mLocalPosition);
        // Only the parent's pose matters for the conversion, not this transform's own rotation or
        // scale.
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // A quaternion product applies its right factor first: the local rotation, then the
        // parent's.
        get => Parent is null ? mLocalRotation : Parent.Rotation * mLocalRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Quaternions.ToEuler(Rotation);
        set => Rotation = Quaternions.Euler(value);
    }

    /// <summary>World scale, ignoring skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => Parent is null ? mLocalScale : Parent.LossyScale * mLocalScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Quaternions.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Quaternions.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Quaternions.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>
    /// With row vectors the leftmost matrix acts first, so a point is scaled, then rotated, then
    /// moved. This is the reverse of the quaternion order above.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(mLocalScale) * Matrix4x4.CreateFromQuaternion(mLocalRotation) * Matrix4x4.CreateTranslation(mLocalPosition);

    public Matrix4x4 LocalToWorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;

    /// <summary>
    /// A matrix that cannot be inverted, such as one with a zero scale on an axis, gives the
    /// identity.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 point)
    {
        // With position (1,0,0), scale 2 and no rotation, the point (1,0,0) becomes (3,0,0) in the
        // parent's space.
        var p = Vector3.Transform(point * mLocalScale, mLocalRotation) + mLocalPosition;
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        // Undoes the steps of TransformPoint in reverse, outermost parent first. In the example
        // there, (3,0,0) gives (3 - 1) / 2 = 1 on X again.
        var p = Parent is null ? point : Parent.InverseTransformPoint(point);
        return Vector3.Transform(p - mLocalPosition, Quaternion.Inverse(mLocalRotation)) / SafeScale(mLocalScale);
    }

    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector into world space with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 vector)
    {
        var v = Vector3.Transform(vector * mLocalScale, mLocalRotation);
        return Parent is null ? v : Parent.TransformVector(v);
    }

    public Vector3 InverseTransformVector(Vector3 vector)
    {
        var v = Parent is null ? vector : Parent.InverseTransformVector(vector);
        return Vector3.Transform(v, Quaternion.Inverse(mLocalRotation)) / SafeScale(mLocalScale);
    }

    /// <summary>Rotates by Euler angles in degrees, about local axes or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self) => Rotate(Quaternions.Euler(eulerDegrees), relativeTo);

    public void Rotate(Vector3 axis, float angleDegrees, Space relativeTo = Space.Self) =>
        Rotate(Quaternions.AngleAxis(angleDegrees, axis), relativeTo);

    private void Rotate(Quaternion delta, Space relativeTo)
    {
        // Multiplying on the right turns about the object's own axes; on the left, about world
        // axes, which needs the world rotation and its conversion back to local.
        if (relativeTo == Space.Self)
            LocalRotation = mLocalRotation * delta;
        else
            Rotation = delta * Rotation;
    }

    /// <summary>Turns this transform about an axis through a world point, moving and rotating it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angleDegrees)
    {
        var q = Quaternions.AngleAxis(angleDegrees, axis);
        // Turns the offset from the point, not the position itself: half a turn about Y through
        // the origin takes (1,0,0) to (-1,0,0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var direction = worldPosition - Position;
        // Compares a squared length, so targets nearer than about 0.000001 units leave the
        // rotation alone, as no direction can be taken from them.
        if (direction.LengthSquared() > 1e-12f)
            Rotation = Quaternions.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent))
            return;
        // The walk starts at the new parent itself, so parenting a transform to itself is refused
        // as well. A cycle would make each upward walk, such as Position or Root, endless.
        for (var p = parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, this))
            {
                Log.Error($"Cannot parent {SceneObject.Name} under its own descendant.");
                return;
            }

        // The world pose has to be read before Parent changes, because these getters go through
        // it.
        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Vector3 scale = LossyScale;

        // Also reached from the SceneObject constructor for a new object with a parent, which was
        // never added to the roots.
        if (Parent is null) SceneObject.Scene.RemoveRoot(SceneObject);
        else
        {
            Parent.mChildren.Remove(this);
            Parent.ChildrenChanged();
        }

        Parent = parent;
        if (parent is null)
            SceneObject.Scene.AddRoot(SceneObject);
        else
        {
            parent.mChildren.Add(this);
            parent.ChildrenChanged();
            // The whole subtree moves along, and before the active state is refreshed, so
            // activation is reported to the runtime of the new scene. An object detached to the
            // root stays in its current scene.
            if (!ReferenceEquals(parent.SceneObject.Scene, SceneObject.Scene))
                MoveToScene(parent.SceneObject.Scene);
        }

        if (worldPositionStays)
        {
            // A world scale of 2 under a parent of scale 4 becomes 0.5. The field is written
            // directly; the setters below and the final Touch raise Version.
            mLocalScale = parent is null ? scale : scale / SafeScale(parent.LossyScale);
            Rotation = rotation;
            Position = position;
        }
        // Needed even when the local values are kept, since the new parent changes the world pose.
        Touch();
        // The new parent may be active where the old one was not, or the reverse.
        SceneObject.RefreshActiveInHierarchy();
    }

    public void SetSiblingIndex(int index)
    {
        var siblings = Parent?.mChildren;
        if (siblings is null) { SceneObject.Scene.SetRootIndex(SceneObject, index); return; }
        // The index counts positions after removal: in A, B, C, moving A to 1 gives B, A, C, and
        // an index of 5 is clamped to 2, the end.
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        Parent!.ChildrenChanged();
    }

    /// <summary>Finds a descendant by a slash-separated path of child names.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Empty parts are dropped, so an empty path returns this transform and doubled slashes do
        // no harm. Names must match exactly, and inactive children are found too.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            // The first sibling with the name wins and the search does not go back, so a later
            // sibling of the same name is not tried if the rest of the path fails.
            Transform? next = null;
            foreach (var child in current.mChildren)
                if (child.SceneObject.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    internal void MoveToScene(Scene scene)
    {
        SceneObject.Scene = scene;
        foreach (var child in mChildren)
            child.MoveToScene(scene);
    }

    /// <summary>
    /// Visits the whole subtree on each write, because a descendant's world pose depends on this
    /// transform.
    /// </summary>
    private void Touch()
    {
        Version++;
        for (int i = 0; i < mChildren.Count; i++)
            mChildren[i].Touch();
    }

    /// <summary>
    /// Replaces a near-zero divisor, so that on an axis of scale 0 an offset of 0 divides to 0 and
    /// not to NaN.
    /// </summary>
    private static Vector3 SafeScale(Vector3 s) => new(
        MathF.Abs(s.X) < 1e-12f ? 1e-12f : s.X,
        MathF.Abs(s.Y) < 1e-12f ? 1e-12f : s.Y,
        MathF.Abs(s.Z) < 1e-12f ? 1e-12f : s.Z);
}
