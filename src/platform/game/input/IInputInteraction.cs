namespace ZentaraSamples.Game;

/// <summary>
/// Turns one bound control's changes into action phases, such as a tap or a double tap. Each
/// bound control gets its own instance.
/// </summary>
public interface IInputInteraction
{
    void Process(ref InteractionContext context);

    void Reset();
}
