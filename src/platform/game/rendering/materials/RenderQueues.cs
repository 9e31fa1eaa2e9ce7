namespace ZentaraSamples.Game;

/// <summary>Render queue values: lower queues draw first.</summary>
public static class RenderQueues
{
    /// <summary>On a material: use the shader's own queue.</summary>
    public const int FROM_SHADER = -1;
    public const int BACKGROUND = 1000;
    public const int GEOMETRY = 2000;
    public const int ALPHA_TEST = 2450;
    public const int TRANSPARENT = 3000;
    public const int MAX = 5000;
}
