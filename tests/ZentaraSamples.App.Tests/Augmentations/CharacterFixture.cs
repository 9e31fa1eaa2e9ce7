using ZentaraSamples.App.Augmentations;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Augmentations;

/// <summary>A headless runtime at 60 frames a second with its log kept, where the app's characters are built as the scenes build them.</summary>
internal sealed class CharacterFixture
{
    public CharacterFixture() => Host = new HeadlessHost(new EngineOptions { LogSinks = [Log] });

    public MemoryLogSink Log { get; } = new();

    public HeadlessHost Host { get; }

    public IReadOnlyList<string> Warnings => Log.Messages(LogLevel.Warning);

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public Astronaut Astronaut() => AstronautModel.Build(new SceneObject("Card").Transform);

    public Drone Drone() => DroneModel.Build(new SceneObject("Card").Transform);

    public OxygenTank OxygenTank() => OxygenTankModel.Build(new SceneObject("Card").Transform);

    public static Animator AnimatorOf(Component c) => c.GetComponent<Animator>()!;

    public static string StateOf(Component c) => AnimatorOf(c).GetCurrentStateInfo(0).Name;

    /// <summary>Steps until the character has entered and is in its resting state.</summary>
    public void Enter(Component character, string restState)
    {
        Assert.True(Host.StepUntil(() => StateOf(character) == restState, 300), $"{character.Name} reached {restState}, in {StateOf(character)}");
    }
}
