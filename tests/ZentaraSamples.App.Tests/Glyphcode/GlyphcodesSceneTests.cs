/*
 * Runs the real Glyphcodes scene from the app's build order and checks what a user would see while
 * moving from marker to marker. The constructor loads the scene and waits until device tracking
 * has initialized; xUnit creates a new instance per test case, so every case starts from a freshly
 * loaded scene. View then places the device in front of a marker and returns the observer bound to
 * it. Time passes just when the host is stepped, which lets the tests check states shortly before
 * and after a delay.
 */
using System.Numerics;
using ZentaraSamples.App.Glyphcode;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Tests.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Glyphcode;

/// <summary>The Glyphcodes sample loaded from the app's build order, with the device moved between its markers.</summary>
public class GlyphcodesSceneTests
{
    private readonly ShellHost mShell;

    public GlyphcodesSceneTests()
    {
        mShell = new ShellHost(buildOrder: AppScenes.CreateBuildOrder());
        // Configured before the scene is loaded, so its components find the app's setup when they
        // start.
        AppScenes.Configure(mShell.Runtime);
        mShell.Host.LoadScene("3-Glyphcodes");
        Assert.True(mShell.Host.StepUntil(() => mShell.Runtime.Services.Get<EngineApplication>().IsRunning, 60), "the engine starts");
        // Goes 0.2 s past the initializing period, so View can count on device tracking being
        // ready.
        mShell.Host.StepSeconds(TrackingThresholds.INITIALIZING_SECONDS + 0.2f);
    }

    private Transform Device => EngineCamera.Instance!.Transform;
    private PanelShowHide Panel => mShell.Find<PanelShowHide>();
    private string PanelText => Panel.PanelInfo!.Text;

    [Fact]
    public void Every_marker_reads_as_its_id_and_shows_its_own_augmentation()
    {
        var seen = new List<string>();
        // The index serves both as the place in Markers and as the viewpoint and trackable number
        // in View, so the scene has to add its markers in table order.
        for (int i = 0; i < GlyphcodesScene.Markers.Length; i++)
        {
            var marker = View(i);
            var (type, id, _, _, augmentation) = GlyphcodesScene.Markers[i];
            Assert.Equal((type, id), (marker.InstanceId!.DataType, marker.InstanceId.ToString()));
            // Two persistent children and one augmentation; the augmentation comes last, at index
            // 2.
            Assert.Equal(3, marker.Transform.ChildCount);
            seen.Add(marker.Transform.GetChild(2).SceneObject.Name);
            Assert.Equal(augmentation + " Augmentation", seen[^1]);
        }
        Assert.Equal(seen.Count, seen.Distinct().Count());
        Assert.Equal(4, GlyphcodesScene.Markers.Count(m => m.Type == GlyphcodeDataType.NUMERIC));
    }

    [Fact]
    public void The_nearest_markers_panel_slides_in_half_a_second_after_it_changes_and_a_tap_dismisses_it()
    {
        // In 0.2 s the marker is read, but the panel delay has not run out, so the text must still
        // be empty.
        View(0, seconds: 0.2f);
        Assert.Equal(string.Empty, PanelText);

        mShell.Host.StepSeconds(GlyphcodeUI.SHOW_PANEL_DELAY + 0.4f);
        Assert.Equal("<color=yellow>Glyphcode Instance Id: </color>\n5 - Numeric\n\n<color=yellow>Glyphcode Type: </color>\nAstronaut", PanelText);
        Assert.True(Panel.PanelAnimator!.GetCurrentStateInfo(0).IsName(PanelShowHide.ANIMATION_SHOW_ANIM_NAME));
        Assert.NotNull(Panel.PanelImage!.Sprite);
        Assert.True(IsOnScreen(Panel.PanelImage));

        // The panel keeps the first marker's text while the delay for the new one runs. Waiting
        // the full delay on top of the 0.2 s already spent brings the change.
        View(3, seconds: 0.2f);
        Assert.Contains("5 - Numeric", PanelText);
        mShell.Host.StepSeconds(GlyphcodeUI.SHOW_PANEL_DELAY);
        Assert.Contains("14 - Numeric", PanelText);
        Assert.EndsWith("Drone", PanelText);

        mShell.Input.Click(Panel.PanelImage);
        mShell.Host.StepSeconds(0.5f);
        Assert.False(IsOnScreen(Panel.PanelImage));
    }

    [Fact]
    public void A_marker_followed_from_afar_shows_its_green_outline_and_its_canvas_fades_out()
    {
        var marker = View(4);
        var outline = marker.GetComponentInChildren<LineRenderer>(includeInactive: true)!;
        var canvas = marker.GetComponentInChildren<CanvasGroup>()!;
        Assert.Equal(Status.TRACKED, marker.TargetStatus.Status);
        Assert.False(outline.Enabled);
        Assert.Equal(1f, canvas.Alpha);

        // Walk backwards until the marker is too small to see: it is extended tracked.
        var back = -Device.Forward;
        for (int i = 0; i < 90 && marker.TargetStatus.Status != Status.EXTENDED_TRACKED; i++)
        {
            Device.Position += back * 0.05f;
            mShell.Step();
        }
        Assert.Equal(Status.EXTENDED_TRACKED, marker.TargetStatus.Status);
        Assert.Equal("ZENTARA", marker.InstanceId?.ToString());
        Assert.True(outline.Enabled);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), outline.SharedMaterial!.Color);
        Assert.Equal(0f, canvas.Alpha);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.9f, 1f)]
    [InlineData(0.95f, 0.5f)]
    [InlineData(1.0f, 0f)]
    [InlineData(2.0f, 0f)]
    public void The_info_canvas_is_clear_up_to_0_9_metres_and_gone_from_1_metre(float distance, float alpha)
    {
        var marker = View(0);
        var content = marker.GetComponentInChildren<GlyphcodeContentUI>()!;
        // The distance is measured from the canvas object, not from the marker, and the device
        // moves along the line it already stands on, so nothing but the distance changes. Between
        // 0.9 and 1 the alpha falls linearly: at 0.95 half the range is used up, which gives 0.5.
        var towards = Vector3.Normalize(Device.Position - content.Transform.Position);
        Device.Position = content.Transform.Position + towards * distance;
        mShell.Step();
        Assert.Equal(alpha, marker.GetComponentInChildren<CanvasGroup>()!.Alpha, 3);
    }

    /// <summary>Stands at the viewpoint of marker <paramref name="index"/> and gives the engine time to read it; the observer serving it.</summary>
    private GlyphcodeObserver View(int index, float seconds = 0.5f)
    {
        var environment = VirtualEnvironment.Current!;
        Assert.True(environment.TryGetViewpoint(index, 60f, out var position, out var rotation));
        // Has to come before the pose is set, so that the jump to the viewpoint is not taken for
        // device motion.
        EngineCamera.Instance!.DevicePoseObserver!.IgnoreNextMotion();
        Device.SetPositionAndRotation(position, rotation);
        mShell.Host.StepSeconds(seconds);
        var all = new List<GlyphcodeObserver>();
        mShell.Runtime.FindObjectsByType(all);
        // Matched by reference to the trackable. Single throws if no observer, or more than one,
        // is bound to it, so a marker that was not read in time fails here.
        return all.Single(o => ReferenceEquals(o.BoundTrackable, environment.Trackables[index]));
    }

    /// <summary>
    /// The panel leaves over the left edge, so it is out of sight once its right edge is at or
    /// below 0.
    /// </summary>
    private static bool IsOnScreen(Image image) => image.Layout.ScreenRect.XMax > 0f;
}
