/*
 * Drives the barcode scanning sample through a headless shelf scene and checks what gets selected,
 * shown and sounded. Each test builds its own BarcodeShelf, whose constructor loads the scene and
 * waits for the engine to run, then moves the device and steps frames before it looks at the
 * scanner. Face steps for a fixed time, while Select stops on the very frame of the selection, so
 * the choice between them matters wherever timing is asserted. The expected texts come from the
 * same label table that positions the codes.
 */
using System.Numerics;
using ZentaraSamples.App.Barcode;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using static ZentaraSamples.App.Tests.Barcode.BarcodeShelf;

namespace ZentaraSamples.App.Tests.Barcode;

public class BarcodeScannerTests
{
    /// <summary>
    /// Midpoint of the two QR labels. Moving the device a little to either side of it keeps both
    /// codes readable while making one of them the nearer to the centre.
    /// </summary>
    private static readonly Vector3 sBetweenQrCodes = (LabelAt("QR Code") + LabelAt("QR Code 2")) / 2f;

    [Fact]
    public void The_scene_starts_in_2D_mode_with_its_toggle_on_and_nothing_selected()
    {
        var shelf = new BarcodeShelf();
        var menu = shelf.Shell.Find<BarcodeMenu>();

        Assert.Equal(BarcodeScanner.Mode.SCAN_2D, shelf.Scanner.CurrentMode);
        Assert.Equal((false, true, false), (menu.Toggle1DTypes!.IsOn, menu.Toggle2DTypes!.IsOn, menu.ToggleAllTypes!.IsOn));
        Assert.True(shelf.Scanner.TwoDReticle!.SceneObject.ActiveInHierarchy);
        Assert.False(shelf.Scanner.OneDReticle!.SceneObject.ActiveInHierarchy);
        Assert.Null(shelf.Scanner.SelectedBarcode);
        // The shelf is in view from the door, its codes too small to read.
        Assert.Equal(BarcodeScanner.MOVE_CLOSER_TEXT, shelf.Text);
    }

    [Fact]
    public void Of_two_codes_in_the_reticle_the_one_nearer_the_centre_is_selected_and_only_its_outline_shown()
    {
        var shelf = new BarcodeShelf();
        // The device looks straight ahead, so moving it 0.02 along x moves the centre of the
        // picture by the same amount on the shelf, towards "QR Code 2".
        shelf.Face(sBetweenQrCodes + new Vector3(0.02f, 0f, 0f));
        var left = shelf.InstanceOf("QR Code");
        var right = shelf.InstanceOf("QR Code 2");
        Assert.NotNull(left);
        Assert.NotNull(right);

        Assert.Equal(TextOf("QR Code 2"), shelf.Text);
        Assert.True(OutlineShown(right));
        Assert.False(OutlineShown(left));

        // A short step is enough because both codes have already been read. The outline checks
        // below reuse the instances fetched earlier, so they also rely on those instances
        // surviving the move.
        shelf.Face(sBetweenQrCodes - new Vector3(0.02f, 0f, 0f), seconds: 0.05f);
        Assert.Equal(TextOf("QR Code"), shelf.Text);
        Assert.True(OutlineShown(left));
        Assert.False(OutlineShown(right));
    }

    [Fact]
    public void A_code_too_far_to_read_asks_the_user_to_move_closer_until_it_reads()
    {
        var shelf = new BarcodeShelf();
        // Three times the default distance of 0.3: the engine makes no instance at all, yet the
        // scanner still asks the user to come closer instead of staying blank.
        shelf.Face(LabelAt("QR Code"), distance: 0.9f);
        Assert.Null(shelf.InstanceOf("QR Code"));
        Assert.Equal(BarcodeScanner.MOVE_CLOSER_TEXT, shelf.Text);

        shelf.Face(LabelAt("QR Code"));
        Assert.Equal(TextOf("QR Code"), shelf.Text);
    }

    [Fact]
    public void A_code_that_was_read_but_lies_outside_the_reticle_is_not_selected()
    {
        var shelf = new BarcodeShelf();
        shelf.Face(LabelAt("QR Code"));
        Assert.Equal(TextOf("QR Code"), shelf.Text);

        // Turned so the code sits near the edge of the picture, clear of the reticle.
        shelf.Device.Rotation = Quaternions.Euler(0f, -35f, 0f);
        // Kept to 0.1 s so that the instance outlives the turn. The non-null check below proves
        // this; without it, the empty text could merely mean that the code was lost.
        shelf.Shell.Host.StepSeconds(0.1f);
        Assert.NotNull(shelf.InstanceOf("QR Code"));
        Assert.Equal(string.Empty, shelf.Text);
        Assert.False(OutlineShown(shelf.InstanceOf("QR Code")));
    }

    [Fact]
    public void Switching_mode_in_the_menu_clears_the_selection_and_the_new_reticle_decides()
    {
        var shelf = new BarcodeShelf();
        var shell = shelf.Shell;
        shelf.Face(LabelAt("QR Code"));
        // Fetched before the mode changes, because the test later needs this very object to see
        // that it was destroyed.
        var qr = shelf.InstanceOf("QR Code");
        Assert.Equal(TextOf("QR Code"), shelf.Text);

        shell.Input.Click(shell.Find<Button>("TypesButton"));
        shell.Input.Click(shell.Find<Toggle>("1D"));
        Assert.Equal(string.Empty, shelf.Text);
        Assert.Equal(BarcodeScanner.Mode.SCAN_1D, shelf.Scanner.CurrentMode);
        Assert.True(shelf.Scanner.OneDReticle!.SceneObject.ActiveInHierarchy);
        Assert.False(shelf.Scanner.TwoDReticle!.SceneObject.ActiveInHierarchy);
        // Choosing a mode also hides the type menu, which shows as an alpha of zero.
        Assert.Equal(0f, shell.Find<BarcodeMenu>().BarcodeTypeMenu!.Alpha);
        shell.Step();
        Assert.True(qr!.IsDestroyed);

        shelf.Face(LabelAt("EAN-13"), distance: 0.2f);
        Assert.Equal(TextOf("EAN-13"), shelf.Text);
    }

    [Fact]
    public void The_beep_sounds_for_each_new_selection_and_not_while_sounds_are_off()
    {
        var shelf = new BarcodeShelf();
        var shell = shelf.Shell;
        // Select is used rather than Face because the beep is over within 0.3 s, and the 0.4 s
        // that Face steps by default could outlast it.
        shelf.Select("QR Code");
        Assert.True(shelf.Sound.IsPlaying);
        shell.Host.StepSeconds(0.3f);
        Assert.False(shelf.Sound.IsPlaying);

        // Away to nothing and back: a new selection, a new beep.
        shelf.Face(LabelAt("Code 128") + new Vector3(0f, 0.15f, 0f));
        Assert.Equal(string.Empty, shelf.Text);
        shelf.Select("QR Code");
        Assert.True(shelf.Sound.IsPlaying);
        // Lets the second beep run out, so that the silence asserted after switching sounds off
        // cannot be confused with a beep still playing.
        shell.Host.StepSeconds(0.3f);

        shell.Input.Click(shell.Find<Toggle>("Sound"));
        Assert.False(shelf.Scanner.PlaySounds);
        Assert.Contains("ToggleSounds", shell.Log.Messages(LogLevel.Info));
        shelf.Select("Aztec");
        Assert.False(shelf.Sound.IsPlaying);

        // Sounds come back on while "Aztec" is still selected. Since the selection is not new, the
        // scanner must stay silent.
        shell.Input.Click(shell.Find<Toggle>("Sound"));
        shell.Step();
        Assert.True(shelf.Scanner.PlaySounds);
        Assert.Equal(TextOf("Aztec"), shelf.Text);
        Assert.False(shelf.Sound.IsPlaying);
    }

    [Fact]
    public void A_code_behind_the_device_is_never_selected_through_its_mirrored_projection()
    {
        var shelf = new BarcodeShelf();
        shelf.Face(LabelAt("QR Code"));
        Assert.Equal(TextOf("QR Code"), shelf.Text);
        shelf.Face(LabelAt("Data Matrix"));
        Assert.Equal(TextOf("Data Matrix"), shelf.Text);

        // Turned round on the spot: the QR code's instance still lives this frame, straight behind.
        shelf.Device.SetPositionAndRotation(LabelAt("QR Code") - new Vector3(0f, 0f, 0.3f), Quaternions.Euler(0f, 180f, 0f));
        shelf.Shell.Step();
        Assert.Null(shelf.Scanner.SelectedBarcode);
        Assert.Equal(string.Empty, shelf.Text);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 1170)]
    public void The_result_shows_on_one_line_in_a_strip_that_leaves_the_reticle_and_the_code_clear(int width, int height)
    {
        var shelf = new BarcodeShelf(width, height);
        shelf.Select("QR Code");
        shelf.Shell.Step(2);

        var label = shelf.Scanner.SelectedBarcodeText!;
        Assert.Single(label.TextLayout.Lines);
        var strip = shelf.Shell.Find<RectLayout>("SelectedBarcode").ScreenRect;
        var reticle = shelf.Scanner.TwoDReticle!.ScreenRect;
        // Screen y grows upwards here, so the strip's top edge has to be at or under the reticle's
        // bottom edge.
        Assert.True(strip.YMax <= reticle.Y, $"the strip {strip} stays below the reticle {reticle}");
        Assert.True(strip.X >= 0f && strip.XMax <= width, $"the strip {strip} is on the screen");
        // With a width of 540 the strip must be narrower than 500, and with 1280 narrower than
        // 1240, so a strip stretched across the screen fails.
        Assert.True(strip.Width < width - 40f, $"the strip {strip} is as wide as its text, not the screen");
    }

    [Fact]
    public void From_the_start_position_the_user_is_asked_to_move_closer_until_a_code_is_read()
    {
        var shelf = new BarcodeShelf();
        // The hint appears after a delay, and the extra 0.2 s steps safely past it.
        shelf.Shell.Host.StepSeconds(BarcodeGuidance.DELAY_SECONDS + 0.2f);
        Assert.Null(shelf.Scanner.SelectedBarcode);
        Assert.Equal(BarcodeGuidance.MOVE_CLOSER, StatusMessage.CurrentText);

        shelf.Select("QR Code");
        shelf.Shell.Step();
        Assert.Equal("", StatusMessage.CurrentText);
    }
}
