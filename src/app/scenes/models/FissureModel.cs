/*
 * Puts rock, crack, smoke and touch box under one object and returns the Fissure component that
 * ties them together. Build makes the parts first, then joins the fissure to its smoke gradients,
 * the animator and the touch events. Controller supplies the state machine; its clips find parts
 * by path, so renaming "Body" or "Crack" in Build means changing the clips too. Calling the
 * fissure's OnEnterEvent sets the trigger that leaves the hidden state.
 */
using System.Numerics;
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.Game;
using static ZentaraSamples.App.Scenes.ModelKit;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// A slab of Mars rock split by a dark, glowing crack that breathes smoke; acted on, the smoke
/// turns to hot orange. Built one unit across, scaled to <c>width</c>. It waits hidden and
/// enters on "Enter": the rock rises out of the card and the smoke starts. Its object is the
/// vent, turned so the smoke rises along its forward; the rock ("Body") hangs below it turned
/// back upright. Its touch events are bound to the fissure's operations.
/// </summary>
public static class FissureModel
{
    /// <summary>
    /// Declared on the controller, tested by its first transition and set by the enter event; the
    /// three must agree.
    /// </summary>
    public const string ENTER_TRIGGER = "Enter";

    private static readonly Vector3 sVent = new(0.04f, 0.08f, 0f);
    private static readonly Quaternion sVentTurn = Quaternions.Euler(-90f, 0f, 0f);

    private static readonly Color sEmber = Color.FromBytes(0x90, 0x2A, 0x08);
    private static readonly Color sEmberBright = Color.FromBytes(0xD8, 0x52, 0x10);

    public static Fissure Build(Transform parent, float width = 0.2f)
    {
        var root = new SceneObject("Fissure", parent);
        root.Transform.LocalPosition = sVent * width;
        root.Transform.LocalRotation = sVentTurn;
        root.Transform.LocalScale = new Vector3(width);
        var body = new SceneObject("Body", root.Transform).Transform;
        // Undoes the root's turn and offset, so the body's origin lands upright on the parent's
        // origin. With width 0.2 the root sits at (0.008, 0.016, 0); the body's local position is
        // (-0.04, 0, -0.08), which the root's scale and turn carry to (-0.008, -0.016, 0).
        // Changing sVent therefore moves the smoke and leaves the rock in place.
        body.LocalRotation = Quaternion.Inverse(sVentTurn);
        body.LocalPosition = Vector3.Transform(-sVent, body.LocalRotation);

        var rock = Lit("Mars Rock", Color.FromBytes(0xB4, 0x5A, 0x32), 0.12f);
        var rockDark = Lit("Mars Rock Shade", Color.FromBytes(0x86, 0x3F, 0x22), 0.1f);
        var crack = Lit("Crack", Color.FromBytes(0x22, 0x0C, 0x06), 0.2f, sEmber);

        // The gap outline below repeats the inner edges of both slabs point for point, so the
        // crack fills the opening. A point moved here, such as (0.03, -0.22), must be moved there
        // too.
        ReadOnlySpan<Vector2> left = [new(-0.5f, -0.36f), new(-0.04f, -0.42f), new(0.03f, -0.22f), new(-0.05f, -0.05f), new(0.04f, 0.12f), new(-0.03f, 0.3f), new(0.02f, 0.44f), new(-0.46f, 0.38f), new(-0.56f, 0.02f)];
        ReadOnlySpan<Vector2> right = [new(0.09f, -0.42f), new(0.5f, -0.34f), new(0.55f, 0.05f), new(0.44f, 0.4f), new(0.1f, 0.44f), new(0.05f, 0.3f), new(0.12f, 0.12f), new(0.03f, -0.05f), new(0.12f, -0.22f)];
        // The quarter turn about X lays the XY outline flat: its Y runs along the body's Z.
        Part("Left Slab", body, MeshBuilder.Extrude(left, 0.12f, "Fissure Left"), rock, new Vector3(0f, 0.06f, 0f), Vector3.One, new Vector3(90f, 0f, 0f));
        Part("Right Slab", body, MeshBuilder.Extrude(right, 0.1f, "Fissure Right"), rockDark, new Vector3(0f, 0.05f, 0f), Vector3.One, new Vector3(90f, 0f, 0f));
        ReadOnlySpan<Vector2> gap = [new(-0.04f, -0.42f), new(0.09f, -0.42f), new(0.12f, -0.22f), new(0.03f, -0.05f), new(0.12f, 0.12f), new(0.05f, 0.3f), new(0.1f, 0.44f), new(0.02f, 0.44f), new(-0.03f, 0.3f), new(0.04f, 0.12f), new(-0.05f, -0.05f), new(0.03f, -0.22f)];
        Part("Crack", body, MeshBuilder.Extrude(gap, 0.02f, "Fissure Crack"), crack, new Vector3(0f, 0.02f, 0f), Vector3.One, new Vector3(90f, 0f, 0f));
        Part("Boulder", body, PrimitiveType.Sphere, rockDark, new Vector3(-0.34f, 0.14f, 0.22f), new Vector3(0.22f, 0.14f, 0.18f), new Vector3(0f, 30f, 10f));
        Part("Pebble", body, PrimitiveType.Sphere, rock, new Vector3(0.36f, 0.12f, -0.24f), new Vector3(0.12f, 0.08f, 0.1f));
        TouchBox(body.SceneObject, new Vector3(0f, 0.12f, 0f), new Vector3(1.1f, 0.3f, 0.9f));

        var smoke = root.AddComponent<ParticleSystem>();
        smoke.PlayOnAwake = false;
        // At 18 particles a second living 2.2 s, about 40 are alive at once, half this cap.
        smoke.MaxParticles = 80;
        smoke.EmissionRate = 18f;
        smoke.StartLifetime = 2.2f;
        smoke.StartSpeed = 0.22f;
        smoke.StartSize = 0.16f;
        smoke.ShapeAngle = 12f;
        smoke.ShapeRadius = 0.1f;
        smoke.StartColor = Color.White;

        var fissure = root.AddComponent<Fissure>();
        // Alpha keys are (time, alpha) over a particle's life: pale smoke reaches 0.75 at 15% of
        // it, about 0.33 s, and fades out by the end. The pressed gradient's three colours fall at
        // 0, 0.5 and 1.
        fissure.particleGradientNormal = Gradient([Color.FromBytes(0xE8, 0xE2, 0xDC), Color.FromBytes(0x9C, 0x94, 0x8E)], (0f, 0f), (0.15f, 0.75f), (1f, 0f));
        fissure.particleGradientPressed = Gradient([Color.FromBytes(0xFF, 0xD0, 0x40), Color.FromBytes(0xFF, 0x5A, 0x10), Color.FromBytes(0x60, 0x20, 0x10)], (0f, 0f), (0.1f, 0.95f), (1f, 0f));
        smoke.ColorOverLifetime = fissure.particleGradientNormal;

        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        fissure.OnEnterEvent = () => animator.SetTrigger(ENTER_TRIGGER);

        var touch = root.AddComponent<TouchOnObject>();
        touch.OnPressed.AddListener(fissure.DoAction);
        touch.OnReleased.AddListener(fissure.StopAction);
        return fissure;
    }

    /// <summary>Hidden until it enters; the rock pushes up out of the card; then the crack glows on and off as it smokes.</summary>
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("Fissure").AddTrigger(ENTER_TRIGGER);

        var hiddenClip = new AnimationClip("Hidden");
        hiddenClip.AnimateLocalScale("Body", CurveInterpolation.Linear, (0f, Vector3.Zero));

        // Starts flat, overshoots to 1.15 in height at 0.45 s and settles at 0.7 s. The glow ends
        // on sEmber, the colour Smoking starts from.
        var enterClip = new AnimationClip("Enter");
        enterClip.AnimateLocalScale("Body", CurveInterpolation.Smooth,
            (0f, new Vector3(0.5f, 0f, 0.5f)), (0.45f, new Vector3(1.04f, 1.15f, 1.04f)), (0.7f, Vector3.One));
        enterClip.AnimateMaterialColor("Body/Crack", "_EmissionColor", CurveInterpolation.Smooth, (0f, Color.Black), (0.7f, sEmber));

        // The first and last glow keys match, so the 2.6 s loop has no jump.
        var smokingClip = new AnimationClip("Smoking") { IsLooping = true };
        smokingClip.AnimateLocalScale("Body", CurveInterpolation.Linear, (0f, Vector3.One));
        smokingClip.AnimateMaterialColor("Body/Crack", "_EmissionColor", CurveInterpolation.Smooth, (0f, sEmber), (1.3f, sEmberBright), (2.6f, sEmber));

        var hidden = controller.AddState("Hidden", hiddenClip);
        var enter = controller.AddState("Enter", enterClip);
        var smoking = controller.AddState("Smoking", smokingClip);
        // Only Hidden tests the trigger and no state leads back to it, so the entrance plays once
        // per built model.
        hidden.AddTransition(enter).If(ENTER_TRIGGER);
        enter.AddTransition(smoking).WithExitTime(1f);
        return controller;
    }
}
