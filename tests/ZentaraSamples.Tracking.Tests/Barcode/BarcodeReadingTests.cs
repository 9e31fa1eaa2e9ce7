/*
 * Checks barcode reading from the printed label to the observer instance a template spawns. Each
 * test builds a room inside the callback of TrackingFixture.Create, places the camera with View or
 * Teleport, and then looks at the instances, the template's hint or the log. The helpers View,
 * Instances and AddTemplate come from BarcodeScenes. Together the tests cover what is readable at
 * which size and angle, which template reads what, how long instances live, and how text that
 * cannot be printed is refused.
 */
using static ZentaraSamples.Tracking.Tests.BarcodeScenes;

namespace ZentaraSamples.Tracking.Tests;

public sealed class BarcodeReadingTests
{
    /// <summary>
    /// Rows for one symbology bracket its limits. EAN-13 reads at 300 px up to 30°, fails at 100 px
    /// when only the size changes, and fails at 60° when only the angle changes. The limits
    /// themselves lie somewhere between the rows, so a change to the reader may move them a little
    /// without failing here.
    /// </summary>
    public static TheoryData<BarcodeSymbology, string, float, float, float, float, bool> Views => new()
    {
        // symbology, text, label width and height (m), label's span in the camera image (px), angle (°), read
        { BarcodeSymbology.EAN_13, "4006381333931", 0.1f, 0.06f, 300f, 0f, true },
        { BarcodeSymbology.EAN_13, "4006381333931", 0.1f, 0.06f, 300f, 30f, true },
        { BarcodeSymbology.EAN_13, "4006381333931", 0.1f, 0.06f, 100f, 0f, false },
        { BarcodeSymbology.EAN_13, "4006381333931", 0.1f, 0.06f, 300f, 60f, false },
        { BarcodeSymbology.UPC_A, "036000291452", 0.1f, 0.06f, 300f, 20f, true },
        { BarcodeSymbology.UPC_A, "036000291452", 0.1f, 0.06f, 80f, 0f, false },
        { BarcodeSymbology.CODE_128, "ZS-2041-A", 0.1f, 0.05f, 300f, 0f, true },
        { BarcodeSymbology.CODE_128, "ZS-2041-A", 0.1f, 0.05f, 150f, 0f, false },
        { BarcodeSymbology.QR_CODE, "https://developer.zentaralabs.com", 0.06f, 0.06f, 100f, 0f, true },
        { BarcodeSymbology.QR_CODE, "https://developer.zentaralabs.com", 0.06f, 0.06f, 100f, 30f, true },
        { BarcodeSymbology.QR_CODE, "https://developer.zentaralabs.com", 0.06f, 0.06f, 40f, 0f, false },
        { BarcodeSymbology.QR_CODE, "https://developer.zentaralabs.com", 0.06f, 0.06f, 100f, 60f, false },
        { BarcodeSymbology.DATA_MATRIX, "ZENTARA 42", 0.06f, 0.06f, 80f, 0f, true },
        { BarcodeSymbology.DATA_MATRIX, "ZENTARA 42", 0.06f, 0.06f, 80f, 50f, true },
        { BarcodeSymbology.DATA_MATRIX, "ZENTARA 42", 0.06f, 0.06f, 25f, 0f, false },
        { BarcodeSymbology.AZTEC, "Aztec 7781", 0.06f, 0.06f, 100f, 0f, true },
        { BarcodeSymbology.AZTEC, "Aztec 7781", 0.06f, 0.06f, 40f, 0f, false },
        { BarcodeSymbology.AZTEC, "Aztec 7781", 0.06f, 0.06f, 100f, 60f, false },
        { BarcodeSymbology.PDF_417, "PDF417 shipping label 0042", 0.1f, 0.05f, 300f, 0f, true },
        { BarcodeSymbology.PDF_417, "PDF417 shipping label 0042", 0.1f, 0.05f, 100f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_barcode_reads_only_when_the_camera_sees_it_large_and_square_enough(
        BarcodeSymbology symbology, string text, float width, float height, float pixels, float degrees, bool read)
    {
        var f = TrackingFixture.Create(env =>
        {
            env.AddBarcode("Code", Vector3.Zero, Upright, width, height, text, symbology);
            AddTemplate("Reader", BarcodeSymbologies.ALL);
        });
        // Width and pixels together fix how large the label appears: 0.1 m across 300 px is 3 px
        // per millimetre.
        View(f, Vector3.Zero, width, pixels, degrees);

        var instances = Instances(f);
        if (!read)
        {
            // A barcode that is in view but unreadable must leave no instance at all, not one
            // without text.
            Assert.Empty(instances);
            return;
        }
        var instance = Assert.Single(instances);
        Assert.Equal(text, instance.InstanceData?.Text);
        Assert.Equal(symbology, instance.Symbology);
        Assert.Equal(Status.TRACKED, instance.TargetStatus.Status);
    }

    [Fact]
    public void A_template_reads_only_its_own_symbologies()
    {
        // Assigned inside the callback, which Create runs before it returns, so both are set by
        // the time they are used below.
        BarcodeObserver oneD = null!, twoD = null!;
        var f = TrackingFixture.Create(env =>
        {
            env.AddBarcode("EAN", new Vector3(-0.06f, 0f, 0f), Upright, 0.1f, 0.06f, "4006381333931", BarcodeSymbology.EAN_13);
            env.AddBarcode("QR", new Vector3(0.06f, 0f, 0f), Upright, 0.06f, 0.06f, "QR on the shelf", BarcodeSymbology.QR_CODE);
            oneD = AddTemplate("1D", BarcodeSymbologies.ONE_D);
            twoD = AddTemplate("2D", BarcodeSymbologies.TWO_D);
        });
        // The labels span x −0.11 to −0.01 and 0.03 to 0.09, so one camera position between them
        // serves both. The frame count follows the retry threshold, so it stays long enough if
        // that constant is changed.
        f.Teleport(new Vector3(0f, 0f, -0.14f), Vector3.Zero, TrackingThresholds.BARCODE_RETRY_FRAMES + 2);

        // ToDictionary throws on a repeated key, so this also fails if one template has two
        // instances.
        var byTemplate = Instances(f).ToDictionary(i => i.Template!, i => i.InstanceData!.Text);
        Assert.Equal("4006381333931", byTemplate[oneD]);
        Assert.Equal("QR on the shelf", byTemplate[twoD]);
        Assert.Equal(2, byTemplate.Count);
    }

    [Fact]
    public void What_an_instance_reports_is_what_its_pixels_say()
    {
        // A UPC-A code read by a reader that knows only EAN-13 reads as its thirteen-digit form.
        var f = TrackingFixture.Create(env =>
        {
            env.AddBarcode("Can", Vector3.Zero, Upright, 0.1f, 0.06f, "036000291452", BarcodeSymbology.UPC_A);
            AddTemplate("EAN only", BarcodeSymbology.EAN_13);
        });
        View(f, Vector3.Zero, 0.1f, 300f, 0f);

        var instance = Assert.Single(Instances(f));
        // The text gains a leading zero and the symbology is EAN_13, not the UPC_A that the label
        // was made with. Both therefore come from the reading, not from the room's own record of
        // the barcode.
        Assert.Equal("0036000291452", instance.InstanceData?.Text);
        Assert.Equal(BarcodeSymbology.EAN_13, instance.Symbology);
    }

    [Fact]
    public void Two_codes_close_together_are_each_read_as_themselves()
    {
        var f = TrackingFixture.Create(env =>
        {
            // Centres 0.065 m apart and labels 0.06 m wide leave a gap of 5 mm. The pair spans
            // 0.125 m, which at 250 px gives each label 120 px and the gap 10 px.
            env.AddBarcode("Left", new Vector3(-0.0325f, 0f, 0f), Upright, 0.06f, 0.06f, "left code", BarcodeSymbology.QR_CODE);
            env.AddBarcode("Right", new Vector3(0.0325f, 0f, 0f), Upright, 0.06f, 0.06f, "right code", BarcodeSymbology.QR_CODE);
            AddTemplate("Reader", BarcodeSymbologies.TWO_D);
        });
        View(f, Vector3.Zero, 0.125f, 250f, 0f);

        // Keyed by target name, so two correct texts attached to the wrong barcodes would still
        // fail.
        var texts = Instances(f).ToDictionary(i => i.TargetName, i => i.InstanceData!.Text);
        Assert.Equal(new Dictionary<string, string> { ["Left"] = "left code", ["Right"] = "right code" }, texts);
    }

    [Fact]
    public void An_instance_lives_while_its_barcode_is_seen_and_its_template_is_active()
    {
        BarcodeObserver template = null!;
        var f = TrackingFixture.Create(env =>
        {
            env.AddBarcode("Code", Vector3.Zero, Upright, 0.06f, 0.06f, "hello", BarcodeSymbology.QR_CODE);
            template = AddTemplate("Reader", BarcodeSymbologies.ALL);
            // The factory is expected to run for each instance, and its object to become the
            // instance's only child.
            template.Augmentation = new ObjectTemplate("Outline", () => new SceneObject("Outline"));
        });
        // Subscribed after Create, so the list holds only what the camera's views cause, not what
        // building the room did.
        var events = new List<string>();
        f.TrackingCamera.World.ObserverCreated += o => events.Add($"created {o.TargetName}");
        f.TrackingCamera.World.ObserverDestroyed += o => events.Add($"destroyed {o.TargetName}");

        View(f, Vector3.Zero, 0.06f, 150f, 0f);
        var instance = Assert.Single(Instances(f));
        Assert.Same(template, instance.Template);
        Assert.Equal("Outline", Assert.Single(instance.Transform.Children).SceneObject.Name);
        // The template is only a pattern: it has no pose of its own even while its instance is
        // tracked.
        Assert.Equal(Status.NO_POSE, template.TargetStatus.Status);

        // One frame without the barcode in view is enough to destroy the instance; there is no
        // grace period.
        f.LookAway();
        f.Step();
        Assert.True(instance.IsDestroyed);
        Assert.Empty(Instances(f));

        View(f, Vector3.Zero, 0.06f, 150f, 0f);
        var again = Assert.Single(Instances(f));
        // Seeing the same barcode again makes a new object, so a reference to the earlier instance
        // must not be kept.
        Assert.NotSame(instance, again);

        // Here the barcode stays in view, so the second destruction can only come from switching
        // the template off.
        template.SceneObject.SetActive(false);
        f.Step(2);
        Assert.True(again.IsDestroyed);
        Assert.Equal(["created Code", "destroyed Code", "created Code", "destroyed Code"], events);
    }

    [Fact]
    public void A_code_outline_is_the_printed_symbol_or_the_corners_the_reader_found()
    {
        var f = TrackingFixture.Create(env =>
        {
            env.AddBarcode("QR", new Vector3(-0.04f, 0f, 0f), Upright, 0.06f, 0.06f, "outline", BarcodeSymbology.QR_CODE);
            env.AddBarcode("DM", new Vector3(0.04f, 0f, 0f), Upright, 0.06f, 0.06f, "outline", BarcodeSymbology.DATA_MATRIX);
            AddTemplate("Reader", BarcodeSymbologies.TWO_D);
        });
        // From 0.25 m both labels, which together span x −0.07 to 0.07, are in one picture.
        f.Teleport(new Vector3(0f, 0f, -0.25f), Vector3.Zero, TrackingThresholds.BARCODE_RETRY_FRAMES + 2);
        var byName = Instances(f).ToDictionary(i => i.TargetName);

        // "outline" makes a QR code of 21 modules; in its quiet zone of 4 a side the symbol is 21/29 of the label.
        float qrHalf = 0.03f * 21f / 29f;
        var qr = byName["QR"].InstanceData!.OutlineVertices;
        Assert.Equal(4, qr.Length);
        // Vertices are relative to the label and lie in its XZ plane: the label stands at x =
        // −0.04, yet its outline is centred on zero. Index 0 is the corner at negative X and Z,
        // and index 2 the one diagonally opposite.
        AssertNear(new Vector3(-qrHalf, 0f, -qrHalf), qr[0], 1e-4f);
        AssertNear(new Vector3(qrHalf, 0f, qrHalf), qr[2], 1e-4f);

        // Data Matrix corners come from the picture: within a module or so of the printed symbol.
        var dm = byName["DM"].InstanceData!.OutlineVertices;
        foreach (var corner in dm)
        {
            Assert.Equal(0f, corner.Y, 4);
            // Absolute values leave the order of the corners open. The upper bound is the label's
            // own half width, 0.03 m.
            Assert.InRange(MathF.Abs(corner.X), 0.02f, 0.03f);
            Assert.InRange(MathF.Abs(corner.Z), 0.02f, 0.03f);
        }
    }

    [Fact]
    public void A_steady_view_of_read_codes_takes_no_picture()
    {
        var f = TrackingFixture.Create(env =>
        {
            env.AddBarcode("Code", Vector3.Zero, Upright, 0.06f, 0.06f, "steady", BarcodeSymbology.QR_CODE);
            AddTemplate("Reader", BarcodeSymbologies.ALL);
        });
        View(f, Vector3.Zero, 0.06f, 150f, 0f);
        Assert.Single(Instances(f));
        var image = f.Host.Runtime.Services.Get<CameraImage>();
        // Taken only after the code has been read, since reading it needs pictures.
        int taken = image.Version;

        f.Step(30);
        // Thirty further frames must leave the version alone, while the instance stays alive
        // without being read again.
        Assert.Equal(taken, image.Version);
        Assert.Single(Instances(f));
    }

    [Fact]
    public void A_text_its_symbology_cannot_carry_is_refused_when_the_room_is_built()
    {
        // Starts as null, so the null check alone would not show that AddBarcode ran; the logged
        // error below does.
        Trackable? refused = null;
        var f = TrackingFixture.Create(env => refused = env.AddBarcode("Shelf label", Vector3.Zero, Upright, 0.1f, 0.06f, "not digits", BarcodeSymbology.EAN_13));

        Assert.Null(refused);
        // A refused label is dropped and building goes on: the call returns null and logs one
        // error instead of throwing.
        Assert.Empty(VirtualEnvironment.Current!.Trackables);
        var error = Assert.Single(f.Logs.Messages(LogLevel.Error));
        Assert.StartsWith("Barcode Shelf label is left out of the room: \"not digits\" cannot be printed as EAN_13", error);
    }

    /// <summary>
    /// The euro sign, Cyrillic and Japanese lie outside Latin-1. "Grüße" lies inside it but outside
    /// ASCII, so the rows cover that range as well.
    /// </summary>
    [Theory]
    [InlineData(BarcodeSymbology.QR_CODE, "Preis 5 €")]
    [InlineData(BarcodeSymbology.QR_CODE, "Привет")]
    [InlineData(BarcodeSymbology.QR_CODE, "Grüße")]
    [InlineData(BarcodeSymbology.AZTEC, "Preis 5 €")]
    [InlineData(BarcodeSymbology.AZTEC, "日本語")]
    [InlineData(BarcodeSymbology.DATA_MATRIX, "Привет")]
    [InlineData(BarcodeSymbology.PDF_417, "Preis 5 €")]
    public void Text_beyond_Latin_1_is_printed_as_UTF_8_and_reads_back_as_itself(BarcodeSymbology symbology, string text)
    {
        // The stacked PDF417 symbol is wider than high, so it gets a flatter label; the others are
        // square.
        float height = symbology == BarcodeSymbology.PDF_417 ? 0.04f : 0.06f;
        var f = TrackingFixture.Create(env =>
        {
            env.AddBarcode("Code", Vector3.Zero, Upright, 0.06f, height, text, symbology);
            AddTemplate("Reader", BarcodeSymbologies.ALL);
        });
        View(f, Vector3.Zero, 0.06f, 200f, 0f);

        Assert.Equal(text, Assert.Single(Instances(f)).InstanceData!.Text);
        // A refused text is logged as an error, so an empty list confirms that the label was
        // printed as given.
        Assert.Empty(f.Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Unlike the 2D symbologies above, CODE_128 has no fallback for such text. The whole message
    /// is compared, so the reason and the offending character are part of what callers can rely on.
    /// </summary>
    [Fact]
    public void A_linear_code_refuses_text_beyond_ASCII_with_one_line()
    {
        var f = TrackingFixture.Create(env => env.AddBarcode("Price", Vector3.Zero, Upright, 0.1f, 0.05f, "Preis 5 €", BarcodeSymbology.CODE_128));

        Assert.Empty(VirtualEnvironment.Current!.Trackables);
        Assert.Equal("Barcode Price is left out of the room: \"Preis 5 €\" cannot be printed as CODE_128 (CODE_128 carries only ASCII characters, and '€' is not one).",
            Assert.Single(f.Logs.Messages(LogLevel.Error)));
    }

    // A label 0.06 m wide of 29 modules, then one of 185 modules (a version-40 QR code), seen at so
    // many pixels; the camera picture is 360 pixels high.
    [Theory]
    [InlineData(29, 20f, BarcodeViewHint.MOVE_CLOSER)]
    [InlineData(29, 40f, BarcodeViewHint.MOVE_CLOSER)]
    [InlineData(29, 150f, BarcodeViewHint.NONE)]
    [InlineData(185, 300f, BarcodeViewHint.TOO_DENSE)]
    [InlineData(185, 60f, BarcodeViewHint.TOO_DENSE)]
    public void A_template_says_when_a_barcode_in_view_is_too_small_to_read_and_whether_coming_closer_helps(int modules, float pixels, BarcodeViewHint hint)
    {
        // The module count only selects the text. The 2900 letters need a version-40 code of 177
        // modules, or 185 with a quiet zone of 4 a side. Even if that label filled the picture's
        // 360 pixels, a module would get 360 / 185, about 1.9 pixels, so the hint is TOO_DENSE at
        // 300 px and at 60 px alike.
        string text = modules == 29 ? "https://developer.zentaralabs.com" : new string('z', 2900);
        BarcodeObserver template = null!;
        var f = TrackingFixture.Create(env =>
        {
            env.AddBarcode("Code", Vector3.Zero, Upright, 0.06f, 0.06f, text, BarcodeSymbology.QR_CODE);
            template = AddTemplate("Reader", BarcodeSymbologies.TWO_D);
        });
        View(f, Vector3.Zero, 0.06f, pixels, 0f);

        Assert.Equal(hint, template.ViewHint);
        // Ties the hint to the result: NONE goes with exactly one instance, and any other hint
        // must not.
        Assert.Equal(hint == BarcodeViewHint.NONE, Instances(f).Count == 1);
    }

    [Fact]
    public void The_size_hint_goes_once_the_barcode_reads_or_leaves_the_view_and_ignores_symbologies_the_template_does_not_read()
    {
        BarcodeObserver twoD = null!, oneD = null!;
        var f = TrackingFixture.Create(env =>
        {
            env.AddBarcode("Code", Vector3.Zero, Upright, 0.06f, 0.06f, "https://developer.zentaralabs.com", BarcodeSymbology.QR_CODE);
            twoD = AddTemplate("2D", BarcodeSymbologies.TWO_D);
            oneD = AddTemplate("1D", BarcodeSymbologies.ONE_D);
        });
        View(f, Vector3.Zero, 0.06f, 40f, 0f);
        // The 1D template sees the same label but cannot read QR codes at any distance, so it
        // gives no advice.
        Assert.Equal((BarcodeViewHint.MOVE_CLOSER, BarcodeViewHint.NONE), (twoD.ViewHint, oneD.ViewHint));

        f.LookAway();
        f.Step();
        // One frame after looking away the hint is gone, although the code was never read.
        Assert.Equal(BarcodeViewHint.NONE, twoD.ViewHint);

        // Returns to the distance that gave the hint, so that the next check is about reading the
        // code, not about having looked away.
        View(f, Vector3.Zero, 0.06f, 40f, 0f);
        // Nearer, the code reads and the hint goes.
        View(f, Vector3.Zero, 0.06f, 150f, 0f);
        Assert.Equal(BarcodeViewHint.NONE, twoD.ViewHint);
        Assert.Single(Instances(f));
    }

    /// <summary>
    /// Compares the straight-line distance between the points, not each axis, and a distance equal
    /// to the tolerance passes.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");
}
