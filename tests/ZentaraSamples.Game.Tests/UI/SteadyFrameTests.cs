/*
 * Checks that a settled UI allocates no managed memory per frame. The test builds a scaled canvas
 * of buttons, labels, rich text and a toggle, then adds UiProbe, whose Update does the layout
 * reads, ray casts and draw list collection inside the stepped frames. A warm-up run comes before
 * the byte counter is read, so the order of build, warm-up and measurement matters.
 */
using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Game.Tests.UI;

public class SteadyFrameTests
{
    /// <summary>Reads every rectangle and text layout, ray casts and collects the draw list each frame, as the window will.</summary>
    private sealed class UiProbe : Component
    {
        /// <summary>
        /// The lists are kept across frames so that their storage grows in the warm-up, not in the
        /// measured run.
        /// </summary>
        private readonly List<Graphic> mGraphics = new();
        private readonly List<UiRaycastHit> mHits = new();
        private readonly List<UiDrawItem> mDrawn = new();
        private PointerEvent? mPointer;
        public float Checksum;

        protected override void Start() => SceneObject.GetComponentsInChildren(mGraphics, includeInactive: true);

        protected override void Update()
        {
            var system = EventSystem.Current!;
            // Made once, in the first frame; a new event per frame would itself show up as an
            // allocation.
            mPointer ??= new PointerEvent(system) { Position = new Vector2(150, 120) };
            for (int i = 0; i < mGraphics.Count; i++)
            {
                Checksum += mGraphics[i].ScreenRect.Width;
                if (mGraphics[i] is TextGraphic text) Checksum += text.TextLayout.Runs.Count;
            }
            system.RaycastAll(mPointer, mHits);
            Checksum += mHits.Count;
            if (system.IsPointerOverUIElement(-1)) Checksum++;
            if (system.IsPointerOverUIElement(0)) Checksum++;
            Runtime.Services.Get<UiRegistry>().CollectDrawList(mDrawn);
            Checksum += mDrawn.Count;
        }
    }

    [Fact]
    public void LayoutRaycastsAndDrawListAllocateNothingInASteadyFrame()
    {
        var ui = new UiScene(1280, 720);
        var canvas = ui.AddCanvas("Canvas");
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        var group = UiScene.AddRect("Panel", canvas, Vector2.Zero, new Vector2(800, 600)).SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.9f;
        for (int i = 0; i < 8; i++)
        {
            var button = UiScene.Add<Button>($"Button {i}", group, new Vector2(50, 50 + 60 * i), new Vector2(300, 50));
            button.SceneObject.AddComponent<Image>();
            var label = UiScene.Add<TextLabel>("Label", button, Vector2.Zero, new Vector2(300, 50));
            label.Text = $"<b>Sample</b> {i}";
        }
        var about = UiScene.Add<RichTextLabel>("About", group, new Vector2(400, 50), new Vector2(350, 500));
        about.Text = "Point the camera at <color=yellow>the target</color> and <link=https://example.org><u>read more</u></link>.";
        UiScene.Add<Toggle>("Toggle", group, new Vector2(400, 560), new Vector2(50, 30)).SceneObject.AddComponent<Image>();
        // Added after the graphics, because Start gathers them once and would miss later ones.
        canvas.SceneObject.AddComponent<UiProbe>();
        // The scale is 1280/1920 = 720/1080 = 2/3, so this is canvas unit (225, 180), on Button 2
        // (y 170 to 220).
        ui.Mouse.QueuePosition(new Vector2(150, 120));
        ui.Screen.QueueBegin(0, new Vector2(160, 130));
        ui.Host.Step(120);

        // The counter covers this thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ui.Host.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A positive sum shows that the probe really ran.
        Assert.True(canvas.GetComponent<UiProbe>()!.Checksum > 0);
        Assert.Equal(0, allocated);
    }
}
