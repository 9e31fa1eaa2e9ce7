using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>Turns its object and scrolls its renderer's texture (a mesh's or a line's), so the render test moves.</summary>
public sealed class RenderTestMotion : Component
{
    public float DegreesPerSecond = 30f;

    public Vector2 TextureScroll = new(0.1f, 0f);

    private Material? mMaterial;

    protected override void Start() => mMaterial = SceneObject.GetComponent<Renderer>()?.Material;

    protected override void Update()
    {
        Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f), Space.World);
        if (mMaterial is not null) mMaterial.MainTextureOffset += TextureScroll * Time.DeltaTime;
    }
}
