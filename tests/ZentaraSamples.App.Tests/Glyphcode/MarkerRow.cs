/*
 * Builds a scene of printed markers with one observer per marker, without the rest of the sample,
 * for tests of the handler and its neighbours. The constructor puts Build into a one-scene build
 * order, loads it, waits for the engine and, unless told otherwise, for the markers to be read.
 * Tests then reach the parts through Device, Handler and Observer and move time on with Steps or
 * the shell. MarkerAt is used both to place the markers and to find them again, so the two cannot
 * drift apart.
 */
using System.Numerics;
using ZentaraSamples.App.Glyphcode;
using ZentaraSamples.App.Tests.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Glyphcode;

/// <summary>
/// A small Glyphcode scene: markers in a row at z = 0 facing a device at z = −0.6, each with an
/// observer built as the sample builds them (outline, info canvas, the handler's found and lost
/// steps), and the handler with its table.
/// </summary>
internal sealed class MarkerRow
{
    public const float SIZE = 0.12f;
    public const float SPACING = 0.2f;
    public static readonly Vector3 DevicePosition = new(0f, 0f, -0.6f);
    /// <summary>
    /// A quarter turn about X that takes +Y to −Z, the side on which the device stands.
    /// </summary>
    private static readonly Quaternion sUpright = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    public MarkerRow((GlyphcodeDataType Type, string Id)[] markers, AugmentationObject[]? table = null, int canvasImages = 3, bool settle = true)
    {
        Shell = new ShellHost(buildOrder: new BuildOrder([new SceneDefinition("3-Row", _ => Build(markers, table ?? [], canvasImages))]));
        Shell.Host.LoadScene("3-Row");
        Assert.True(Shell.Host.StepUntil(() => Shell.Runtime.Services.Get<EngineApplication>().IsRunning, 60), "the engine starts");
        // Without settling, the caller gets a running engine whose markers have had no time to be
        // read, and has to step on its own.
        if (!settle) return;
        // Device tracking initializes first; then the markers are read.
        Shell.Host.StepSeconds(TrackingThresholds.INITIALIZING_SECONDS + 0.3f);
    }

    public ShellHost Shell { get; }

    public Transform Device => EngineCamera.Instance!.Transform;

    public GlyphcodeHandler Handler => Shell.Find<GlyphcodeHandler>();

    /// <summary>
    /// Centres the row on x = 0: three markers stand at −0.2, 0 and 0.2, two at −0.1 and 0.1, and a
    /// single one at 0.
    /// </summary>
    public static Vector3 MarkerAt(int index, int count) => new((index - (count - 1) / 2f) * SPACING, 0f, 0f);

    /// <summary>The observer serving marker <paramref name="index"/> of the row, by where it stands.</summary>
    public GlyphcodeObserver Observer(int index)
    {
        var all = new List<GlyphcodeObserver>();
        Shell.Runtime.FindObjectsByType(all);
        // All observers share one target name, so position is what tells them apart. The number of
        // observers stands in for the number of markers, which holds as long as a test adds no
        // GlyphcodeObserver of its own. The tolerance is far below the spacing of 0.2, so
        // neighbours cannot be confused.
        return all.Single(o => o.BoundTrackable is { } t && Vector3.Distance(t.Transform.Position, MarkerAt(index, all.Count)) < 1e-3f);
    }

    public void Steps(float seconds) => Shell.Host.StepSeconds(seconds);

    private static void Build((GlyphcodeDataType Type, string Id)[] markers, AugmentationObject[] table, int canvasImages)
    {
        var environment = VirtualEnvironment.Create();
        var device = new SceneObject("ARCamera") { Tag = Camera.MAIN_CAMERA_TAG };
        device.Transform.SetPositionAndRotation(DevicePosition, Quaternion.Identity);
        device.AddComponent<Camera>();
        device.AddComponent<EngineCamera>();

        var handler = new SceneObject("GlyphcodeHandler").AddComponent<GlyphcodeHandler>();
        handler.AugmentationObjects = table;
        for (int i = 0; i < markers.Length; i++)
        {
            // An id that cannot be encoded stops the test here with the encoder's own message,
            // before a marker without a print enters the scene.
            Assert.True(GlyphcodeEncoder.TryEncode(markers[i].Type, markers[i].Id, out var print, out string error), error);
            environment.AddGlyphcode("Glyphcode", MarkerAt(i, markers.Length), sUpright, SIZE, print!);

            var obj = new SceneObject($"Observer {i}");
            var observer = obj.AddComponent<GlyphcodeObserver>();
            observer.TargetName = "Glyphcode";
            var events = obj.AddComponent<ObserverEventHandler>();
            // Outline and then Info Canvas become children 0 and 1, so an augmentation added later
            // lands at index 2. Tests check this order by name and index.
            var outlineObject = new SceneObject("Outline", obj.Transform);
            outlineObject.AddComponent<LineRenderer>();
            var outline = outlineObject.AddComponent<GlyphcodeOutline>();
            var canvasObject = new SceneObject("Info Canvas", obj.Transform);
            canvasObject.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
            var canvas = canvasObject.AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            canvasObject.AddComponent<CanvasGroup>();
            for (int k = 0; k < canvasImages; k++) new SceneObject($"Image {k}", canvasObject.Transform).AddComponent<Image>();
            new SceneObject("Info", canvasObject.Transform).AddComponent<TextLabel>();
            var content = canvasObject.AddComponent<GlyphcodeContentUI>();
            // The lambdas capture variables declared inside the loop, so the events of one marker
            // act on its own observer, outline and canvas, while the handler is shared by the row.
            // The lost event has no step for the canvas, whose text simply stays.
            events.OnTargetFound.AddListener(() =>
            {
                handler.OnGlyphcodeFound(observer);
                outline.OnGlyphcodeFound(observer);
                content.SetGlyphcodeInfoCanvas(observer);
            });
            events.OnTargetLost.AddListener(() =>
            {
                handler.OnGlyphcodeLost(observer);
                outline.OnGlyphcodeLost(observer);
            });
        }
    }
}
