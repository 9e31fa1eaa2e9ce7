/*
 * Builds a tank from simple parts and a state machine that brings it in, then opens and closes its
 * detail view. Build hangs the moving parts on named pivots, and Controller's clips reach them by
 * path, so names and rest poses must agree between the two methods. The returned component's
 * OnEnterEvent sets the trigger that starts the entrance. From then on the animator's detail bool
 * decides whether the tank opens or closes.
 */
using System.Numerics;
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.Game;
using static ZentaraSamples.App.Scenes.ModelKit;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The oxygen tank: a white cylinder with a green band, a valve and handwheel on top and a front
/// hatch. Its detail view swings the hatch open and brings out the pressure gauge, whose needle
/// settles. Built one unit tall, facing −Z, scaled to <c>height</c>; it enters on "DoEnter".
/// </summary>
public static class OxygenTankModel
{
    public static OxygenTank Build(Transform parent, float height = 0.13f)
    {
        var root = new SceneObject("Oxygen Tank", parent);
        root.Transform.LocalScale = new Vector3(height);

        var white = Lit("Tank", Color.FromBytes(0xF4, 0xF4, 0xF0), 0.6f);
        var green = Lit("Tank Band", Color.FromBytes(0x2F, 0xA3, 0x5E), 0.5f);
        var steel = Lit("Tank Steel", Color.FromBytes(0x8E, 0x95, 0x9E), 0.85f);
        var red = Lit("Handwheel", Color.FromBytes(0xD2, 0x3A, 0x2E), 0.5f);

        var body = Pivot("Body", root.Transform, Vector3.Zero);
        var tank = new MeshBuilder();
        tank.AddLathe([new(0f, 0f), new(0.22f, 0f), new(0.22f, 0f), new(0.25f, 0.05f), new(0.25f, 0.68f), new(0.2f, 0.8f), new(0.09f, 0.86f), new(0f, 0.87f)], 32);
        Part("Cylinder", body, tank.Build("Oxygen Tank"), white, Vector3.Zero, Vector3.One);
        // Cylinder primitives are one unit across and two tall, so the band is 0.1 high with a
        // radius of 0.2575, just outside the tank's 0.25.
        Part("Band", body, PrimitiveType.Cylinder, green, new Vector3(0f, 0.55f, 0f), new Vector3(0.515f, 0.05f, 0.515f));
        Part("Foot Ring", body, PrimitiveType.Cylinder, steel, new Vector3(0f, 0.02f, 0f), new Vector3(0.52f, 0.02f, 0.52f));
        Part("Valve", body, PrimitiveType.Cylinder, steel, new Vector3(0f, 0.93f, 0f), new Vector3(0.08f, 0.07f, 0.08f));
        Part("Outlet", body, PrimitiveType.Cylinder, steel, new Vector3(0.07f, 0.95f, 0f), new Vector3(0.04f, 0.05f, 0.04f), new Vector3(0f, 0f, 90f));
        var wheel = Pivot("Handwheel", body, new Vector3(0f, 1.01f, 0f));
        Part("Rim", wheel, PrimitiveType.Cylinder, red, Vector3.Zero, new Vector3(0.2f, 0.012f, 0.2f));
        Part("Spoke A", wheel, PrimitiveType.Cube, red, Vector3.Zero, new Vector3(0.2f, 0.02f, 0.025f));
        Part("Spoke B", wheel, PrimitiveType.Cube, red, Vector3.Zero, new Vector3(0.025f, 0.02f, 0.2f));

        // The hatch hinges on its left edge; closed it lies on the tank's front.
        var hatch = Pivot("Hatch", body, new Vector3(-0.1f, 0.34f, -0.245f));
        // Offset by half its width, so the panel's left edge sits on the pivot and turning the
        // pivot swings it like a door. Closed, it spans -0.1 to 0.1 across the body.
        Part("Panel", hatch, PrimitiveType.Cube, green, new Vector3(0.1f, 0f, 0f), new Vector3(0.2f, 0.22f, 0.02f));
        Part("Latch", hatch, PrimitiveType.Cube, steel, new Vector3(0.18f, 0f, -0.015f), new Vector3(0.02f, 0.06f, 0.02f));

        // Rests at this position, scaled to nothing. Controller repeats the position as gaugeIn,
        // so change the two together.
        var gauge = Pivot("Gauge", body, new Vector3(0f, 0.34f, -0.24f));
        gauge.LocalScale = Vector3.Zero;
        Part("Case", gauge, PrimitiveType.Cylinder, steel, Vector3.Zero, new Vector3(0.22f, 0.02f, 0.22f), new Vector3(90f, 0f, 0f));
        // The gauge's layers step towards −Z, the side the tank faces, so that none hides the
        // next: the case's front is at -0.02, the face's at -0.026, the green zone's at -0.028 and
        // the pointer's at -0.033.
        Part("Face", gauge, PrimitiveType.Cylinder, Lit("Gauge Face", Color.White, 0.2f, new Color(0.25f, 0.25f, 0.25f)),
            new Vector3(0f, 0f, -0.022f), new Vector3(0.19f, 0.004f, 0.19f), new Vector3(90f, 0f, 0f));
        Part("Green Zone", gauge, PrimitiveType.Cube, green, new Vector3(0.05f, 0.05f, -0.026f), new Vector3(0.05f, 0.02f, 0.004f), new Vector3(0f, 0f, -45f));
        var needle = Pivot("Needle", gauge, new Vector3(0f, 0f, -0.03f));
        // Raised by half its length, the pointer turns about its lower end; at zero degrees it
        // points straight up.
        Part("Pointer", needle, PrimitiveType.Cube, red, new Vector3(0f, 0.04f, 0f), new Vector3(0.012f, 0.08f, 0.006f));
        Part("Hub", gauge, PrimitiveType.Sphere, Lit("Gauge Hub", Color.Black, 0.6f), new Vector3(0f, 0f, -0.03f), new Vector3(0.025f));

        var oxygenTank = root.AddComponent<OxygenTank>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        oxygenTank.OnEnterEvent = () => animator.SetTrigger(OxygenTank.ANIMATION_DO_ENTER);
        // Sits on the root, which no clip scales, so it keeps its size while the body grows. It
        // reaches from -0.025 to 1.025, just above the handwheel's rim at 1.022.
        TouchBox(root, new Vector3(0f, 0.5f, 0f), new Vector3(0.6f, 1.05f, 0.6f));
        return oxygenTank;
    }

    /// <summary>Hidden until "DoEnter"; stands closed; opens its detail while <c>IsDetailOn</c> and closes again after.</summary>
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("Oxygen Tank").AddBool(OxygenTank.ANIMATION_IS_DETAIL_ON).AddTrigger(OxygenTank.ANIMATION_DO_ENTER);
        // Poses shared between clips: opening ends on open and gaugeOut, the detail loop starts
        // there, and closing leads from them back to rest. Sharing the values makes each clip,
        // once run to its end, meet the next.
        var open = new Vector3(0f, -115f, 0f);
        var gaugeOut = new Vector3(0f, 0.42f, -0.42f);
        var gaugeIn = new Vector3(0f, 0.34f, -0.24f);

        var hiddenClip = new AnimationClip("Hidden");
        hiddenClip.AnimateLocalScale("Body", CurveInterpolation.Linear, (0f, Vector3.Zero));

        // Growth and half turn both end at 0.6 s, on the pose that Closed begins with.
        var enterClip = new AnimationClip("Enter");
        enterClip.AnimateLocalScale("Body", CurveInterpolation.Smooth, (0f, new Vector3(0.1f)), (0.45f, new Vector3(1.1f)), (0.6f, Vector3.One));
        enterClip.AnimateLocalEulerAngles("Body", CurveInterpolation.Smooth, (0f, new Vector3(0f, -180f, 0f)), (0.6f, Vector3.Zero));

        var closedClip = new AnimationClip("Closed") { IsLooping = true };
        closedClip.AnimateLocalScale("Body", CurveInterpolation.Linear, (0f, Vector3.One));
        closedClip.AnimateLocalEulerAngles("Body", CurveInterpolation.Smooth, (0f, Vector3.Zero), (2f, new Vector3(0f, 8f, 0f)), (4f, Vector3.Zero));
        // Pins the hatch shut and the gauge at nothing while the body sways to 8 degrees and back
        // over 4 s.
        closedClip.AnimateLocalEulerAngles("Body/Hatch", CurveInterpolation.Linear, (0f, Vector3.Zero));
        closedClip.AnimateLocalScale("Body/Gauge", CurveInterpolation.Linear, (0f, Vector3.Zero));

        var openingClip = new AnimationClip("Open Detail");
        // Two equal keys hold the body facing front in place of the sway.
        openingClip.AnimateLocalEulerAngles("Body", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.5f, Vector3.Zero));
        openingClip.AnimateLocalEulerAngles("Body/Hatch", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.35f, open));
        openingClip.AnimateLocalScale("Body/Gauge", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.2f, new Vector3(0.4f)), (0.5f, new Vector3(1.6f)));
        openingClip.AnimateLocalPosition("Body/Gauge", CurveInterpolation.Smooth, (0f, gaugeIn), (0.5f, gaugeOut));
        openingClip.AnimateLocalEulerAngles("Body/Handwheel", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.5f, new Vector3(0f, 180f, 0f)));

        var detailClip = new AnimationClip("Detail") { IsLooping = true };
        detailClip.AnimateLocalEulerAngles("Body/Hatch", CurveInterpolation.Linear, (0f, open));
        detailClip.AnimateLocalScale("Body/Gauge", CurveInterpolation.Linear, (0f, new Vector3(1.6f)));
        detailClip.AnimateLocalPosition("Body/Gauge", CurveInterpolation.Smooth, (0f, gaugeOut), (1f, gaugeOut + new Vector3(0f, 0.02f, 0f)), (2f, gaugeOut));
        // The last key, -45 degrees, points the needle up and to the right, at the green zone's
        // centre (0.05, 0.05).
        detailClip.AnimateLocalEulerAngles("Body/Gauge/Needle", CurveInterpolation.Smooth,
            (0f, new Vector3(0f, 0f, 60f)), (0.7f, new Vector3(0f, 0f, -50f)), (1.3f, new Vector3(0f, 0f, -35f)), (2f, new Vector3(0f, 0f, -45f)));

        var closingClip = new AnimationClip("Close Detail");
        closingClip.AnimateLocalEulerAngles("Body/Hatch", CurveInterpolation.Smooth, (0f, open), (0.4f, Vector3.Zero));
        // The gauge is gone by 0.35 s, before the hatch shuts at 0.4 s.
        closingClip.AnimateLocalScale("Body/Gauge", CurveInterpolation.Smooth, (0f, new Vector3(1.6f)), (0.35f, Vector3.Zero));
        closingClip.AnimateLocalPosition("Body/Gauge", CurveInterpolation.Smooth, (0f, gaugeOut), (0.35f, gaugeIn));
        closingClip.AnimateLocalEulerAngles("Body/Handwheel", CurveInterpolation.Smooth, (0f, new Vector3(0f, 180f, 0f)), (0.4f, Vector3.Zero));

        var hidden = controller.AddState("Hidden", hiddenClip);
        var enter = controller.AddState("Enter", enterClip);
        var closed = controller.AddState("Closed", closedClip);
        var opening = controller.AddState("Open Detail", openingClip);
        var detail = controller.AddState("Detail", detailClip);
        var closing = controller.AddState("Close Detail", closingClip);

        hidden.AddTransition(enter).If(OxygenTank.ANIMATION_DO_ENTER);
        enter.AddTransition(closed).WithExitTime(1f);
        closed.AddTransition(opening).If(OxygenTank.ANIMATION_IS_DETAIL_ON);
        // Has no exit time, so clearing the bool starts the closing clip even partway through
        // opening.
        opening.AddTransition(closing).IfNot(OxygenTank.ANIMATION_IS_DETAIL_ON);
        opening.AddTransition(detail).WithExitTime(1f);
        detail.AddTransition(closing).IfNot(OxygenTank.ANIMATION_IS_DETAIL_ON);
        // Closing has no other way out, so setting the bool again meanwhile takes effect only from
        // Closed, after the hatch has shut.
        closing.AddTransition(closed).WithExitTime(1f);
        return controller;
    }
}
