/*
 * Builds the label of one hall machine wholly in code: Build makes a world-space canvas over the
 * machine, fills it with widgets and ties them to the display components that drive them.
 * LevelSlider supplies the load slider, and TopCentre the placement shared by the icon, the two
 * markers and the strip. The name, gauge, reading and load bar sit under one content node inside
 * the strip, so they are clipped and faded as a whole. The finished references go to a
 * ModularBillBoard at the end, which Build returns.
 */
using System.Numerics;
using ZentaraSamples.App.Area;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// A machine's label: a world canvas that hangs from its top edge above the machine's front, with the
/// icon, the two markers and the strip that <see cref="ModularBillBoard"/> opens, and in the strip
/// the machine's name, a gauge, a reading and a load bar with its level slider.
/// </summary>
public static class MachineBillBoard
{
    /// <summary>
    /// Canvas units, turned into metres by METRES_PER_UNIT: 440 × 0.0032 is about 1.41 m and 372 ×
    /// 0.0032 about 1.19 m. The height also enters the label's position in Build, so a taller label
    /// grows upwards and its lower edge stays put.
    /// </summary>
    public const float WIDTH = 440f;
    public const float HEIGHT = 372f;
    /// <summary>
    /// The content is laid out with fixed numbers for a strip 400 wide: the right column ends at
    /// 168 + 208 = 376, leaving the same margin of 24 as on the left. Changing the width here does
    /// not move those widgets.
    /// </summary>
    public const float STRIP_WIDTH = 400f;
    public const float STRIP_HEIGHT = 300f;

    /// <summary>Metres per canvas unit: the label is 1.4 m wide, readable across a hall.</summary>
    public const float METRES_PER_UNIT = 0.0032f;

    /// <summary>How far the label's top edge is above the machine's top.</summary>
    public const float CLEARANCE = 0.3f;

    /// <summary>How far before the machine's front face the label hangs.</summary>
    public const float FRONT_OFFSET = 0.15f;

    /// <summary>
    /// The start is the larger value, so the opening runs downwards from 6.5 to 4, over a span of
    /// 2.5.
    /// </summary>
    public const float OPENING_STARTED = 6.5f;
    public const float OPENING_FINISHED = 4f;

    private static readonly Color sStrip = new(0.09f, 0.11f, 0.14f, 0.86f);
    private static readonly Color sMuted = new(0.75f, 0.8f, 0.87f);
    private static readonly Color sAmber = Color.FromBytes(0xF2, 0xA5, 0x1D);
    private static readonly Color sGreen = Color.FromBytes(0x3C, 0xC8, 0x78);

    /// <summary>
    /// The label's position is set as a local one, so the machine's centre, top and size must be
    /// given in the parent's space. The ring sprite serves the dial alone, while the disc is shared
    /// by the icon, the gauge's hub and the slider's handle.
    /// </summary>
    public static ModularBillBoard Build(HallRoom.Machine machine, Transform parent, Transform arCamera, Sprite ring, Sprite disc)
    {
        var ui = Theme.Ui;
        var obj = new SceneObject(machine.Title + " Billboard", parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Layout.SizeDelta = new Vector2(WIDTH, HEIGHT);
        // With the pivot on the top edge, the position set below is that of the top: 0.3 + 1.19 =
        // 1.49 m above the machine, which leaves the lower edge 0.3 m clear of it.
        canvas.Layout.Pivot = new Vector2(0.5f, 1f);
        obj.AddComponent<UiRaycaster>();
        // Over the machine's front edge, on the operator's side, so the machine does not hide it from below.
        obj.Transform.LocalPosition = new Vector3(machine.Center.X, machine.Top + CLEARANCE + HEIGHT * METRES_PER_UNIT, machine.Center.Z - machine.Size.Z / 2f - FRONT_OFFSET);
        obj.Transform.LocalScale = new Vector3(METRES_PER_UNIT);

        var icon = ui.Image("LandmarkIcon", canvas, TopCentre(0f, 96f, 96f), Theme.Accent);
        icon.Sprite = disc;
        icon.RaycastTarget = false;
        ui.Label("Letter", icon, Place.Fill(), machine.Key, 52f, Color.White, TextAlignment.Center, bold: true);

        // The markers mirror each other, 8 units to either side of the centre line.
        var left = ui.Image("LandmarkLeft", canvas, TopCentre(10f, 8f, 64f), sAmber);
        left.Transform.LocalPosition = new Vector3(-8f, 0f, 0f);
        var right = ui.Image("LandmarkRight", canvas, TopCentre(10f, 8f, 64f), sAmber);
        right.Transform.LocalPosition = new Vector3(8f, 0f, 0f);

        // The RectMask cuts the content to this rectangle, so resizing the strip reveals or hides
        // what is inside without touching the widgets.
        var strip = ui.Panel("Mask", canvas, TopCentre(14f, STRIP_WIDTH, STRIP_HEIGHT), sStrip);
        strip.SceneObject.AddComponent<RectMask>();
        strip.Transform.LocalPosition = new Vector3(0f, -2.5f, 0f);

        // One CanvasGroup over the whole content lets the board fade it through a single value.
        var content = ui.Rect("Content", strip, Place.Fill());
        var group = content.SceneObject.AddComponent<CanvasGroup>();
        ui.Label("Title", content, Place.TopLeft(24f, 18f, 352f, 44f), machine.Title, 34f, Color.White, bold: true);
        ui.Label("Kind", content, Place.TopLeft(24f, 62f, 352f, 30f), machine.Kind, 22f, sMuted);

        // The dial is filled clockwise from the top over 130°, turned back by half of it.
        var gauge = ui.Rect("Gauge", content, Place.TopLeft(24f, 104f, 120f, 120f));
        var dial = ui.Image("Dial", gauge, Place.Fill(), new Color(1f, 1f, 1f, 0.45f));
        dial.Sprite = ring;
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        // The arc spans twice the gauge's range, as a fraction of the full circle, and the
        // rotation by one range centres it on the top. Both use the constant of GaugeValueDisplay,
        // so dial and needle stay in step when it changes.
        dial.FillAmount = 2f * GaugeValueDisplay.GAUGE_VALUE_RANGE / 360f;
        dial.Transform.LocalRotation = Quaternions.Euler(0f, 0f, GaugeValueDisplay.GAUGE_VALUE_RANGE);
        var needle = ui.Image("Needle", gauge, Place.Center(8f, 54f), sAmber);
        // The pivot at the lower end makes the needle swing about its foot instead of its middle.
        needle.Layout.Pivot = new Vector2(0.5f, 0f);
        ui.Image("Hub", gauge, Place.Center(16f, 16f), sAmber).Sprite = disc;
        var gaugeValue = gauge.SceneObject.AddComponent<GaugeValueDisplay>();
        gaugeValue.Pointer = needle.Layout;
        ui.Label("GaugeCaption", gauge, Place.BottomStrip(26f, -8f), "Speed", 20f, sMuted, TextAlignment.Center);

        ui.Label("ReadingCaption", content, Place.TopLeft(168f, 112f, 208f, 26f), "Pressure", 20f, sMuted);
        var reading = ui.Label("Reading", content, Place.TopLeft(168f, 136f, 140f, 48f), "", 40f, Color.White, bold: true);
        reading.WordWrap = false;
        ui.Label("Unit", content, Place.TopLeft(296f, 150f, 80f, 30f), "bar", 22f, sMuted);
        var readingValue = reading.SceneObject.AddComponent<TextValueDisplay>();
        readingValue.TextValue = reading;
        // The key alone picks the base pressure: A gives 2.4, B 6.8 and any other key 1.2, so a
        // further machine needs its own arm to differ.
        readingValue.BaseValue = machine.Key switch { "A" => 2.4f, "B" => 6.8f, _ => 1.2f };

        ui.Label("LoadCaption", content, Place.TopLeft(168f, 196f, 208f, 26f), "Load", 20f, sMuted);
        ui.Image("LoadBack", content, Place.TopLeft(168f, 224f, 208f, 14f), new Color(1f, 1f, 1f, 0.15f));
        var fill = ui.Image("LoadFill", content, Place.TopLeft(168f, 224f, 208f, 14f), sGreen);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var load = fill.SceneObject.AddComponent<ImageValueDisplay>();
        load.ValueImage = fill;

        var slider = LevelSlider(ui, content, disc);
        // Setting the value silently raises no event, so the bar is brought to the same level by
        // the direct call below; without it the bar would not follow the slider until the first
        // change.
        slider.SetValueWithoutNotify(1f);
        load.OnValueChanged(slider.Value);
        slider.OnValueChanged.AddListener(load.OnValueChanged);

        var board = obj.AddComponent<ModularBillBoard>();
        board.ArCamera = arCamera;
        board.LandmarkIcon = icon.SceneObject;
        board.LandmarkLeft = left.Transform;
        board.LandmarkRight = right.Transform;
        board.Mask = strip.Layout;
        board.ContentCanvasGroup = group;
        board.Content = content.SceneObject;
        board.OpeningStarted = OPENING_STARTED;
        board.OpeningFinished = OPENING_FINISHED;
        return board;
    }

    /// <summary>Three load levels, 0 to 2, under the bar.</summary>
    private static Slider LevelSlider(UiBuilder ui, Component parent, Sprite disc)
    {
        // The transparent track is the slider's target graphic and takes the pointer over the full
        // 208 × 30 area, which is why the handle is no raycast target.
        var track = ui.Panel("LoadLevel", parent, Place.TopLeft(168f, 252f, 208f, 30f), Color.Clear);
        ui.Image("Track", track, Place.MiddleStrip(6f), new Color(1f, 1f, 1f, 0.3f));
        // Insets of 12 leave a travel of 184 units, so the three levels lie at 0, 92 and 184, and
        // the 26 wide handle overhangs the track by only 1 at either end.
        var area = ui.Rect("HandleArea", track, Place.Fill(12f, 0f, 12f, 0f));
        var handle = ui.Image("Handle", area, new Place(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26f, 0f)), Color.White);
        handle.Sprite = disc;
        handle.RaycastTarget = false;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.HandleRect = handle.Layout;
        slider.TargetGraphic = track;
        slider.MinValue = 0f;
        slider.MaxValue = 2f;
        slider.WholeNumbers = true;
        return slider;
    }

    /// <summary>
    /// Anchors and pivot share the parent's top middle, and y counts downwards: 14 becomes an
    /// offset of -14, because layout y points up.
    /// </summary>
    private static Place TopCentre(float y, float width, float height) =>
        new(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -y), new Vector2(width, height));
}
