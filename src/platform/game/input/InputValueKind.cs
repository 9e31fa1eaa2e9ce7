namespace ZentaraSamples.Game;

/// <summary>What a control's value is.</summary>
public enum InputValueKind
{
    Button = 0,
    Vector2 = 1,
}
