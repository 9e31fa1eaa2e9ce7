using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.VFX;

/// <summary>
/// Small material operations of the effects library. The setters leave a material alone when its
/// shader lacks the property, so one effect component serves shaders that read only some values.
/// </summary>
public static class MaterialUtil
{
    [ThreadStatic] private static List<Renderer>? sRenderers;

    public static void TrySetFloatProperty(Material? material, string name, float value)
    {
        if (material is not null && material.HasProperty(name)) material.SetFloat(name, value);
    }

    public static void TrySetVector4Property(Material? material, string name, Vector4 value)
    {
        if (material is not null && material.HasProperty(name)) material.SetVector(name, value);
    }

    public static void TrySetColorProperty(Material? material, string name, Color value)
    {
        if (material is not null && material.HasProperty(name)) material.SetColor(name, value);
    }

    /// <summary>Makes the material the renderer's shared material and that of every slot it has.</summary>
    public static void ApplyMaterial(Renderer? renderer, Material? material)
    {
        if (renderer == null || material is null) return;
        renderer.SharedMaterial = material;
        for (int i = 0; i < renderer.MaterialCount; i++) renderer.SetSharedMaterial(i, material);
    }

    /// <summary>Applies the material to the object's renderer and, with the flag, to every active renderer below it.</summary>
    public static void ApplyMaterial(SceneObject? target, Material? material, bool applyToChildren)
    {
        if (target == null || material is null) return;
        ApplyMaterial(target.GetComponent<Renderer>(), material);
        if (!applyToChildren) return;
        var renderers = ActiveRenderersBelow(target);
        foreach (var renderer in renderers) ApplyMaterial(renderer, material);
        renderers.Clear();
    }

    /// <summary>Sets the alpha of "_Color" on the renderer's shared material and on every slot's material; red, green and blue stay.</summary>
    public static void ApplyAlpha(Renderer? renderer, float alpha)
    {
        if (renderer == null) return;
        SetAlpha(renderer.SharedMaterial, alpha);
        for (int i = 0; i < renderer.MaterialCount; i++) SetAlpha(renderer.GetSharedMaterial(i), alpha);
    }

    public static void ApplyAlpha(SceneObject? target, float alpha, bool applyToChildren)
    {
        if (target == null) return;
        ApplyAlpha(target.GetComponent<Renderer>(), alpha);
        if (!applyToChildren) return;
        var renderers = ActiveRenderersBelow(target);
        foreach (var renderer in renderers) ApplyAlpha(renderer, alpha);
        renderers.Clear();
    }

    private static void SetAlpha(Material? material, float alpha)
    {
        if (material is null || !material.HasProperty(MaterialProperties.COLOR)) return;
        material.SetColor(MaterialProperties.COLOR, material.GetColor(MaterialProperties.COLOR).WithAlpha(alpha));
    }

    private static List<Renderer> ActiveRenderersBelow(SceneObject target)
    {
        var renderers = sRenderers ??= [];
        renderers.Clear();
        target.GetComponentsInChildren(renderers, includeInactive: false);
        return renderers;
    }
}
