/*
 * Checks three displays that turn a number into something visible: a gauge's needle angle, a bar's
 * fill amount and a text reading. Each test creates its HeadlessHost first, adds the display to a
 * new scene object, wires up by hand the part it drives, and steps the host so that the display
 * updates before anything is read. The displays jitter about their BaseValue, so most checks
 * accept a range; the needle's angle test sets Range to 0 to get exact values.
 */
using System.Numerics;
using ZentaraSamples.App.Area;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Area;

public class ValueDisplayTests
{
    /// <summary>
    /// Turns the x axis by the rotation and measures where it lands in the xy plane, from -180 to
    /// 180 degrees. This is the needle's whole turn only if the rotation is about z.
    /// </summary>
    private static float ZAngle(Quaternion rotation)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        return MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(-1f, 65f)]
    [InlineData(0f, 65f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, -65f)]
    [InlineData(2f, -65f)]
    public void The_needle_points_from_plus_65_degrees_at_0_to_minus_65_at_1(float value, float degrees)
    {
        var host = new HeadlessHost();
        var gauge = new SceneObject("Gauge").AddComponent<GaugeValueDisplay>();
        gauge.Pointer = new SceneObject("Needle", gauge.Transform).AddComponent<RectLayout>();
        gauge.BaseValue = value;
        gauge.Range = 0f;
        host.Step();
        Assert.Equal(degrees, ZAngle(gauge.Pointer.Transform.LocalRotation), 3);
    }

    [Fact]
    public void On_a_turned_dial_the_needle_turns_in_the_dials_plane_and_jitters_within_its_range()
    {
        var host = new HeadlessHost();
        var dial = new SceneObject("Dial");
        dial.Transform.Rotation = Quaternions.Euler(20f, 135f, 0f);
        var gauge = dial.AddComponent<GaugeValueDisplay>();
        gauge.Pointer = new SceneObject("Needle", dial.Transform).AddComponent<RectLayout>();
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            var local = gauge.Pointer.Transform.LocalRotation;
            // Only a turn about the dial's own z: its axis stays the dial's.
            Assert.True(Vector3.Distance(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, local)) < 1e-4f);
            // The needle covers 130 degrees per unit of value, so 6.5 degrees is 0.05 either side
            // of the middle, 0.5. The test sets neither BaseValue nor Range, so this holds for the
            // component's defaults.
            Assert.InRange(ZAngle(local), -6.5f - 1e-3f, 6.5f + 1e-3f);
        }
    }

    /// <summary>
    /// The half values fit rounding to the nearest level with ties going to the even one: 1.5 and
    /// 2.5 both choose the top level, and 0.5 the lowest.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.95f)]
    [InlineData(1.5f, 0.95f)]
    [InlineData(2.5f, 0.95f)]
    [InlineData(1f, 0.75f)]
    [InlineData(0.5f, 0.45f)]
    [InlineData(0f, 0.45f)]
    public void The_slider_chooses_one_of_three_fill_levels(float slider, float level)
    {
        var host = new HeadlessHost();
        var bar = new SceneObject("Bar").AddComponent<ImageValueDisplay>();
        bar.ValueImage = bar.SceneObject.AddComponent<Image>();
        bar.OnValueChanged(slider);
        host.Step();
        Assert.Equal(level, bar.BaseValue);
        Assert.InRange(bar.ValueImage.FillAmount, level - 0.05f - 1e-5f, level + 0.05f + 1e-5f);
    }

    [Fact]
    public void The_reading_shows_at_once_with_two_decimals_and_changes_every_half_second()
    {
        var host = new HeadlessHost();
        var text = new SceneObject("Reading").AddComponent<TextValueDisplay>();
        text.TextValue = text.SceneObject.AddComponent<TextLabel>();
        text.BaseValue = 3f;
        host.Step();
        Assert.Matches(@"^[23]\.\d\d$", text.TextValue.Text);
        Assert.InRange(float.Parse(text.TextValue.Text, System.Globalization.CultureInfo.InvariantCulture), 2.9f, 3.1f);

        // The first text is already in the list, so four changes in 120 frames give five entries
        // at most.
        var seen = new List<string> { text.TextValue.Text };
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            if (text.TextValue.Text != seen[^1]) seen.Add(text.TextValue.Text);
        }
        // Two seconds: four new draws (a draw may repeat the last text).
        Assert.InRange(seen.Count, 3, 5);
    }
}
