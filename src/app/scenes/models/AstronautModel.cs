/*
 * Builds a figure from primitive parts, with its particle effects, rocks and animation graph, and
 * hands back the component that drives it. Build lays out named pivots first, because the clips
 * reach them by path from the root that carries the animator: "Body", "Body/Head" and the two
 * paths Arm returns. The figure and its drill sit under Body, while effects and rocks sit directly
 * under the root, so hiding, bobbing or shaking Body leaves those alone. Control then runs through
 * the animator: the enter trigger and two flags choose the state, and state behaviours name the
 * Astronaut methods to call on entry or exit.
 */
using System.Numerics;
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.Game;
using static ZentaraSamples.App.Scenes.ModelKit;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The astronaut: a white suit with a gold visor in a round helmet, a backpack, arms on shoulder
/// pivots (the right one waves), a drill that grows into its hands, dust and flying rocks at the
/// drill's tip and a rock pile that fades in beside it. Built 1.8 units tall, facing −Z, scaled
/// to <c>height</c>; it enters when its enter trigger fires (bound to its enter event).
/// </summary>
public static class AstronautModel
{
    /// <summary>
    /// Shared by the parameter declaration, the Hidden to Enter transition and the enter event's
    /// SetTrigger call, so that the three cannot drift apart.
    /// </summary>
    public const string ENTER_TRIGGER = "Enter";

    private const float UNITS_TALL = 1.8f;
    /// <summary>
    /// The rest angles mirror each other about Z, so each arm hangs 8 degrees away from the body.
    /// Clips begin and end on these same fields, which lets one state follow another without an arm
    /// jumping.
    /// </summary>
    private static readonly Vector3 sRightArmRest = new(0f, 0f, 8f);
    private static readonly Vector3 sLeftArmRest = new(0f, 0f, -8f);
    /// <summary>
    /// Used for both arms: Drill Start ends on this pose, Drilling swings around it and Drill End
    /// starts from it. Change it here and the three clips still join.
    /// </summary>
    private static readonly Vector3 sDrillArms = new(-55f, 0f, 0f);

    public static Astronaut Build(Transform parent, float height = 0.16f)
    {
        var root = new SceneObject("Astronaut", parent);
        // Positions and sizes below are in units of a 1.8 tall figure, and this one uniform scale
        // shrinks them: the default 0.16 / 1.8 gives about 0.089. Add new parts in the same units,
        // not in final size.
        root.Transform.LocalScale = new Vector3(height / UNITS_TALL);

        var suit = Lit("Suit", Color.FromBytes(0xF2, 0xF2, 0xEE), 0.45f);
        var trim = Lit("Suit Trim", Color.FromBytes(0x9A, 0xA0, 0xA8), 0.3f);
        var orange = Lit("Suit Orange", Color.FromBytes(0xE8, 0x6A, 0x1F), 0.3f);
        var visor = Lit("Visor", Color.FromBytes(0xC9, 0x8E, 0x1E), 0.95f, Color.FromBytes(0x3A, 0x26, 0x05));
        var metal = Lit("Drill Metal", Color.FromBytes(0x6B, 0x70, 0x78), 0.8f);

        // The name is part of the clips' paths, so renaming this pivot would cut the animation off
        // from it. It stands at the root's origin, between the feet, so scaling it grows the
        // figure up from the ground.
        var body = Pivot("Body", root.Transform, Vector3.Zero);
        // One pass per side: −1 mirrors the x offsets to −0.14 for the left leg, and 1 gives 0.14
        // for the right.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            string n = side < 0f ? "Left" : "Right";
            Part(n + " Leg", body, PrimitiveType.Capsule, suit, new Vector3(0.14f * side, 0.45f, 0f), new Vector3(0.26f, 0.4f, 0.26f));
            Part(n + " Knee Band", body, PrimitiveType.Cylinder, orange, new Vector3(0.14f * side, 0.42f, 0f), new Vector3(0.28f, 0.025f, 0.28f));
            // The centre is at half the boot's height (0.07 of 0.14), which puts the sole at y =
            // 0. In depth it runs from −0.21 to 0.13, longer towards the front.
            Part(n + " Boot", body, PrimitiveType.Cube, trim, new Vector3(0.14f * side, 0.07f, -0.04f), new Vector3(0.24f, 0.14f, 0.34f));
        }
        Part("Torso", body, PrimitiveType.Capsule, suit, new Vector3(0f, 1.08f, 0f), new Vector3(0.62f, 0.42f, 0.46f));
        Part("Belt", body, PrimitiveType.Cylinder, trim, new Vector3(0f, 0.86f, 0f), new Vector3(0.6f, 0.04f, 0.44f));
        Part("Chest Panel", body, PrimitiveType.Cube, trim, new Vector3(0f, 1.12f, -0.22f), new Vector3(0.3f, 0.2f, 0.06f));
        Part("Chest Light", body, PrimitiveType.Sphere, Lit("Chest Light", Color.FromBytes(0x3C, 0xD0, 0x70), 0.5f, Color.FromBytes(0x20, 0x80, 0x40)),
            new Vector3(-0.07f, 1.15f, -0.26f), new Vector3(0.06f));
        Part("Chest Button", body, PrimitiveType.Sphere, orange, new Vector3(0.07f, 1.15f, -0.26f), new Vector3(0.06f));
        Part("Backpack", body, PrimitiveType.Cube, Lit("Backpack", Color.FromBytes(0xD6, 0xD8, 0xDC), 0.3f), new Vector3(0f, 1.15f, 0.3f), new Vector3(0.5f, 0.6f, 0.24f));
        Part("Backpack Tank", body, PrimitiveType.Cylinder, orange, new Vector3(0f, 1.47f, 0.3f), new Vector3(0.12f, 0.06f, 0.12f));

        // The helmet is centred on this pivot, so the head clips turn it in place while the visor
        // and lamp swing round with it.
        var head = Pivot("Head", body, new Vector3(0f, 1.56f, 0f));
        Part("Helmet", head, PrimitiveType.Sphere, suit, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        // A smaller ball pushed forward: its front reaches z = −0.26, just past the helmet's
        // −0.25, so gold shows only as a patch on the face.
        Part("Visor", head, PrimitiveType.Sphere, visor, new Vector3(0f, 0.01f, -0.09f), new Vector3(0.38f, 0.3f, 0.34f));
        Part("Helmet Lamp", head, PrimitiveType.Cylinder, trim, new Vector3(0.2f, 0.12f, -0.05f), new Vector3(0.07f, 0.05f, 0.07f), new Vector3(90f, 0f, 0f));

        var rightArm = Arm("Right Arm", body, suit, trim, 1f);
        var leftArm = Arm("Left Arm", body, suit, trim, -1f);

        // The drill hangs from a pivot between the hands; the controller scales that pivot.
        var drill = new SceneObject("Drill", body);
        drill.Transform.LocalPosition = new Vector3(0f, 0.78f, -0.52f);
        // Zero size keeps the drill out of sight until it is grown. Its parts are children of this
        // pivot, so they need no hiding of their own.
        drill.Transform.LocalScale = Vector3.Zero;
        var drillController = drill.AddComponent<DrillController>();
        Part("Drill Body", drill.Transform, PrimitiveType.Cylinder, orange, new Vector3(0f, 0.1f, 0f), new Vector3(0.16f, 0.14f, 0.16f));
        Part("Drill Handle", drill.Transform, PrimitiveType.Cube, trim, new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.06f, 0.06f));
        Part("Drill Bit", drill.Transform, PrimitiveType.Cone, metal, new Vector3(0f, -0.35f, 0f), new Vector3(0.09f, 0.6f, 0.09f), new Vector3(180f, 0f, 0f));

        // Placed under the root rather than the drill, so the dust stays at ground level and takes
        // on neither the drill's changing scale nor the body's shake.
        var smoke = Effect("Drill Smoke", root.Transform, new Vector3(0f, 0.05f, -0.55f));
        smoke.StartColor = Color.FromBytes(0xC9, 0x9A, 0x74, 0xC0);
        // The pairs are time and opacity: a puff fades in over the first fifth of its life, 0.28
        // of 1.4 seconds, then thins to nothing, so it neither pops in nor out.
        smoke.ColorOverLifetime = Gradient([Color.White, Color.FromBytes(0xB0, 0x8A, 0x6C)], (0f, 0f), (0.2f, 0.8f), (1f, 0f));
        smoke.StartSize = 0.35f;
        smoke.StartSpeed = 0.6f;
        smoke.StartLifetime = 1.4f;
        smoke.EmissionRate = 14f;
        smoke.ShapeAngle = 35f;
        smoke.ShapeRadius = 0.12f;
        var rocks = Effect("Drill Rocks", root.Transform, new Vector3(0f, 0.05f, -0.55f));
        rocks.StartColor = Color.FromBytes(0x8A, 0x4B, 0x2A);
        rocks.StartSize = 0.08f;
        rocks.StartSpeed = 1.6f;
        rocks.StartLifetime = 0.8f;
        rocks.EmissionRate = 20f;
        rocks.ShapeAngle = 40f;
        rocks.ShapeRadius = 0.05f;
        // Pulls the chips back down after they fly up; the smoke is given no such pull.
        rocks.GravityModifier = 0.35f;

        var pile = RockPile(root.Transform);

        var astronaut = root.AddComponent<Astronaut>();
        astronaut.Drill = drillController;
        astronaut.DrillEffectSmoke = smoke;
        astronaut.DrillEffectRocks = rocks;
        astronaut.RockPile = pile;

        // It has to sit on the root, since the clip paths start with the root's child "Body".
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller(rightArm, leftArm);
        // Entering only sets the trigger; the graph does the rest. Hidden is the one state that
        // answers to it.
        astronaut.OnEnterEvent = () => animator.SetTrigger(ENTER_TRIGGER);
        // Spans y from 0 to 1.8, the whole figure. Being on the root, it does not shrink or bob
        // with Body.
        TouchBox(root, new Vector3(0f, 0.9f, 0f), new Vector3(0.9f, 1.8f, 0.8f));
        return astronaut;
    }

    /// <summary>
    /// The sign in side picks both the shoulder's x and the matching rest angle. The parts hang at
    /// negative y below the pivot, so turning the pivot alone swings the whole arm.
    /// </summary>
    private static string Arm(string name, Transform body, Material suit, Material trim, float side)
    {
        // The joint sits in the torso's rounded top, under a ball that the sleeve turns in: a raised arm stays on its shoulder.
        var shoulder = Pivot(name, body, new Vector3(0.31f * side, 1.33f, 0f), side > 0f ? sRightArmRest : sLeftArmRest);
        Part("Shoulder", shoulder, PrimitiveType.Sphere, suit, Vector3.Zero, new Vector3(0.21f));
        Part("Sleeve", shoulder, PrimitiveType.Capsule, suit, new Vector3(0f, -0.3f, 0f), new Vector3(0.17f, 0.3f, 0.17f));
        Part("Cuff", shoulder, PrimitiveType.Cylinder, trim, new Vector3(0f, -0.55f, 0f), new Vector3(0.19f, 0.03f, 0.19f));
        Part("Glove", shoulder, PrimitiveType.Sphere, trim, new Vector3(0f, -0.65f, 0f), new Vector3(0.16f));
        // Returns the path for the clips, not the transform. It holds only while the arm's parent
        // is the root's direct child named "Body".
        return "Body/" + name;
    }

    /// <summary>
    /// Makes a silent emitter: it neither plays on awake nor emits, so nothing flies before
    /// drilling. The caller sets the look and rate.
    /// </summary>
    private static ParticleSystem Effect(string name, Transform parent, Vector3 position)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        // The system emits along its +Z: upwards.
        obj.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var particles = obj.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.EmissionEnabled = false;
        // Leaves headroom for both users: the smoke keeps about 14 × 1.4 ≈ 20 particles alive and
        // the rocks 20 × 0.8 = 16.
        particles.MaxParticles = 64;
        return particles;
    }

    /// <summary>
    /// Makes two separately fading things, the pile and one loose rock on the figure's other side.
    /// The loose rock is a sibling of the pile, not its child, so it can be moved without the pile;
    /// the controller on the pile holds the reference to it.
    /// </summary>
    private static RockPileController RockPile(Transform parent)
    {
        var rock = Lit("Rock", Color.FromBytes(0x9A, 0x50, 0x2E), 0.1f);
        var pile = new SceneObject("Rock Pile", parent);
        pile.Transform.LocalPosition = new Vector3(0.42f, 0f, -0.6f);
        var renderers = new List<Renderer>();
        (Vector3 At, Vector3 Size)[] stones =
        [
            (new(0f, 0.06f, 0f), new(0.34f, 0.16f, 0.3f)), (new(0.14f, 0.05f, 0.1f), new(0.2f, 0.12f, 0.2f)),
            (new(-0.13f, 0.04f, 0.08f), new(0.18f, 0.1f, 0.16f)), (new(0.02f, 0.14f, 0.02f), new(0.16f, 0.12f, 0.14f)),
            (new(-0.05f, 0.04f, -0.15f), new(0.14f, 0.08f, 0.12f)),
        ];
        // The index also varies the turn, so one flattened ball passes for different stones: the
        // third (i = 2) is turned 94 degrees about Y and 18 about Z.
        for (int i = 0; i < stones.Length; i++)
            renderers.Add(Part("Stone " + (i + 1), pile.Transform, PrimitiveType.Sphere, rock, stones[i].At, stones[i].Size, new Vector3(0f, i * 47f, i * 9f)));
        var fade = pile.AddComponent<FadeObject>();
        fade.RenderersToFade = [.. renderers];
        fade.FadeDuration = 0.8f;

        var loose = new SceneObject("Grabbable Rock", parent);
        loose.Transform.LocalPosition = new Vector3(-0.45f, 0.06f, -0.5f);
        var looseFade = loose.AddComponent<FadeObject>();
        looseFade.RenderersToFade = [Part("Stone", loose.Transform, PrimitiveType.Sphere, rock, Vector3.Zero, new Vector3(0.16f, 0.12f, 0.14f), new Vector3(0f, 30f, 12f))];
        looseFade.FadeDuration = 0.8f;

        var controller = pile.AddComponent<RockPileController>();
        controller.GrabbableRock = loose;
        return controller;
    }

    /// <summary>
    /// Hidden until it enters; idles; waves once when <c>IsWaving</c> is set; drills while
    /// <c>IsDrilling</c>: the drill grows in, dust and rocks fly, and it all goes away after.
    /// </summary>
    private static AnimatorController Controller(string rightArm, string leftArm)
    {
        var controller = new AnimatorController("Astronaut")
            .AddBool(Astronaut.ANIMATION_IS_DRILLING).AddBool(Astronaut.ANIMATION_IS_WAVING).AddTrigger(ENTER_TRIGGER);

        var hiddenClip = new AnimationClip("Hidden");
        // A single key holds its value, and zero scale on Body hides everything beneath it, drill
        // included.
        hiddenClip.AnimateLocalScale("Body", CurveInterpolation.Linear, (0f, Vector3.Zero));
        var enterClip = new AnimationClip("Enter");
        // Overshoots to 1.08 at half a second, just as the drop below reaches the floor, then
        // settles to exactly one, the size Idle holds.
        enterClip.AnimateLocalScale("Body", CurveInterpolation.Smooth, (0f, new Vector3(0.2f)), (0.5f, new Vector3(1.08f)), (0.7f, Vector3.One));
        enterClip.AnimateLocalPosition("Body", CurveInterpolation.Smooth, (0f, new Vector3(0f, 1.2f, 0f)), (0.5f, Vector3.Zero), (0.7f, Vector3.Zero));
        Rest(enterClip, rightArm, leftArm, 0.7f);

        // Each moving track ends at 2 seconds on the value it starts with, so the loop has no
        // visible seam.
        var idleClip = new AnimationClip("Idle") { IsLooping = true };
        idleClip.AnimateLocalPosition("Body", CurveInterpolation.Smooth, (0f, Vector3.Zero), (1f, new Vector3(0f, 0.025f, 0f)), (2f, Vector3.Zero));
        idleClip.AnimateLocalScale("Body", CurveInterpolation.Linear, (0f, Vector3.One));
        idleClip.AnimateLocalEulerAngles("Body/Head", CurveInterpolation.Smooth, (0f, Vector3.Zero), (1f, new Vector3(4f, 10f, 0f)), (2f, Vector3.Zero));
        // Offsets are added to the rest pose and negated for the other arm: Z goes from 8 to 11
        // here and from −8 to −11 there.
        idleClip.AnimateLocalEulerAngles(rightArm, CurveInterpolation.Smooth, (0f, sRightArmRest), (1f, sRightArmRest + new Vector3(6f, 0f, 3f)), (2f, sRightArmRest));
        idleClip.AnimateLocalEulerAngles(leftArm, CurveInterpolation.Smooth, (0f, sLeftArmRest), (1f, sLeftArmRest + new Vector3(-6f, 0f, -3f)), (2f, sLeftArmRest));

        var waveClip = new AnimationClip("Wave");
        // Lifts the arm from 8 to 150 degrees, swings it between 125 and 160, and is back at rest
        // at 2 seconds, ready for Idle.
        waveClip.AnimateLocalEulerAngles(rightArm, CurveInterpolation.Smooth,
            (0f, sRightArmRest), (0.35f, new Vector3(0f, 0f, 150f)), (0.6f, new Vector3(0f, 0f, 125f)), (0.85f, new Vector3(0f, 0f, 160f)),
            (1.1f, new Vector3(0f, 0f, 125f)), (1.35f, new Vector3(0f, 0f, 160f)), (1.6f, new Vector3(0f, 0f, 140f)), (2f, sRightArmRest));
        waveClip.AnimateLocalEulerAngles("Body/Head", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.4f, new Vector3(0f, -12f, 4f)), (1.6f, new Vector3(0f, -12f, 4f)), (2f, Vector3.Zero));
        waveClip.AnimateLocalEulerAngles(leftArm, CurveInterpolation.Linear, (0f, sLeftArmRest));

        var drillStartClip = new AnimationClip("Drill Start");
        drillStartClip.AnimateLocalEulerAngles(rightArm, CurveInterpolation.Smooth, (0f, sRightArmRest), (0.4f, sDrillArms));
        drillStartClip.AnimateLocalEulerAngles(leftArm, CurveInterpolation.Smooth, (0f, sLeftArmRest), (0.4f, sDrillArms));
        drillStartClip.AnimateLocalEulerAngles("Body/Head", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.4f, new Vector3(18f, 0f, 0f)));

        // A 0.2 second loop, so the body jolts to each side five times a second while the arms
        // kick by 3 degrees.
        var drillingClip = new AnimationClip("Drilling") { IsLooping = true };
        drillingClip.AnimateLocalPosition("Body", CurveInterpolation.Linear,
            (0f, Vector3.Zero), (0.05f, new Vector3(0.012f, -0.01f, 0f)), (0.1f, Vector3.Zero), (0.15f, new Vector3(-0.012f, -0.01f, 0f)), (0.2f, Vector3.Zero));
        drillingClip.AnimateLocalEulerAngles(rightArm, CurveInterpolation.Linear, (0f, sDrillArms), (0.1f, sDrillArms + new Vector3(3f, 0f, 0f)), (0.2f, sDrillArms));
        drillingClip.AnimateLocalEulerAngles(leftArm, CurveInterpolation.Linear, (0f, sDrillArms), (0.1f, sDrillArms + new Vector3(3f, 0f, 0f)), (0.2f, sDrillArms));

        var drillEndClip = new AnimationClip("Drill End");
        // Drilling can be left in the middle of a jolt, so this puts the body back on its spot.
        drillEndClip.AnimateLocalPosition("Body", CurveInterpolation.Linear, (0f, Vector3.Zero));
        drillEndClip.AnimateLocalEulerAngles(rightArm, CurveInterpolation.Smooth, (0f, sDrillArms), (0.45f, sRightArmRest));
        drillEndClip.AnimateLocalEulerAngles(leftArm, CurveInterpolation.Smooth, (0f, sDrillArms), (0.45f, sLeftArmRest));
        // Starts from the 18 degrees that Drill Start ends on. The looping clip between them has
        // no head track, so those two values must be changed together.
        drillEndClip.AnimateLocalEulerAngles("Body/Head", CurveInterpolation.Smooth, (0f, new Vector3(18f, 0f, 0f)), (0.45f, Vector3.Zero));

        var hidden = controller.AddState("Hidden", hiddenClip);
        var enter = controller.AddState("Enter", enterClip);
        var idle = controller.AddState("Idle", idleClip);
        // The hook runs however the wave ends, by time or cut short by drilling. If the waving
        // flag were still set back in Idle, the wave would start over.
        var wave = controller.AddState("Wave", waveClip)
            .AddBehaviour<AstronautStateMachineBehaviour>(b => b.OnExitMethodName = nameof(Astronaut.SetAnimationWavingOff));
        var drillStart = controller.AddState("Drill Start", drillStartClip)
            .AddBehaviour<AstronautStateMachineBehaviour>(b => b.OnEnterMethodName = nameof(Astronaut.SetAnimationIsDrillingToTrue));
        // The effects belong to this state alone. If drilling is called off during Drill Start,
        // the graph goes straight to Drill End and no dust is raised.
        var drilling = controller.AddState("Drilling", drillingClip)
            .AddBehaviour<AstronautStateMachineBehaviour>(b =>
            {
                b.OnEnterMethodName = nameof(Astronaut.SetAnimationDrillEffectOn);
                b.OnExitMethodName = nameof(Astronaut.SetAnimationDrillEffectOff);
            });
        var drillEnd = controller.AddState("Drill End", drillEndClip)
            .AddBehaviour<AstronautStateMachineBehaviour>(b => b.OnEnterMethodName = nameof(Astronaut.SetAnimationIsDrillingToFalse));

        // No transition leads back to Hidden, so the figure enters once. An exit time of 1 means
        // the clip has played to its end.
        hidden.AddTransition(enter).If(ENTER_TRIGGER);
        enter.AddTransition(idle).WithExitTime(1f);
        idle.AddTransition(drillStart).If(Astronaut.ANIMATION_IS_DRILLING);
        idle.AddTransition(wave).If(Astronaut.ANIMATION_IS_WAVING);
        // Drilling may interrupt a wave, but a wave cannot interrupt drilling: the waving flag is
        // looked at only in Idle and Wave.
        wave.AddTransition(drillStart).If(Astronaut.ANIMATION_IS_DRILLING);
        wave.AddTransition(idle).IfNot(Astronaut.ANIMATION_IS_WAVING);
        wave.AddTransition(idle).WithExitTime(1f);
        drillStart.AddTransition(drillEnd).IfNot(Astronaut.ANIMATION_IS_DRILLING);
        drillStart.AddTransition(drilling).WithExitTime(1f);
        drilling.AddTransition(drillEnd).IfNot(Astronaut.ANIMATION_IS_DRILLING);
        // Drill End ignores the flags and always plays out; a drilling flag set meanwhile is acted
        // on from Idle.
        drillEnd.AddTransition(idle).WithExitTime(1f);
        return controller;
    }

    /// <summary>
    /// Two equal keys hold each arm still for the given time. Enter passes 0.7, the length of its
    /// body tracks, so the arms are covered until it ends.
    /// </summary>
    private static void Rest(AnimationClip clip, string rightArm, string leftArm, float time)
    {
        clip.AnimateLocalEulerAngles(rightArm, CurveInterpolation.Linear, (0f, sRightArmRest), (time, sRightArmRest));
        clip.AnimateLocalEulerAngles(leftArm, CurveInterpolation.Linear, (0f, sLeftArmRest), (time, sLeftArmRest));
    }
}
