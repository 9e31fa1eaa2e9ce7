namespace ZentaraSamples.Tracking;

/// <summary>
/// Moves the AR camera like a user carrying the device: W A S D walk, Q and E go down and up,
/// the right mouse button held (or the arrow keys) looks around, Shift goes faster, and the keys
/// 1 to 9 put the device in front of the environment's trackables in turn. Like a hand-held
/// phone it cannot pass through the room: walls, floor and furniture (the environment's box
/// colliders) keep it <see cref="RADIUS"/> away. While a recording is replayed it takes the recorded poses instead.
/// </summary>
public sealed class SimulatedDevice : Component
{
    /// <summary>Metres a second: a slow walk, the pace of someone aiming a phone.</summary>
    public const float WALK_SPEED = 0.5f;
    public const float FAST_FACTOR = 3f;

    /// <summary>How close, in metres, the device comes to the room's surfaces.</summary>
    public const float RADIUS = 0.1f;
    public const float LOOK_DEGREES_PER_PIXEL = 0.2f;
    public const float KEY_TURN_SPEED = 90f;
    public const float MAX_PITCH = 85f;

    private static readonly Key[] sViewpointKeys =
        [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9];

    private float mYaw;
    private float mPitch;
    private int mTurnedVersion = -1;

    /// <summary>While set, the keyboard types into a text field, so the device neither walks nor jumps to viewpoints.</summary>
    public bool KeyboardTaken { get; set; }

    protected override void Start() => TakeRotation();

    protected override void Update()
    {
        var playback = Runtime.Services.Get<SessionPlayback>();
        if (playback.IsPlaying)
        {
            playback.ApplyPose(Transform);
            return;
        }
        var keyboard = KeyboardTaken ? null : Runtime.Input.Keyboard;
        var mouse = Runtime.Input.Mouse;
        if (keyboard is null && mouse is null) return;

        // Someone else turned the device (a script, a viewpoint): carry on from there.
        if (Transform.Version != mTurnedVersion) TakeRotation();

        if (keyboard is not null && TryViewpointKey(keyboard)) return;

        float dt = Time.UnscaledDeltaTime;
        float yaw = mYaw, pitch = mPitch;
        if (mouse is not null && mouse.RightButton.IsPressed)
        {
            var delta = mouse.Delta.Value;
            yaw += delta.X * LOOK_DEGREES_PER_PIXEL;
            pitch -= delta.Y * LOOK_DEGREES_PER_PIXEL;
        }

        var move = Vector3.Zero;
        float speed = WALK_SPEED;
        if (keyboard is not null)
        {
            if (keyboard.IsHeld(Key.LeftArrow)) yaw -= KEY_TURN_SPEED * dt;
            if (keyboard.IsHeld(Key.RightArrow)) yaw += KEY_TURN_SPEED * dt;
            if (keyboard.IsHeld(Key.UpArrow)) pitch -= KEY_TURN_SPEED * dt;
            if (keyboard.IsHeld(Key.DownArrow)) pitch += KEY_TURN_SPEED * dt;
            if (keyboard.IsHeld(Key.W)) move.Z += 1f;
            if (keyboard.IsHeld(Key.S)) move.Z -= 1f;
            if (keyboard.IsHeld(Key.D)) move.X += 1f;
            if (keyboard.IsHeld(Key.A)) move.X -= 1f;
            if (keyboard.IsHeld(Key.E)) move.Y += 1f;
            if (keyboard.IsHeld(Key.Q)) move.Y -= 1f;
            if (keyboard.IsHeld(Key.LeftShift) || keyboard.IsHeld(Key.RightShift)) speed *= FAST_FACTOR;
        }

        bool turned = yaw != mYaw || pitch != mPitch;
        if (!turned && move == Vector3.Zero) return;

        mYaw = yaw % 360f;
        mPitch = Math.Clamp(pitch, -MAX_PITCH, MAX_PITCH);
        if (turned) Transform.Rotation = Quaternions.Euler(mPitch, mYaw, 0f);
        if (move != Vector3.Zero)
        {
            // Walking keeps to the floor's plane; Q and E change height.
            var heading = Quaternions.Euler(0f, mYaw, 0f);
            var step = Vector3.Transform(new Vector3(move.X, 0f, move.Z), heading) + new Vector3(0f, move.Y, 0f);
            Transform.Position = MoveThroughRoom(Transform.Position, Vector3.Normalize(step) * speed * dt);
        }
        mTurnedVersion = Transform.Version;
    }

    /// <summary>Puts the device at viewpoint <paramref name="index"/> of the scene's environment; false when there is none.</summary>
    public bool GoToViewpoint(int index)
    {
        var environment = VirtualEnvironment.Current;
        if (environment is null || index < 0 || index >= environment.Trackables.Count) return false;
        // A portrait screen is narrower than it is tall: the target must fit across it.
        var camera = GetComponent<Camera>();
        float fieldOfView = camera is null ? 60f : MathF.Min(camera.FieldOfView, camera.HorizontalFieldOfView);
        var guideView = environment.Trackables[index] is { } trackable
            && Runtime.Services.Get<TrackingSimulator>().BoundObserver(trackable) is ModelTargetObserver model ? model.ActiveGuideView : null;
        if (!environment.TryGetViewpoint(index, fieldOfView, out var position, out var rotation, guideView)) return false;
        GetComponent<DevicePoseObserver>()?.IgnoreNextMotion();
        Transform.SetPositionAndRotation(position, rotation);
        TakeRotation();
        return true;
    }

    private bool TryViewpointKey(Keyboard keyboard)
    {
        for (int i = 0; i < sViewpointKeys.Length; i++)
            if (keyboard.WasPressedThisFrame(sViewpointKeys[i]))
                return GoToViewpoint(i);
        return false;
    }

    /// <summary>
    /// Where a move from <paramref name="position"/> by <paramref name="delta"/> ends with the device
    /// kept out of the room's boxes: in steps of half the radius, so that no step starts clear of a
    /// box and ends past its middle, each pushed back out of every box it came too close to (which
    /// lets the device slide along a wall or the table top).
    /// </summary>
    private Vector3 MoveThroughRoom(Vector3 position, Vector3 delta)
    {
        var colliders = Runtime.Physics.Colliders;
        int steps = Math.Max(1, (int)MathF.Ceiling(delta.Length() / (RADIUS * 0.5f)));
        var part = delta / steps;
        for (int s = 0; s < steps; s++)
        {
            position += part;
            for (int i = 0; i < colliders.Count; i++)
                if (colliders[i] is BoxCollider box && box.IsActiveAndEnabled && box.SceneObject.Layer == VirtualEnvironment.ENVIRONMENT_LAYER)
                    position = PushOut(position, box);
        }
        return position;
    }

    /// <summary>The position moved straight away from the box until it is <see cref="RADIUS"/> from it; unchanged when it already is.</summary>
    private static Vector3 PushOut(Vector3 position, BoxCollider box)
    {
        var world = box.Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(world, out var toLocal)) return position;
        var local = Vector3.Transform(position, toLocal);
        var half = box.Size * 0.5f;
        var min = box.Center - half;
        var max = box.Center + half;
        var closestLocal = Vector3.Clamp(local, min, max);
        if (closestLocal != local)
        {
            var closest = Vector3.Transform(closestLocal, world);
            var away = position - closest;
            float distance = away.Length();
            return distance >= RADIUS ? position : closest + away / distance * RADIUS;
        }

        // Inside (placed there, not walked in): out through the nearest face, measured in metres.
        int bestAxis = 0;
        float bestDepth = float.MaxValue, bestSign = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float metresPerUnit = Vector3.TransformNormal(AxisVector(axis), world).Length();
            float below = (local[axis] - min[axis]) * metresPerUnit, above = (max[axis] - local[axis]) * metresPerUnit;
            if (below < bestDepth) (bestDepth, bestAxis, bestSign) = (below, axis, -1f);
            if (above < bestDepth) (bestDepth, bestAxis, bestSign) = (above, axis, 1f);
        }
        var face = local;
        face[bestAxis] = bestSign > 0f ? max[bestAxis] : min[bestAxis];
        var outward = Vector3.Normalize(Vector3.TransformNormal(bestSign * AxisVector(bestAxis), world));
        return Vector3.Transform(face, world) + outward * RADIUS;
    }

    private static Vector3 AxisVector(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private void TakeRotation()
    {
        var euler = Transform.EulerAngles;
        mPitch = euler.X > 180f ? euler.X - 360f : euler.X;
        mYaw = euler.Y;
        mTurnedVersion = Transform.Version;
    }
}
