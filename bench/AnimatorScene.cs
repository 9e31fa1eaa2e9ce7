using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Bench;

/// <summary>
/// N objects, each with an animator that plays a shared three-state controller: hover, turn and
/// bounce, each a looping transform clip, one after the other after two cycles each (the turn
/// only while "IsActive" holds), so states change throughout the run. Objects start at
/// different times, so their transitions spread over the frames.
/// </summary>
public static class AnimatorScene
{
    public const string NAME = "animators-100";

    public static SceneDefinition Definition(int objectCount) => new($"animators-{objectCount}", _ =>
    {
        var controller = Controller();
        for (int i = 0; i < objectCount; i++)
        {
            var obj = new SceneObject($"Animated {i}");
            obj.Transform.LocalPosition = new Vector3(i % 10, 0f, i / 10);
            new SceneObject("Body", obj.Transform);
            var animator = obj.AddComponent<Animator>();
            animator.Controller = controller;
            animator.Speed = 0.8f + i % 7 * 0.05f;
        }
    });

    private static AnimatorController Controller()
    {
        var hover = new AnimationClip("Hover") { IsLooping = true };
        hover.AnimateLocalPosition("Body", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0.1f, 0f)), (1f, Vector3.Zero));
        var turn = new AnimationClip("Turn") { IsLooping = true };
        turn.AnimateLocalEulerAngles("Body", CurveInterpolation.Linear, (0f, Vector3.Zero), (1.5f, new Vector3(0f, 360f, 0f)));
        var bounce = new AnimationClip("Bounce") { IsLooping = true };
        bounce.AnimateLocalScale("Body", CurveInterpolation.Smooth, (0f, Vector3.One), (0.25f, new Vector3(1.1f, 0.9f, 1.1f)), (0.5f, Vector3.One));

        var controller = new AnimatorController("Showcase").AddBool("IsActive", true);
        var hovering = controller.AddState("Hover", hover);
        var turning = controller.AddState("Turn", turn);
        var bouncing = controller.AddState("Bounce", bounce);
        hovering.AddTransition(turning).If("IsActive").WithExitTime(2f);
        turning.AddTransition(bouncing).WithExitTime(2f);
        bouncing.AddTransition(hovering).WithExitTime(2f);
        return controller;
    }
}
