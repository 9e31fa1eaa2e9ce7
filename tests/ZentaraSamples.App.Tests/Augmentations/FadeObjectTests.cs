/*
 * Checks how a fade changes a renderer's material: its alpha over time and the blend set-up that
 * goes with it. Fading builds an object with one renderer and chooses the frame time, so each step
 * moves the fade by a known part of its duration. The tests set IsVisible, step the host and read
 * the material back from the renderer, which by then holds a copy and not the shared one.
 */
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Augmentations;

public class FadeObjectTests
{
    /// <summary>
    /// Builds the object inactive, so that the renderers, the duration and anything beforeWake does
    /// are in place before SetActive wakes the fade. The shared material is returned too, so a test
    /// can compare it with the renderer's.
    /// </summary>
    private static (HeadlessHost Host, FadeObject Fade, Material Shared, MeshRenderer Renderer) Fading(float frameTime, float duration, Action<FadeObject>? beforeWake = null)
    {
        var host = new HeadlessHost(new EngineOptions(), frameTime);
        var shared = new Material(Shader.Find(ShaderRegistry.STANDARD), "Shared Rock") { Color = new Color(0.6f, 0.3f, 0.2f) };
        var obj = new SceneObject("Pile");
        obj.SetActive(false);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        var fade = obj.AddComponent<FadeObject>();
        fade.RenderersToFade = [renderer];
        fade.FadeDuration = duration;
        beforeWake?.Invoke(fade);
        obj.SetActive(true);
        return (host, fade, shared, renderer);
    }

    /// <summary>
    /// True only when queue, keyword and depth writing all agree, so a false answer means that at
    /// least one is set for blending, not that all three are.
    /// </summary>
    private static bool Opaque(Material m) => m.RenderQueue != RenderQueues.TRANSPARENT && !m.IsKeywordEnabled(FadeObject.SHADER_KEYWORD_ALPHA_BLEND) && m.GetInt(FadeObject.SHADER_FLAG_ZWRITE) == 1;

    [Fact]
    public void A_fade_in_stays_blended_until_the_ratio_passes_one_then_draws_opaque()
    {
        var (host, fade, _, renderer) = Fading(0.3f, 1f);
        // Kept for the whole test, so the fade must go on changing this one copy and not replace
        // it.
        var material = renderer.SharedMaterial!;
        Assert.False(Opaque(material));
        Assert.Equal(0f, material.Color.A);

        fade.IsVisible = true;
        // Three steps of 0.3 give 0.9; the fourth makes 1.2, which passes one and brings the
        // opaque set-up.
        host.Step(3);
        Assert.Equal(0.9f, material.Color.A, 5);
        Assert.False(Opaque(material));
        host.Step();
        Assert.True(Opaque(material));
        Assert.Equal(new Color(0.6f, 0.3f, 0.2f), material.Color);

        fade.IsVisible = false;
        // Two steps down from full give 1 - 0.6 = 0.4, so the overshoot to 1.2 must not carry over
        // into the fade-out.
        host.Step(2);
        Assert.Equal(0.4f, material.Color.A, 5);
        Assert.False(Opaque(material));
        Assert.Equal(BlendFactor.SrcAlpha, (BlendFactor)material.GetInt(FadeObject.SHADER_FLAG_SOURCE_BLEND));
    }

    [Fact]
    public void A_fade_in_that_lands_exactly_on_one_keeps_the_blended_set_up_at_full_alpha()
    {
        var (host, fade, _, renderer) = Fading(0.25f, 1f);
        fade.IsVisible = true;
        // 0.25 is exact in binary, so the fourth step lands on exactly 1, and the two after it
        // must not tip the fade over into the opaque set-up.
        host.Step(6);
        Assert.Equal(1f, renderer.SharedMaterial!.Color.A);
        Assert.False(Opaque(renderer.SharedMaterial));
    }

    [Fact]
    public void Fading_never_touches_the_shared_material_even_when_opacity_is_set_before_waking()
    {
        // The opacity is set while the object is still inactive, so the copy must be made by then
        // or the shared material would take the 0.5.
        var (host, fade, shared, renderer) = Fading(0.25f, 1f, f => f.SetInitialOpacity(0.5f));
        // The wake step leaves the opacity set before it.
        Assert.Equal(0.5f, renderer.SharedMaterial!.Color.A);
        fade.IsVisible = true;
        host.Step(3);
        Assert.Equal(1f, shared.Color.A);
        Assert.Equal(RenderQueues.GEOMETRY, shared.RenderQueue);
        Assert.False(shared.IsKeywordEnabled(FadeObject.SHADER_KEYWORD_ALPHA_BLEND));
        Assert.NotSame(shared, renderer.SharedMaterial);
    }

    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    public void A_fade_of_no_duration_ends_in_one_frame_without_nan_even_at_a_zero_frame_time(float duration, float frameTime)
    {
        // With both at zero, frame time divided by duration would be NaN, which passes no
        // comparison, so the fade could not end. A negative duration counts as none.
        var (host, fade, _, renderer) = Fading(frameTime, duration);
        fade.IsVisible = true;
        host.Step();
        Assert.Equal(1f, renderer.SharedMaterial!.Color.A);
        Assert.True(Opaque(renderer.SharedMaterial));
        fade.IsVisible = false;
        host.Step();
        Assert.Equal(0f, renderer.SharedMaterial.Color.A);
    }

    [Fact]
    public void A_material_without_a_colour_keeps_it_but_gets_the_blend_set_up()
    {
        var (host, fade, _, renderer) = Fading(0.25f, 1f);
        var plain = new Material(Shader.Find(ShaderRegistry.UNLIT_TEXTURE), "Plain");
        var second = new SceneObject("Plain").AddComponent<MeshRenderer>();
        second.SharedMaterial = plain;
        // The list is replaced after waking, so the fade must take in a renderer it has not seen
        // before, and pass over the null entry.
        fade.RenderersToFade = [renderer, second, null];
        fade.IsVisible = true;
        host.Step(2);
        fade.IsVisible = false;
        host.Step();
        Assert.Equal(RenderQueues.TRANSPARENT, second.SharedMaterial!.RenderQueue);
        Assert.False(second.SharedMaterial.HasProperty(FadeObject.SHADER_COLOR_PROPERTY));
        Assert.Equal(RenderQueues.GEOMETRY, plain.RenderQueue);
    }
}
