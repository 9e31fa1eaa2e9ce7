using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>
/// One draw, decided: what to draw, with which program and state, and every value the program
/// takes. Meshes carry their model matrix; lines and particles carry world-space quads in the
/// plan's vertex list.
/// </summary>
public readonly record struct DrawItem
{
    public required DrawKind Kind { get; init; }

    public required Renderer Renderer { get; init; }

    public required Material Material { get; init; }

    public required ShaderProgram Program { get; init; }

    public required DrawState State { get; init; }

    /// <summary>The render queue the item was sorted by.</summary>
    public required int Queue { get; init; }

    /// <summary>The colour the program multiplies everything by (its <c>colDiffuse</c>).</summary>
    public required Color Color { get; init; }

    public required SurfaceTexture Texture { get; init; }

    /// <summary>The texture for <see cref="SurfaceTexture.Material"/> and <see cref="SurfaceTexture.MaterialOrSoftDot"/>, when there is one.</summary>
    public Texture2D? MaterialTexture { get; init; }

    public Mesh? Mesh { get; init; }

    public int SubMesh { get; init; }

    public Matrix4x4 Model { get; init; }

    /// <summary>The main texture's scale (x, y) and offset (z, w).</summary>
    public Vector4 TextureTransform { get; init; }

    /// <summary>Alpha below this is discarded; −1 keeps everything.</summary>
    public float AlphaCutoff { get; init; }

    /// <summary>The values of the program's material uniforms, in the order of <see cref="ShaderProgram.Uniforms"/>.</summary>
    public ItemRange Uniforms { get; init; }

    /// <summary>The textures of the program's texture uniforms, in their order (their entries in <see cref="Uniforms"/> hold nothing).</summary>
    public ItemRange UniformTextures { get; init; }

    /// <summary>The quads of a line or particle system, four vertices each.</summary>
    public ItemRange Vertices { get; init; }
}
