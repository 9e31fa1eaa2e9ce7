/*
 * Keeps one fade ratio for the whole set of renderers and writes it as the alpha of their
 * materials' colour. Callers flip IsVisible, and Update moves the ratio by DeltaTime /
 * FadeDuration each frame, so a reversal midway carries on from the current alpha. SetOpacity
 * writes the alpha and SetBlending the render state that lets it show, so a fade needs both. Once
 * the ratio rests at the end IsVisible asks for, Update writes nothing.
 */
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Augmentations;

/// <summary>
/// Fades a set of renderers between invisible and opaque, running towards <see cref="IsVisible"/>
/// every frame. While any alpha below 1 shows, the materials are set up for blending; at full
/// opacity they draw opaque again. Each renderer fades its own copies of its materials, made on
/// the first write, so objects that shared them are never touched.
/// </summary>
public sealed class FadeObject : Component
{
    public const string SHADER_COLOR_PROPERTY = "_Color";
    public const string SHADER_FLAG_SOURCE_BLEND = "_SrcBlend";
    public const string SHADER_FLAG_DESTINATION_BLEND = "_DstBlend";
    public const string SHADER_FLAG_ZWRITE = "_ZWrite";
    public const string SHADER_KEYWORD_ALPHA_TEST = "_ALPHATEST_ON";
    public const string SHADER_KEYWORD_ALPHA_BLEND = "_ALPHABLEND_ON";
    public const string SHADER_KEYWORD_ALPHA_MULTIPLY = "_ALPHAPREMULTIPLY_ON";

    public bool IsVisible;
    public float FadeDuration = 1f;
    public Renderer?[] RenderersToFade = [];

    private float mFadeRatio;
    private bool mIsInitialOpacitySet;

    protected override void Awake()
    {
        foreach (var renderer in RenderersToFade)
            if (renderer != null) _ = renderer.Materials;
        // An opacity set by a caller before Awake is kept; otherwise the object starts at the end
        // of the fade that IsVisible names.
        if (!mIsInitialOpacitySet) SetInitialOpacity(IsVisible ? 1f : 0f);
    }

    /// <summary>
    /// Leaves IsVisible alone, so Update fades on from here: 0 with IsVisible true gives a full
    /// fade in.
    /// </summary>
    public void SetInitialOpacity(float opacity)
    {
        mFadeRatio = opacity;
        SetOpacity(opacity);
        if (opacity >= 1f) SwitchToOpaque();
        else SwitchToTransparent();
        mIsInitialOpacitySet = true;
    }

    protected override void Update()
    {
        if (IsVisible && mFadeRatio < 1f)
        {
            // A duration of zero or less has no fade to run: it ends at once.
            mFadeRatio = FadeDuration > 0f ? mFadeRatio + Time.DeltaTime / FadeDuration : 2f;
            if (mFadeRatio > 1f)
            {
                mFadeRatio = 1f;
                SwitchToOpaque();
            }
            SetOpacity(mFadeRatio);
        }
        else if (!IsVisible && mFadeRatio > 0f)
        {
            mFadeRatio = FadeDuration > 0f ? MathF.Max(mFadeRatio - Time.DeltaTime / FadeDuration, 0f) : 0f;
            SetOpacity(mFadeRatio);
            // Needed on the first step down from 1, where the materials still draw opaque and
            // would ignore their alpha.
            SwitchToTransparent();
        }
    }

    private void SetOpacity(float opacity)
    {
        foreach (var renderer in RenderersToFade)
        {
            if (renderer == null) continue;
            var materials = renderer.Materials;
            for (int i = 0; i < materials.Count; i++)
            {
                var material = materials[i];
                if (material is null || !material.HasProperty(SHADER_COLOR_PROPERTY)) continue;
                // Replaces the alpha rather than scaling it, so a material that began at 0.5 also
                // ends at 1.
                material.SetColor(SHADER_COLOR_PROPERTY, material.GetColor(SHADER_COLOR_PROPERTY).WithAlpha(opacity));
            }
        }
    }

    private void SwitchToOpaque() => SetBlending(BlendFactor.One, BlendFactor.Zero, transparent: false, RenderQueues.FROM_SHADER);

    /// <summary>
    /// At alpha 0.25 this mixes a quarter of the material with three quarters of what lies behind
    /// it.
    /// </summary>
    private void SwitchToTransparent() => SetBlending(BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, transparent: true, RenderQueues.TRANSPARENT);

    private void SetBlending(BlendFactor source, BlendFactor destination, bool transparent, int renderQueue)
    {
        foreach (var renderer in RenderersToFade)
        {
            if (renderer == null) continue;
            var materials = renderer.Materials;
            for (int i = 0; i < materials.Count; i++)
            {
                var material = materials[i];
                if (material is null) continue;
                material.SetInt(SHADER_FLAG_SOURCE_BLEND, (int)source);
                material.SetInt(SHADER_FLAG_DESTINATION_BLEND, (int)destination);
                // Depth writing is off while blending, so that a see-through surface does not hide
                // what is drawn behind it later.
                material.SetInt(SHADER_FLAG_ZWRITE, transparent ? 0 : 1);
                material.DisableKeyword(SHADER_KEYWORD_ALPHA_TEST);
                if (transparent) material.EnableKeyword(SHADER_KEYWORD_ALPHA_BLEND);
                else material.DisableKeyword(SHADER_KEYWORD_ALPHA_BLEND);
                material.DisableKeyword(SHADER_KEYWORD_ALPHA_MULTIPLY);
                material.RenderQueue = renderQueue;
            }
        }
    }
}
