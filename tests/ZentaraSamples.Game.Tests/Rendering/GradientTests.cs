/*
 * Checks colour gradients and animation curves by evaluating them at chosen times, between and
 * beyond their keys. The gradient cases share one red to blue gradient whose alpha keys sit at
 * other times than its colour keys, which shows that the two are looked up separately.
 */
namespace ZentaraSamples.Game.Tests.Rendering;

public class GradientTests
{
    private static Gradient RedToBlueFading(GradientMode mode) => new(
        [new GradientColorKey(Color.Red, 0.2f), new GradientColorKey(Color.Blue, 0.6f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]) { Mode = mode };

    public static TheoryData<GradientMode, float, Color> Cases => new()
    {
        { GradientMode.Blend, 0f, new Color(1, 0, 0, 1) },
        { GradientMode.Blend, 0.2f, new Color(1, 0, 0, 0.8f) },
        { GradientMode.Blend, 0.4f, new Color(0.5f, 0, 0.5f, 0.6f) },
        { GradientMode.Blend, 0.6f, new Color(0, 0, 1, 0.4f) },
        { GradientMode.Blend, 1f, new Color(0, 0, 1, 0) },
        { GradientMode.Blend, 7f, new Color(0, 0, 1, 0) },
        { GradientMode.Fixed, 0.1f, new Color(1, 0, 0, 0f) },
        { GradientMode.Fixed, 0.3f, new Color(0, 0, 1, 0f) },
        { GradientMode.Fixed, 0.9f, new Color(0, 0, 1, 0f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Gradients_hold_outside_their_keys_and_blend_or_step_between_them(GradientMode mode, float time, Color expected)
    {
        var c = RedToBlueFading(mode).Evaluate(time);
        Assert.True(MathF.Abs(c.R - expected.R) + MathF.Abs(c.G - expected.G) + MathF.Abs(c.B - expected.B) + MathF.Abs(c.A - expected.A) < 1e-4f,
            $"at {time}: expected {expected}, got {c}");
    }

    [Fact]
    public void A_new_gradient_is_opaque_white_and_keys_given_out_of_order_are_sorted()
    {
        Assert.Equal(Color.White, new Gradient().Evaluate(0.5f));
        // With an empty list of alpha keys the result is opaque.
        var g = new Gradient([new GradientColorKey(Color.Blue, 1f), new GradientColorKey(Color.Red, 0f)], []);
        Assert.Equal(new Color(0.5f, 0, 0.5f, 1f), g.Evaluate(0.5f));
    }

    [Fact]
    public void Curves_interpolate_with_their_tangents_and_hold_outside_their_keys()
    {
        var flat = new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 1));
        Assert.Equal(1f, flat.Evaluate(0.37f));
        var line = AnimationCurve.Linear(0, 0, 2, 4);
        Assert.Equal(1f, line.Evaluate(0.5f), 1e-5f);
        // Holds the last key's 4 where extending the line would give 6.
        Assert.Equal(4f, line.Evaluate(3f));
        var ease = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1));
        // Keys made from time and value alone have flat tangents, giving 3t² - 2t³: 0.1875 -
        // 0.03125 = 0.15625, where a straight line would give 0.25.
        Assert.Equal(0.15625f, ease.Evaluate(0.25f), 1e-5f);
        // A curve without keys evaluates to 0.
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
    }
}
