using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>What the procedural models are made with: lit and glowing materials, parts placed on pivots, and the shared primitive meshes.</summary>
public static class ModelKit
{
    public static Material Lit(string name, Color color, float glossiness = 0.35f, Color? emission = null)
    {
        var material = new Material(Shader.Find(ShaderRegistry.STANDARD), name) { Color = color };
        material.SetFloat("_Glossiness", glossiness);
        if (emission is { } glow) material.SetColor("_EmissionColor", glow);
        return material;
    }

    /// <summary>A see-through material that glows in its colour, for beams and holograms.</summary>
    public static Material Glow(string name, Color color)
    {
        var material = Lit(name, color, 0f, new Color(color.R, color.G, color.B));
        material.SetInt("_SrcBlend", (int)BlendFactor.SrcAlpha);
        material.SetInt("_DstBlend", (int)BlendFactor.OneMinusSrcAlpha);
        material.SetInt("_ZWrite", 0);
        material.EnableKeyword(ShaderRegistry.KEYWORD_ALPHA_BLEND);
        material.RenderQueue = RenderQueues.TRANSPARENT;
        return material;
    }

    /// <summary>
    /// A depth-only copy of a real object's shape (a target the camera films): it draws nothing, and
    /// hides the AR content behind it, as the object hides what passes behind it in the camera image.
    /// </summary>
    public static MeshRenderer Occluder(string name, Transform parent, PrimitiveType type, Vector3 scale)
    {
        var renderer = Part(name, parent, type, new Material(Shader.Find(ShaderRegistry.OCCLUSION), name), Vector3.Zero, scale);
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        return renderer;
    }

    public static Mesh Primitive(PrimitiveType type) => EngineRuntime.Current.Rendering.GetPrimitiveMesh(type);

    /// <summary>An empty object that parts hang from, so a clip can turn or scale them together.</summary>
    public static Transform Pivot(string name, Transform parent, Vector3 position, Vector3 eulerDegrees = default)
    {
        var pivot = new SceneObject(name, parent).Transform;
        pivot.LocalPosition = position;
        pivot.LocalEulerAngles = eulerDegrees;
        return pivot;
    }

    public static MeshRenderer Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale,
        Vector3 eulerDegrees = default)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = eulerDegrees;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    public static MeshRenderer Part(string name, Transform parent, PrimitiveType type, Material material, Vector3 position, Vector3 scale,
        Vector3 eulerDegrees = default) => Part(name, parent, Primitive(type), material, position, scale, eulerDegrees);

    /// <summary>A box the touch ray cast finds, around what a user would press.</summary>
    public static BoxCollider TouchBox(SceneObject obj, Vector3 center, Vector3 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }

    /// <summary>A gradient from colour keys at even steps and alpha keys as given.</summary>
    public static Gradient Gradient(Color[] colors, params (float Time, float Alpha)[] alphas)
    {
        var colorKeys = new GradientColorKey[colors.Length];
        for (int i = 0; i < colors.Length; i++) colorKeys[i] = new GradientColorKey(colors[i], colors.Length > 1 ? i / (colors.Length - 1f) : 0f);
        var alphaKeys = new GradientAlphaKey[alphas.Length];
        for (int i = 0; i < alphas.Length; i++) alphaKeys[i] = new GradientAlphaKey(alphas[i].Alpha, alphas[i].Time);
        return new Gradient(colorKeys, alphaKeys);
    }
}
