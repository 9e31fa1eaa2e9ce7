/*
 * Checks the engine's Glyphcode code against an independently written one, in both directions. In
 * one direction a fixture picture is put up as a marker, the device is placed before it and the
 * observer's id is compared with the listed one. In the other the engine's encoder makes a print
 * and ForeignGlyphcode decodes its pixels, with no camera or room involved. Pictures cross between
 * the two sides as RGBA with the bottom row first, so both conversions must keep that row order.
 */
using ZentaraSamples.Tracking.Tests.Foreign;
using static ZentaraSamples.Tracking.Tests.TrackingFixture;

namespace ZentaraSamples.Tracking.Tests;

/// <summary>
/// The engine's Glyphcode encoder and decoder against an encoder and decoder written from the
/// format document alone (tests/…/Foreign): the engine reads the independent fixtures from the
/// camera image, and the independent decoder reads the engine's prints.
/// </summary>
public sealed class GlyphcodeInteropTests
{
    private const int READ_FRAMES = TrackingThresholds.GLYPHCODE_RETRY_FRAMES + 2;

    /// <summary>
    /// Minus 90 degrees about X takes +Y to −Z and +Z to +Y, so the print faces a device at z =
    /// −0.6 with its top up.
    /// </summary>
    private static readonly Quaternion sUpright = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    /// <summary>
    /// Hands over names alone; the test finds the fixture again with Single, so two fixtures of one
    /// name would make it throw.
    /// </summary>
    public static TheoryData<string> Fixtures()
    {
        var names = new TheoryData<string>();
        foreach (var fixture in ForeignGlyphcodeTests.GlyphFixtures) names.Add(fixture.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void The_engine_reads_each_independent_fixture_from_the_camera_image_as_listed(string name)
    {
        var fixture = ForeignGlyphcodeTests.GlyphFixtures.Single(f => f.Name == name);
        var picture = ForeignPng.Read(ForeignFixtures.Read(name));
        var print = GlyphcodeInstanceImage.Create(picture.Width, picture.Height, picture.ToRgbaBottomUp())!;
        var f = Create(env =>
        {
            env.AddGlyphcode("M", Vector3.Zero, sUpright, 0.2f, print);
            AddObserver<GlyphcodeObserver>("M");
        });
        var marker = Marker();

        f.Teleport(new Vector3(0f, 0f, -0.6f), Vector3.Zero, READ_FRAMES);

        // A fixture listed as unreadable has to leave the id null, and the comparisons below would
        // make no sense for it.
        if (!fixture.Reads)
        {
            Assert.Null(marker.InstanceId);
            return;
        }
        // The two enums spell their members in different case, so the independent name is
        // upper-cased before the comparison.
        Assert.Equal(fixture.Id.Type.ToString().ToUpperInvariant(), marker.InstanceId?.DataType.ToString());
        Assert.Equal(fixture.Id.Text, marker.InstanceId!.ToString());
    }

    [Theory]
    [InlineData(GlyphcodeDataType.NUMERIC, "0")]
    [InlineData(GlyphcodeDataType.NUMERIC, "5")]
    [InlineData(GlyphcodeDataType.NUMERIC, "18446744073709551615")]
    [InlineData(GlyphcodeDataType.STRING, "A")]
    [InlineData(GlyphcodeDataType.STRING, "Süd – 7")]
    [InlineData(GlyphcodeDataType.BYTES, "00")]
    [InlineData(GlyphcodeDataType.BYTES, "00112233445566778899aabbcc")]
    public void The_independent_decoder_reads_every_print_of_the_engine(GlyphcodeDataType type, string text)
    {
        Assert.True(GlyphcodeEncoder.TryEncode(type, text, out var print, out string error), error);

        var read = ForeignGlyphcode.DecodeImage(ForeignGreyImage.FromRgbaBottomUp(print!.Pixels.ToArray(), print.Width, print.Height));

        Assert.True(read.IsRead, read.Refusal);
        Assert.Equal(type.ToString(), read.Id!.Type.ToString().ToUpperInvariant());
        Assert.Equal(text, read.Id.Text);
        // Error correction could hide a wrongly printed codeword behind the right text, so the
        // read must have needed no correction.
        Assert.Equal(0, read.Corrections);
    }

    [Fact]
    public void The_codewords_the_engine_prints_are_the_ones_the_document_gives()
    {
        foreach (var fixture in ForeignGlyphcodeTests.GlyphFixtures.Where(f => f.Damaged.Length == 0))
        {
            var type = Enum.Parse<GlyphcodeDataType>(fixture.Id.Type.ToString().ToUpperInvariant());
            Assert.True(GlyphcodeEncoder.TryEncode(type, fixture.Id.Text, out var print, out string error), error);
            var engine = ForeignGreyImage.FromRgbaBottomUp(print!.Pixels.ToArray(), print.Width, print.Height);
            // An upright independent print and the engine's are the same picture, module for module.
            var independent = ForeignGlyphcode.Render(fixture.Id);
            if (fixture.QuarterTurns == 0) Assert.Equal(independent.Pixels, engine.Pixels);
            // Holds for turned fixtures too: the engine's print is decoded and drawn anew by the
            // independent code, so equal pixels here mean an equal id.
            Assert.Equal(independent.Pixels, ForeignGlyphcode.Render(ForeignGlyphcode.DecodeImage(engine).Id!).Pixels);
        }
    }

    private static GlyphcodeObserver Marker()
    {
        var all = new List<GlyphcodeObserver>();
        TrackingCamera.Instance!.World.GetObservers(all);
        return Assert.Single(all);
    }
}
