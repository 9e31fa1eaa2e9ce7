namespace ZentaraSamples.Game.Tests.Animation;

/// <summary>A headless runtime at a quarter-second frame, so that state times read as plain numbers, with its log kept.</summary>
internal sealed class AnimationFixture
{
    public const float FRAME = 0.25f;

    public AnimationFixture() => Host = new HeadlessHost(new EngineOptions { LogSinks = [Log] }, FRAME);

    public MemoryLogSink Log { get; } = new();

    public HeadlessHost Host { get; }

    public Animator AddAnimator(AnimatorController controller, string name = "Animated")
    {
        var animator = new SceneObject(name).AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    public IReadOnlyList<string> Warnings => Log.Messages(LogLevel.Warning);

    /// <summary>A clip of <paramref name="seconds"/> that moves the object's local x from 0 to <paramref name="seconds"/> in a straight line.</summary>
    public static AnimationClip Slide(string name, float seconds, bool loop)
    {
        var clip = new AnimationClip(name) { IsLooping = loop };
        clip.SetCurve("", AnimatedProperty.LocalPosition(0), KeyframeCurves.Linear((0f, 0f), (seconds, seconds)));
        return clip;
    }
}
