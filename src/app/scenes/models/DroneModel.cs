/*
 * Builds the drone as a tree of primitive parts under a "Body" pivot and drives it with one
 * animator state machine. Build makes the parts, then adds the Drone component and an Animator
 * whose controller comes from Controller, which gets its flying clips from Spinning. Clips address
 * objects by path from the root, such as "Body/Laser", so object names and clip paths must change
 * together. The Drone's enter event starts the entrance; after that, three boolean parameters
 * named by Drone choose between hovering, facing and scanning.
 */
using System.Numerics;
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.Game;
using static ZentaraSamples.App.Scenes.ModelKit;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The scanning drone: a rounded body with a camera eye, four arms with spinning rotors, landing
/// skids and a red laser fan under its eye that sweeps what it scans. Built one unit across,
/// facing −Z and hovering 0.6 units up, scaled to <c>width</c>; it enters on its enter trigger.
/// </summary>
public static class DroneModel
{
    public const string ENTER_TRIGGER = "Enter";

    private const float ROTOR_TURN_SECONDS = 0.3f;
    /// <summary>
    /// In model units, before the root is scaled: at the default width of 0.14 the body hovers 0.6
    /// * 0.14 = 0.084 above the root.
    /// </summary>
    private const float HOVER_HEIGHT = 0.6f;
    /// <summary>
    /// Animation paths in the same order as rotorPositions in Build, which pairs them by index;
    /// Spinning also picks each rotor's direction from its index.
    /// </summary>
    private static readonly string[] sRotors = ["Body/Rotor FL", "Body/Rotor FR", "Body/Rotor BL", "Body/Rotor BR"];

    public static Drone Build(Transform parent, float width = 0.14f)
    {
        var root = new SceneObject("Drone", parent);
        root.Transform.LocalScale = new Vector3(width);

        var shell = Lit("Drone Shell", Color.FromBytes(0xEE, 0xF0, 0xF3), 0.7f);
        var dark = Lit("Drone Dark", Color.FromBytes(0x2B, 0x2F, 0x36), 0.5f);
        var accent = Lit("Drone Accent", Color.FromBytes(0x2E, 0x8B, 0xE6), 0.6f);
        var lens = Lit("Drone Eye", Color.FromBytes(0x10, 0x1A, 0x2A), 0.95f, Color.FromBytes(0x20, 0x60, 0xC0));

        // The clips move, tilt and scale this pivot and leave the root alone, so the root keeps
        // the placement and width given to it.
        var body = Pivot("Body", root.Transform, new Vector3(0f, HOVER_HEIGHT, 0f));
        Part("Hull", body, PrimitiveType.Sphere, shell, Vector3.Zero, new Vector3(0.62f, 0.26f, 0.5f));
        Part("Stripe", body, PrimitiveType.Cylinder, accent, Vector3.Zero, new Vector3(0.6f, 0.02f, 0.48f));
        Part("Eye", body, PrimitiveType.Sphere, lens, new Vector3(0f, -0.04f, -0.22f), new Vector3(0.14f));
        Part("Eye Ring", body, PrimitiveType.Cylinder, dark, new Vector3(0f, -0.04f, -0.2f), new Vector3(0.17f, 0.02f, 0.17f), new Vector3(90f, 0f, 0f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Part(side < 0f ? "Left Skid" : "Right Skid", body, PrimitiveType.Capsule, dark, new Vector3(0.18f * side, -0.2f, 0f), new Vector3(0.04f, 0.22f, 0.04f), new Vector3(90f, 0f, 0f));

        var rotorPositions = new[] { new Vector3(-0.45f, 0.04f, -0.38f), new Vector3(0.45f, 0.04f, -0.38f), new Vector3(-0.45f, 0.04f, 0.38f), new Vector3(0.45f, 0.04f, 0.38f) };
        for (int i = 0; i < rotorPositions.Length; i++)
        {
            var at = rotorPositions[i];
            // Turns the arm's long Z axis towards the rotor: (0.45, 0.38) gives about 50 degrees.
            // Centred at half the offset and as long as the whole offset, about 0.59, the arm runs
            // from the body's middle to the motor.
            float yaw = MathF.Atan2(at.X, at.Z) * Quaternions.RAD_TO_DEG;
            Part("Arm " + (i + 1), body, PrimitiveType.Cube, dark, at * 0.5f, new Vector3(0.05f, 0.04f, at.Length()), new Vector3(0f, yaw, 0f));
            Part("Motor " + (i + 1), body, PrimitiveType.Cylinder, dark, at, new Vector3(0.09f, 0.05f, 0.09f));
            Part("Guard " + (i + 1), body, PrimitiveType.Cylinder, accent, at + new Vector3(0f, 0.04f, 0f), new Vector3(0.46f, 0.008f, 0.46f));
            // The pivot is already below Body, so the prefix is cut off: "Body/Rotor FL" becomes
            // "Rotor FL", and the full path still finds it.
            var rotor = Pivot(sRotors[i]["Body/".Length..], body, at + new Vector3(0f, 0.07f, 0f));
            Part("Blade A", rotor, PrimitiveType.Cube, dark, Vector3.Zero, new Vector3(0.4f, 0.01f, 0.05f), new Vector3(8f, 0f, 0f));
            Part("Blade B", rotor, PrimitiveType.Cube, dark, Vector3.Zero, new Vector3(0.05f, 0.01f, 0.4f), new Vector3(0f, 0f, 8f));
        }

        // The laser fans out from the eye down to the ground; the controller sweeps and shows it.
        var laser = Pivot("Laser", body, new Vector3(0f, -0.06f, -0.22f));
        // Zero scale is how the laser is hidden; only the Scan clip gives it a size.
        laser.LocalScale = Vector3.Zero;
        // The offset and the 12 degree tilt keep the cone's point near the pivot, so sweeping the
        // pivot swings the beam about the eye. The pivot is 0.54 above the root, hence the 0.54
        // length to reach the floor when the body is level.
        Part("Beam", laser, PrimitiveType.Cone, Glow("Laser", new Color(1f, 0.12f, 0.1f, 0.35f)), new Vector3(0f, -0.27f, -0.06f), new Vector3(0.34f, 0.54f, 0.05f), new Vector3(12f, 0f, 0f));
        Part("Line", laser, PrimitiveType.Cube, Glow("Laser Line", new Color(1f, 0.35f, 0.3f, 0.9f)), new Vector3(0f, -0.54f, -0.12f), new Vector3(0.34f, 0.008f, 0.012f));

        var drone = root.AddComponent<Drone>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        // Hidden has no other way out than this trigger, so the drone stays invisible until the
        // event is raised.
        drone.OnEnterEvent = () => animator.SetTrigger(ENTER_TRIGGER);
        TouchBox(root, new Vector3(0f, HOVER_HEIGHT, 0f), new Vector3(1.3f, 0.5f, 1.1f));
        return drone;
    }

    /// <summary>Hidden until it enters; hovers; tilts to face the object while <c>IsFacingObject</c>; scans with its laser while <c>IsScanning</c> and <c>IsShowingLaser</c>.</summary>
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("Drone")
            .AddBool(Drone.ANIMATION_IS_FACING_OBJECT).AddBool(Drone.ANIMATION_IS_SCANNING).AddBool(Drone.ANIMATION_IS_SHOWING_LASER).AddTrigger(ENTER_TRIGGER);
        var up = new Vector3(0f, HOVER_HEIGHT, 0f);

        var hiddenClip = new AnimationClip("Hidden");
        hiddenClip.AnimateLocalScale("Body", CurveInterpolation.Linear, (0f, Vector3.Zero));
        hiddenClip.AnimateLocalScale("Body/Laser", CurveInterpolation.Linear, (0f, Vector3.Zero));

        // Drops in from the side and above, dips 0.05 below hover height at 0.75 s and settles at
        // 0.9 s. The final position and angles are Hover's first keys, so the change of state does
        // not jump.
        var enterClip = Spinning("Enter", 0.9f, false);
        enterClip.AnimateLocalScale("Body", CurveInterpolation.Smooth, (0f, new Vector3(0.3f)), (0.6f, Vector3.One));
        enterClip.AnimateLocalPosition("Body", CurveInterpolation.Smooth, (0f, up + new Vector3(0.6f, 1.4f, 0.4f)), (0.75f, up - new Vector3(0f, 0.05f, 0f)), (0.9f, up));
        enterClip.AnimateLocalEulerAngles("Body", CurveInterpolation.Smooth, (0f, new Vector3(0f, 120f, -15f)), (0.75f, Vector3.Zero), (0.9f, Vector3.Zero));

        var hoverClip = Spinning("Hover", 2.4f, true);
        hoverClip.AnimateLocalPosition("Body", CurveInterpolation.Smooth, (0f, up), (1.2f, up + new Vector3(0f, 0.06f, 0f)), (2.4f, up));
        hoverClip.AnimateLocalEulerAngles("Body", CurveInterpolation.Smooth, (0f, Vector3.Zero), (1.2f, new Vector3(0f, 0f, 3f)), (2.4f, Vector3.Zero));
        // Hover, Face Object and Scan each set the body and laser scales themselves, so none
        // depends on what the state before it left behind.
        hoverClip.AnimateLocalScale("Body", CurveInterpolation.Linear, (0f, Vector3.One));
        hoverClip.AnimateLocalScale("Body/Laser", CurveInterpolation.Linear, (0f, Vector3.Zero));

        var faceClip = Spinning("Face Object", 1.2f, true);
        faceClip.AnimateLocalPosition("Body", CurveInterpolation.Smooth, (0f, up), (0.6f, up + new Vector3(0f, 0.03f, 0f)), (1.2f, up));
        faceClip.AnimateLocalEulerAngles("Body", CurveInterpolation.Linear, (0f, new Vector3(14f, 0f, 0f)));
        faceClip.AnimateLocalScale("Body", CurveInterpolation.Linear, (0f, Vector3.One));
        faceClip.AnimateLocalScale("Body/Laser", CurveInterpolation.Linear, (0f, Vector3.Zero));

        var scanClip = Spinning("Scan", 2.4f, true);
        scanClip.AnimateLocalPosition("Body", CurveInterpolation.Linear, (0f, up));
        // The same 14 degree tilt as in Face Object, so starting or stopping a scan does not rock
        // the body.
        scanClip.AnimateLocalEulerAngles("Body", CurveInterpolation.Linear, (0f, new Vector3(14f, 0f, 0f)));
        scanClip.AnimateLocalScale("Body", CurveInterpolation.Linear, (0f, Vector3.One));
        scanClip.AnimateLocalScale("Body/Laser", CurveInterpolation.Smooth, (0f, new Vector3(1f, 0.2f, 1f)), (0.25f, Vector3.One));
        // Swings 18 degrees to either side and is back at zero at 2.4 s, the clip's length, so the
        // sweep loops smoothly.
        scanClip.AnimateLocalEulerAngles("Body/Laser", CurveInterpolation.Smooth,
            (0f, Vector3.Zero), (0.6f, new Vector3(-18f, 0f, 0f)), (1.2f, Vector3.Zero), (1.8f, new Vector3(18f, 0f, 0f)), (2.4f, Vector3.Zero));

        var hidden = controller.AddState("Hidden", hiddenClip);
        var enter = controller.AddState("Enter", enterClip);
        var hover = controller.AddState("Hover", hoverClip);
        var face = controller.AddState("Face Object", faceClip);
        var scan = controller.AddState("Scan", scanClip);

        // Nothing leads back to Hidden or Enter, so the entrance plays once.
        hidden.AddTransition(enter).If(ENTER_TRIGGER);
        enter.AddTransition(hover).WithExitTime(1f);
        hover.AddTransition(face).If(Drone.ANIMATION_IS_FACING_OBJECT);
        face.AddTransition(hover).IfNot(Drone.ANIMATION_IS_FACING_OBJECT);
        // Scanning needs both flags, while the two separate transitions below leave as soon as
        // either is cleared. Scan is left only by way of Face Object, so clearing the facing flag
        // alone does not interrupt a scan.
        face.AddTransition(scan).If(Drone.ANIMATION_IS_SCANNING).If(Drone.ANIMATION_IS_SHOWING_LASER);
        scan.AddTransition(face).IfNot(Drone.ANIMATION_IS_SCANNING);
        scan.AddTransition(face).IfNot(Drone.ANIMATION_IS_SHOWING_LASER);
        return controller;
    }

    /// <summary>A clip of <paramref name="seconds"/> in which the rotors turn whole turns, so a loop joins up.</summary>
    private static AnimationClip Spinning(string name, float seconds, bool loop)
    {
        var clip = new AnimationClip(name) { IsLooping = loop };
        // Rounding to whole turns bends the speed slightly to fit the clip: 0.9 s gives 3 turns,
        // 2.4 s gives 8. The minimum of one also keeps the key count above one, which the division
        // by keys.Length - 1 relies on.
        float turns = MathF.Max(1f, MathF.Round(seconds / ROTOR_TURN_SECONDS));
        for (int i = 0; i < sRotors.Length; i++)
        {
            // Indices 0 and 3 (FL, BR) turn one way, 1 and 2 (FR, BL) the other, so diagonal
            // rotors match.
            float direction = i % 3 == 0 ? 1f : -1f;
            var keys = new (float Time, float Value)[(int)turns * 3 + 1];
            // Three steps of 120 degrees make a turn, plus the starting key: 8 turns give 25 keys,
            // 0.1 s apart in a 2.4 s clip, ending at 2880 degrees.
            for (int k = 0; k < keys.Length; k++) keys[k] = (seconds * k / (keys.Length - 1), direction * 120f * k);
            clip.SetCurve(sRotors[i], AnimatedProperty.LocalEulerAngles(1), KeyframeCurves.Linear(keys));
        }
        return clip;
    }
}
