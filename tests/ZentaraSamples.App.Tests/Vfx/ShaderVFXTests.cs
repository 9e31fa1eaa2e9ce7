/*
 * Checks the life of a shader effect: how its properties move over time, when it ends or loops,
 * and what play, pause, stop and rewind do to its clock. The fixture builds an effect that starts
 * playing as it wakes, unless a test turns that off, and each step advances it by 0.125 s. That
 * fraction is exact in binary, so many times and values can be compared without tolerance. Results
 * are read from the material the target draws with, because the effect writes to a copy and not to
 * the template.
 */
using System.Numerics;
using ZentaraSamples.App.VFX;
using ZentaraSamples.Game;
using static ZentaraSamples.App.Tests.Vfx.EffectFixture;

namespace ZentaraSamples.App.Tests.Vfx;

public class ShaderVFXTests
{
    private readonly EffectFixture mFixture = new();

    private static DynamicScalarProperty Scalar(string name, float delay, float duration, float start = 0f, float end = 1f) =>
        new() { name = name, startValue = start, endValue = end, delay = delay, duration = duration };

    /// <summary>An effect with (delay 0, duration 1) on _Progress and (delay 0.5, duration 2) on _Glow.</summary>
    private ShaderVFX TwoProperties(TransitionMode mode, Action<ShaderVFX>? configure = null) => mFixture.Effect<ShaderVFX>(e =>
    {
        e.TransitionMode = mode;
        // The effect lasts as long as its longest delay plus duration: the larger of 0 + 1 and 0.5
        // + 2, so 2.5 s or 20 frames.
        e.DynamicScalarProperties = [Scalar("_Progress", 0f, 1f), Scalar("_Glow", 0.5f, 2f)];
        // Runs last, so a test can override anything set above, and still before the effect wakes
        // and plays, so listeners added here catch the first start.
        configure?.Invoke(e);
    });

    /// <summary>
    /// Progress t is (time − delay) / duration, held between 0 and 1. Six frames are 0.75 s, so
    /// linear _Glow is (0.75 − 0.5) / 2 = 0.125. CUBIC gives 3t² − 2t³: two frames make t = 0.25
    /// for _Progress, hence 0.1875 − 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(TransitionMode.LINEAR, 0, 0f, 0f)]
    [InlineData(TransitionMode.LINEAR, 4, 0.5f, 0f)]
    [InlineData(TransitionMode.LINEAR, 6, 0.75f, 0.125f)]
    [InlineData(TransitionMode.LINEAR, 8, 1f, 0.25f)]
    [InlineData(TransitionMode.LINEAR, 20, 1f, 1f)]
    [InlineData(TransitionMode.CUBIC, 2, 0.15625f, 0f)]
    [InlineData(TransitionMode.CUBIC, 4, 0.5f, 0f)]
    [InlineData(TransitionMode.CUBIC, 8, 1f, 0.15625f)]
    [InlineData(TransitionMode.CUBIC, 12, 1f, 0.5f)]
    [InlineData(TransitionMode.CUBIC, 20, 1f, 1f)]
    public void Each_property_follows_its_own_delay_and_duration_on_the_curve(TransitionMode mode, int frames, float progress, float glow)
    {
        var effect = TwoProperties(mode);
        mFixture.Step(frames);
        Assert.Equal(progress, Float(effect, "_Progress"), 5);
        Assert.Equal(glow, Float(effect, "_Glow"), 5);
    }

    [Fact]
    public void The_effect_ends_on_the_first_frame_after_its_longest_property()
    {
        int ends = 0;
        var effect = TwoProperties(TransitionMode.LINEAR, e => e.OnReachedEnd!.AddListener(() => ends++));
        mFixture.Step(20); // 2.5 s: not past the end yet
        Assert.Equal(0, ends);
        Assert.True(effect.IsPlaying);

        // Frame 21 takes the time to 2.625 s, the first value strictly greater than 2.5. The clock
        // stays there unclamped, while the property is held at its end value.
        mFixture.Step();
        Assert.Equal(1, ends);
        Assert.False(effect.IsPlaying);
        Assert.Equal(2.625f, effect.AnimationTime);
        Assert.Equal(1f, Float(effect, "_Glow"));

        mFixture.Step(8);
        Assert.Equal(1, ends);
        Assert.Equal(2.625f, effect.AnimationTime);
    }

    [Fact]
    public void A_property_without_duration_shows_its_end_at_once_but_its_delay_still_lengthens_the_effect()
    {
        int ends = 0;
        var effect = mFixture.Effect<ShaderVFX>(e =>
        {
            e.DynamicScalarProperties = [Scalar("_Progress", 2f, 0f, start: 3f, end: 7f)];
            e.OnReachedEnd!.AddListener(() => ends++);
        });
        // The start value is written as the effect starts playing, before any frame has run.
        Assert.Equal(3f, Float(effect, "_Progress"));
        mFixture.Step();
        // With zero duration the delay does not hold the value back: 7 shows after one frame
        // although the delay is 2 s.
        Assert.Equal(7f, Float(effect, "_Progress"));
        mFixture.Step(15); // 2.0 s
        Assert.Equal(0, ends);
        // Frame 17 is 2.125 s, past the length of 2 + 0 s, so only now does the effect end.
        mFixture.Step();
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Without_dynamic_properties_the_effect_ends_on_its_first_frame()
    {
        int ends = 0;
        // With no dynamic properties the length is 0, and the first frame's 0.125 s is already
        // past it.
        var effect = mFixture.Effect<ShaderVFX>(e => e.OnReachedEnd!.AddListener(() => ends++));
        Assert.True(effect.IsPlaying);
        mFixture.Step();
        Assert.Equal(1, ends);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void A_looping_effect_starts_over_from_its_start_values()
    {
        int ends = 0;
        var effect = mFixture.Effect<ShaderVFX>(e =>
        {
            e.Loop = true;
            e.DynamicScalarProperties = [Scalar("_Progress", 0f, 1f)];
            e.OnReachedEnd!.AddListener(() => ends++);
        });
        mFixture.Step(9); // 1.125 s: past the end
        Assert.Equal(1, ends);
        // On the frame that ends a pass the clock returns to 0, but the material keeps the end
        // value until the next frame writes 0.125.
        Assert.Equal(0f, effect.AnimationTime);
        Assert.Equal(1f, Float(effect, "_Progress"));
        Assert.True(effect.IsPlaying);

        mFixture.Step();
        Assert.Equal(0.125f, Float(effect, "_Progress"));
        // The eighth of these frames reaches 1.125 s and ends the second pass; the ninth already
        // belongs to the third.
        mFixture.Step(9);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void Vectors_and_colours_move_channel_by_channel_and_vectors_are_written_with_w_0()
    {
        var effect = mFixture.Effect<ShaderVFX>(e =>
        {
            e.DynamicVectorProperties = [new() { name = "_Offset", startValue = new Vector3(0f, 2f, -4f), endValue = new Vector3(4f, 2f, 4f), duration = 1f }];
            e.DynamicColors = [new() { name = "_Tint", startColor = new Color(0f, 0f, 0f, 0f), endColor = new Color(1f, 0.5f, 0.25f, 1f), duration = 1f }];
        });
        // Two frames are a quarter of the way: X goes 0 to 1, Y has equal ends and stays 2, and Z
        // is −4 + 8 × 0.25 = −2.
        mFixture.Step(2);
        Assert.Equal(new Vector4(1f, 2f, -2f, 0f), Vector(effect, "_Offset"));
        Assert.Equal(new Color(0.25f, 0.125f, 0.0625f, 0.25f), Drawn(effect).GetColor("_Tint"));
    }

    [Fact]
    public void Play_while_playing_changes_nothing()
    {
        int starts = 0;
        var effect = TwoProperties(TransitionMode.LINEAR, e => e.OnEffectStarted!.AddListener(() => starts++));
        mFixture.Step(4);
        // The effect has been playing since it woke, so this call raises no second start event and
        // leaves the clock at 0.5 s.
        effect.Play();
        Assert.Equal(1, starts);
        Assert.Equal(0.5f, effect.AnimationTime);
        Assert.Equal(0.5f, Float(effect, "_Progress"));
    }

    [Theory]
    [InlineData(false, 0.625f)] // continues from 0.5 s
    [InlineData(true, 0.125f)]  // starts over
    public void Pause_holds_the_effect_and_play_continues_or_rewinds(bool autoRewind, float afterResume)
    {
        var effect = TwoProperties(TransitionMode.LINEAR, e => e.AnimationAutoRewind = autoRewind);
        mFixture.Step(4);
        effect.Pause();
        mFixture.Step(4);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0.5f, effect.AnimationTime);
        Assert.Equal(0.5f, Float(effect, "_Progress"));

        effect.Play();
        // This happens even when the clock continues from 0.5 s, so the material shows the start
        // value until the next frame.
        Assert.Equal(0f, Float(effect, "_Progress")); // start values are written again at Play
        mFixture.Step();
        Assert.Equal(afterResume, Float(effect, "_Progress"));
    }

    [Fact]
    public void Stop_resets_the_time_so_play_starts_from_the_beginning_even_without_auto_rewind()
    {
        var effect = TwoProperties(TransitionMode.LINEAR, e => e.AnimationAutoRewind = false);
        mFixture.Step(4);
        // Auto-rewind is off, so only the reset done by Stop can explain the restart; after Pause
        // the same Play would continue from 0.5 s.
        effect.Stop();
        Assert.False(effect.IsPlaying);
        Assert.Equal(0f, effect.AnimationTime);
        effect.Play();
        mFixture.Step();
        Assert.Equal(0.125f, Float(effect, "_Progress"));
    }

    [Fact]
    public void Rewind_and_rewind_and_play_restart_the_time_while_playing_without_a_new_start()
    {
        int starts = 0;
        var effect = TwoProperties(TransitionMode.LINEAR, e => e.OnEffectStarted!.AddListener(() => starts++));
        mFixture.Step(4);
        // Rewind only sets the clock back and leaves the playing state as it is, so here the
        // effect runs on and after Stop it remains stopped.
        effect.Rewind();
        Assert.True(effect.IsPlaying);
        mFixture.Step();
        Assert.Equal(0.125f, Float(effect, "_Progress"));

        mFixture.Step(3);
        // While playing, only the rewind half has an effect and no start is counted; once stopped,
        // the same call below starts the effect and raises the count to 2.
        effect.RewindAndPlay();
        Assert.Equal(1, starts);
        mFixture.Step();
        Assert.Equal(0.125f, Float(effect, "_Progress"));

        effect.Stop();
        effect.Rewind();
        Assert.False(effect.IsPlaying);
        effect.RewindAndPlay();
        Assert.Equal(2, starts);
    }

    [Fact]
    public void Play_gives_every_renderer_and_slot_below_the_target_one_copy_of_the_material_with_static_values()
    {
        var template = NewEffectMaterial();
        SceneObject target = null!;
        Renderer hidden = null!, twoSlots = null!;
        var effect = mFixture.Effect<ShaderVFX>(e =>
        {
            target = e.TargetObject!;
            var child = PrimitiveObjects.Create(PrimitiveType.Cube, "Hidden", target.Transform);
            // Play reaches inactive children too, unlike MaterialUtil.ApplyMaterial, which leaves
            // inactive renderers alone.
            child.SetActive(false);
            hidden = child.GetComponent<Renderer>()!;
            twoSlots = PrimitiveObjects.Create(PrimitiveType.Cube, "Two Slots", target.Transform).GetComponent<Renderer>()!;
            twoSlots.SharedMaterials = [template, template];
            // Keeps the effect idle after waking, so the explicit calls below are the only starts.
            e.PlayOnAwake = false;
            e.EffectMaterial = template;
            e.StaticScalarProperties = [new() { name = "_Glow", value = 2f }, new() { name = "_Missing", value = 9f }];
            e.StaticVectorProperties = [new() { name = "_Offset", value = new Vector3(1f, 2f, 3f) }];
            e.StaticColors = [new() { name = "_Tint", color = Color.Red }];
        });
        // Playing twice shows that a restart still leaves every slot on one shared copy and the
        // template untouched.
        effect.Play();
        effect.Stop();
        effect.Play();

        var copy = Drawn(effect);
        Assert.NotSame(template, copy);
        Assert.Same(copy, hidden.SharedMaterial);
        Assert.Same(copy, twoSlots.GetSharedMaterial(0));
        Assert.Same(copy, twoSlots.GetSharedMaterial(1));
        Assert.Equal(2f, copy.GetFloat("_Glow"));
        // A static value for a name the shader does not declare is skipped without a warning or an
        // error.
        Assert.Equal(0f, copy.GetFloat("_Missing"));
        Assert.Equal(new Vector4(1f, 2f, 3f, 0f), copy.GetVector("_Offset"));
        Assert.Equal(Color.Red, copy.GetColor("_Tint"));
        Assert.Equal(0f, template.GetFloat("_Glow"));
        Assert.Empty(mFixture.Log.Messages(LogLevel.Error));
        Assert.Empty(mFixture.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Without_a_target_object_every_play_logs_an_error_and_the_effect_still_runs()
    {
        int ends = 0;
        var effect = mFixture.Effect<ShaderVFX>(e =>
        {
            e.TargetObject = null;
            e.OnReachedEnd!.AddListener(() => ends++);
        });
        // Waking has already played once and logged the first error. This frame ends that
        // zero-length run, so the next Play is a real start that logs again and ends on its own
        // first frame.
        mFixture.Step();
        effect.Play();
        Assert.Equal(2, mFixture.Log.Messages(LogLevel.Error).Count(m => m == "Failed to init renderers material, target object not set!"));
        mFixture.Step();
        Assert.Equal(2, ends);
    }
}
