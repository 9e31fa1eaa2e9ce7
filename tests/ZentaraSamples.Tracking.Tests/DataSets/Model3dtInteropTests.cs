/*
 * Checks Model3dtFormat.Read against model files in the fixtures folder: one that must load in
 * full and a list of others that break a rule. ForeignFixtures.PathOf turns each file name into a
 * path. The first test walks the returned tree from the single root down to the leaf, while the
 * theory takes its cases from models-refused.tsv, so a line added there adds a case without
 * touching the code.
 */
using ZentaraSamples.Tracking.Tests.Foreign;

namespace ZentaraSamples.Tracking.Tests;

/// <summary>The engine's 3dt reader on models written from the format document alone (tests/…/Foreign).</summary>
public sealed class Model3dtInteropTests
{
    [Fact]
    public void The_independent_model_reads_node_for_node()
    {
        var roots = Model3dtFormat.Read(ForeignFixtures.PathOf("model-cube.3dt"), out string error);

        // The reader's error text becomes the assertion message, so a refused file shows its
        // reason in the test output.
        Assert.True(roots is not null, error);
        var room = Assert.Single(roots);
        Assert.Equal("Room", room.Name);
        Assert.Empty(room.Primitives);
        Assert.Equal(new Vector3(1f, 0f, 2f), room.Translation);
        Assert.Equal(Quaternion.Identity, room.Rotation);

        var cube = Assert.Single(room.Children);
        Assert.Equal("Cube", cube.Name);
        // Equal Y and W of about 0.7071 are the sine and cosine of 45°, which makes a 90° turn
        // about the Y axis; the comparison allows for rounding.
        Assert.Equal(0.70710677f, cube.Rotation.Y, 5);
        Assert.Equal(0.70710677f, cube.Rotation.W, 5);
        Assert.Equal(new Vector3(2f, 1f, 1f), cube.Scale);
        var mesh = Assert.Single(cube.Primitives);
        Assert.Equal((24, 24, 24, 36), (mesh.Positions.Length, mesh.Normals.Length, mesh.Uv.Length, mesh.Triangles.Length));
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), mesh.BaseColor);

        var label = Assert.Single(cube.Children);
        Assert.Equal("Label·1", label.Name);
        var triangle = Assert.Single(label.Primitives);
        // Absent normals and texture coordinates come back as empty arrays, not null.
        Assert.Equal((3, 0, 0), (triangle.Positions.Length, triangle.Normals.Length, triangle.Uv.Length));
        Assert.Equal(new Color(0f, 0.25f, 1f, 0.5f), triangle.BaseColor);
    }

    public static TheoryData<string> Refused()
    {
        var names = new TheoryData<string>();
        // The first tab-separated column is the file name, and lines starting with # are skipped.
        foreach (var line in File.ReadAllLines(ForeignFixtures.PathOf("models-refused.tsv")).Where(l => !l.StartsWith('#'))) names.Add(line.Split('\t')[0]);
        return names;
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Each_independent_model_that_breaks_a_rule_is_refused_but_a_colour_out_of_range_is_clamped(string file)
    {
        var roots = Model3dtFormat.Read(ForeignFixtures.PathOf(file), out string error);

        // This one listed file must load, so it bypasses the null check and has its colour
        // channels examined instead.
        if (file != "model-colour-over-1.3dt")
        {
            Assert.Null(roots);
            Assert.NotEmpty(error);
            return;
        }
        // The format reads colours out of 0 … 1, held to it, as earlier writers may have stored them.
        var color = Assert.Single(Assert.Single(roots!).Primitives).BaseColor;
        Assert.All(new[] { color.R, color.G, color.B, color.A }, c => Assert.InRange(c, 0f, 1f));
    }
}
