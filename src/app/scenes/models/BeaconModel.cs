/*
 * Assembles the beacon from primitive parts in a space about one unit tall and lets the root's
 * uniform scale bring it to the requested height. The two crystal cones hang on their own pivot,
 * which a looping clip on the root's Animator turns. The clip finds that pivot by the name
 * "Crystal", so the two strings must change together.
 */
using System.Numerics;
using ZentaraSamples.Game;
using static ZentaraSamples.App.Scenes.ModelKit;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// A signal beacon: a short mast on a round foot carrying a glowing crystal that turns slowly,
/// ringed by a halo. Built one unit tall, scaled to <c>height</c>.
/// </summary>
public static class BeaconModel
{
    private const float TURN_SECONDS = 4f;

    public static SceneObject Build(Transform parent, float height = 0.14f)
    {
        var root = new SceneObject("Beacon", parent);
        root.Transform.LocalScale = new Vector3(height);

        var metal = Lit("Beacon Metal", Color.FromBytes(0x5E, 0x66, 0x70), 0.7f);
        var crystal = Lit("Beacon Crystal", Color.FromBytes(0x4F, 0xD8, 0xE8), 0.9f, Color.FromBytes(0x1A, 0x8C, 0xA0));
        Part("Foot", root.Transform, PrimitiveType.Cylinder, metal, new Vector3(0f, 0.04f, 0f), new Vector3(0.5f, 0.04f, 0.5f));
        Part("Mast", root.Transform, PrimitiveType.Cylinder, metal, new Vector3(0f, 0.3f, 0f), new Vector3(0.08f, 0.25f, 0.08f));

        var spin = Pivot("Crystal", root.Transform, new Vector3(0f, 0.72f, 0f));
        Part("Upper Point", spin, PrimitiveType.Cone, crystal, new Vector3(0f, 0.12f, 0f), new Vector3(0.3f, 0.24f, 0.3f));
        // Turned over about X so that the cones meet base to base at the pivot: each 0.12 offset
        // is half the 0.24 height.
        Part("Lower Point", spin, PrimitiveType.Cone, crystal, new Vector3(0f, -0.12f, 0f), new Vector3(0.3f, 0.24f, 0.3f), new Vector3(180f, 0f, 0f));
        Part("Halo", root.Transform, PrimitiveType.Sphere, Glow("Beacon Halo", new Color(0.3f, 0.85f, 0.95f, 0.25f)), new Vector3(0f, 0.72f, 0f), new Vector3(0.6f));

        var turn = new AnimationClip("Beacon Turn") { IsLooping = true };
        // 180 degrees after 2 s and 360 after 4 s; the last pose equals the first, so the loop
        // restarts without a jump.
        turn.AnimateLocalEulerAngles("Crystal", CurveInterpolation.Linear,
            (0f, Vector3.Zero), (TURN_SECONDS / 2f, new Vector3(0f, 180f, 0f)), (TURN_SECONDS, new Vector3(0f, 360f, 0f)));
        var controller = new AnimatorController("Beacon");
        controller.AddState("Turn", turn).Loop = true;
        root.AddComponent<Animator>().Controller = controller;
        return root;
    }
}
