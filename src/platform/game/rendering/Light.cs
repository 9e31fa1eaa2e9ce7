namespace ZentaraSamples.Game;

/// <summary>A light in the scene: directional lights shine along the object's forward (+Z); point and spot lights from its position.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of point and spot lights, in world units.</summary>
    public float Range { get; set; } = 10f;

    protected internal override void OnEnable() => Runtime.Rendering.Register(this);

    protected internal override void OnDisable() => Runtime.Rendering.Unregister(this);
}
