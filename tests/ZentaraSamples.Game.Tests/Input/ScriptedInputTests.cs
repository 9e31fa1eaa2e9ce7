/*
 * Drives the ScriptedInput helper against a small UI scene or a camera view and checks that its
 * clicks, taps, drags, two-finger gestures and key presses arrive as a user's input would. The
 * gesture calls step the host's frames themselves, so listeners and logging components must be in
 * place before a gesture is sent, and UI targets need one frame for layout first. DragLog,
 * TwoFingerLog and TouchProbe record from inside the scene what a frame shows, and the tests read
 * those records once the gesture returns. The Refusals cases check that a gesture that cannot be
 * carried out throws before it steps a frame.
 */
using System.Numerics;
using ZentaraSamples.Game.Tests.UI;

namespace ZentaraSamples.Game.Tests.Input;

using Physics = ZentaraSamples.Game.Physics;

public class ScriptedInputTests
{
    private static readonly Vector2 sCentre = new(500, 250);

    /// <summary>
    /// xUnit builds a new instance for each case, so every case gets its own scene and canvas. This
    /// initialiser runs before the constructor body, which needs the scene to add the canvas.
    /// </summary>
    private readonly UiScene mUi = new(1000, 500);
    private readonly Canvas mCanvas;

    public ScriptedInputTests() => mCanvas = mUi.AddCanvas("Canvas");

    private ScriptedInput Input => mUi.Input;

    /// <summary>Writes down the drag calls it receives and the phase of the first touch in every frame.</summary>
    private sealed class DragLog : Component, IDragHandler
    {
        public List<string> Calls { get; } = new();
        public List<TouchPhase> Phases { get; } = new();
        public Vector2 LastPosition { get; private set; }

        public void OnBeginDrag(PointerEvent eventData) => Calls.Add("begin");

        public void OnDrag(PointerEvent eventData)
        {
            Calls.Add("drag");
            LastPosition = eventData.Position;
        }

        public void OnEndDrag(PointerEvent eventData) => Calls.Add("end");

        protected override void Update()
        {
            // The list pattern matches just when there is at least one touch, so frames without a
            // finger add nothing. The frame of the release still has its touch, with phase Ended.
            if (Runtime.Input.Touchscreen!.Touches is [var touch, ..]) Phases.Add(touch.Phase);
        }
    }

    /// <summary>The distance and angle between the two active touches in every frame that has both down.</summary>
    private sealed class TwoFingerLog : Component
    {
        public List<(float Distance, float Degrees)> Frames { get; } = new();

        protected override void OnEnable() => Runtime.Input.EnableMultiTouch();

        protected override void OnDisable() => Runtime.Input.DisableMultiTouch();

        protected override void Update()
        {
            var touches = Runtime.Input.ActiveTouches;
            // Frames in which a finger is missing or already lifted are skipped, so the last entry
            // is the last frame with both fingers down, where the gesture's final distance and
            // angle are read.
            if (touches.Count != 2 || !touches[0].IsInProgress || !touches[1].IsInProgress) return;
            var span = touches[1].ScreenPosition - touches[0].ScreenPosition;
            // Degrees run from -180 to 180 and grow anticlockwise: a span of (0, 200) gives 90.
            Frames.Add((span.Length(), MathF.Atan2(span.Y, span.X) * 180f / MathF.PI));
        }
    }

    /// <summary>What a ray from the main camera through each new touch hits first.</summary>
    private sealed class TouchProbe : Component
    {
        public List<string> Hits { get; } = new();

        protected override void Update()
        {
            // Taking only Began gives one entry per touch however long it stays down. A miss is
            // recorded too, so a tap in the wrong place shows up in the list.
            foreach (var touch in Runtime.Input.Touchscreen!.Touches)
                if (touch.Phase == TouchPhase.Began)
                    Hits.Add(Physics.Raycast(Camera.Main!.ScreenPointToRay(touch.ScreenPosition), out var hit) ? hit.Collider.SceneObject.Name : "nothing");
        }
    }

    /// <summary>
    /// min is the lower left corner and the size is 120 × 60, so the centre is min + (60, 30). Both
    /// buttons write to the same list, which shows the order of events and any that reach the wrong
    /// button.
    /// </summary>
    private Button AddButton(string name, Vector2 min, List<string> events)
    {
        var button = UiScene.Add<Button>(name, mCanvas, min, new Vector2(120, 60));
        button.SceneObject.AddComponent<Image>();
        button.OnPress.AddListener(() => events.Add(name + " press"));
        button.OnRelease.AddListener(() => events.Add(name + " release"));
        button.OnClick.AddListener(() => events.Add(name + " click"));
        return button;
    }

    [Theory]
    [InlineData("click")]
    [InlineData("tap")]
    [InlineData("click with the mouse also touching")]
    public void A_button_clicked_or_tapped_through_it_fires_once(string how)
    {
        var events = new List<string>();
        AddButton("Left", new Vector2(100, 100), events);
        var right = AddButton("Right", new Vector2(600, 300), events);
        // The stretched label has the button's own rectangle, so a click at the centre lands on
        // the label too and must still reach the button.
        var label = new SceneObject("Label", right.Transform).AddComponent<TextLabel>();
        label.Layout.Stretch();
        mUi.Host.Step();

        Input.MouseAlsoTouches = how.Contains("also", StringComparison.Ordinal);
        if (how == "tap") Input.Tap(right);
        else Input.Click(right);
        // The extra frames leave room for a late second click, which would lengthen the list.
        mUi.Host.Step(30);

        Assert.Equal(["Right press", "Right release", "Right click"], events);
        // The label's centre is the button's: 600 + 120 / 2 = 660 and 300 + 60 / 2 = 330.
        Assert.Equal(new Vector2(660, 330), Input.ScreenPointOf(label));
    }

    [Fact]
    public void A_drag_begins_drags_and_ends_with_the_finger_where_it_was_let_go()
    {
        var log = UiScene.Add<DragLog>("Dragged", mCanvas, new Vector2(100, 100), new Vector2(300, 300));
        log.SceneObject.AddComponent<Image>();
        mUi.Host.Step();

        // From the centre (250, 250) to (550, 300) in 5 frames averages (60, 10) a frame. The end
        // lies outside the object's rectangle, which stops at x = 400, and the drag must still
        // follow the finger there.
        Input.Drag(log, new Vector2(550, 300), frames: 5);

        Assert.Equal(["begin", "drag", "drag", "drag", "drag", "drag", "end"], log.Calls);
        Assert.Equal(new Vector2(550, 300), log.LastPosition);
        Assert.Equal([TouchPhase.Began, .. Enumerable.Repeat(TouchPhase.Moved, 5), TouchPhase.Ended], log.Phases);
    }

    /// <summary>
    /// The numbers are the distance at the start, the distance at the end and the turn in degrees,
    /// positive anticlockwise. The second argument of Rotate is the distance between the fingers,
    /// not the radius.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInput>, float, float, float> TwoFingerGestures => new()
    {
        { "pinch apart", input => input.Pinch(sCentre, 100f, 300f), 100f, 300f, 0f },
        { "pinch together", input => input.Pinch(sCentre, 400f, 50f, frames: 4), 400f, 50f, 0f },
        { "rotate anticlockwise", input => input.Rotate(sCentre, 200f, 90f), 200f, 200f, 90f },
        { "rotate clockwise", input => input.Rotate(sCentre, 120f, -45f, frames: 3), 120f, 120f, -45f },
    };

    [Theory]
    [MemberData(nameof(TwoFingerGestures))]
    public void Two_finger_gestures_change_the_distance_and_angle_between_the_fingers(string gesture, Action<ScriptedInput> act, float fromDistance, float toDistance, float degrees)
    {
        var log = new SceneObject("Log").AddComponent<TwoFingerLog>();

        act(Input);

        var (first, last) = (log.Frames[0], log.Frames[^1]);
        Assert.True(MathF.Abs(first.Distance - fromDistance) < 0.01f, $"{gesture}: began {first.Distance} apart");
        Assert.True(MathF.Abs(last.Distance - toDistance) < 0.01f, $"{gesture}: ended {last.Distance} apart");
        // The angles are subtracted as they are, so a new case must not turn past the ±180° seam,
        // where the difference would jump by 360.
        Assert.True(MathF.Abs(last.Degrees - first.Degrees - degrees) < 0.01f, $"{gesture}: turned {last.Degrees - first.Degrees}°");
        Assert.DoesNotContain(Input.Touchscreen.Touches, t => t.IsInProgress);
    }

    // Phases: S started, P performed, C cancelled, in order.
    public static TheoryData<string, Action<ScriptedInput>, string, string> Gestures => new()
    {
        { "press a key", input => input.PressKey(Key.Space), "SPC", "SP" },
        { "hold a key", input => input.HoldKeys(0.5f, Key.Space), "SPC", "SC" },
        { "key down, then up", input => { input.KeyDown(Key.Space); input.KeyUp(Key.Space); }, "SPC", "SP" },
        { "tap", input => input.Tap(sCentre), "", "SP" },
        { "double tap", input => input.DoubleTap(sCentre), "", "SPSP" },
        { "press and hold", input => input.Hold(sCentre, 0.5f), "", "SC" },
    };

    /// <summary>
    /// Fire has no interaction, so it performs at the press and cancels at the release, SPC for
    /// each key case. It is bound to the space key alone, so touches leave it empty. Tap performs
    /// on a quick release, and a press of 0.5 s is too long for it and ends in SC.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gestures))]
    public void Keys_and_touches_reach_input_actions_as_ordinary_device_input(string gesture, Action<ScriptedInput> act, string firePhases, string tapPhases)
    {
        var map = new InputActionMap("Gestures");
        var fire = map.AddAction("Fire", InputActionType.Button);
        var tap = map.AddAction("Tap", InputActionType.PassThrough, "Button");
        map.AddBinding(new InputBinding("<Keyboard>/space", "Fire"));
        map.AddBinding(new InputBinding("<Keyboard>/space", "Tap", "Tap"));
        map.AddBinding(new InputBinding("<Touchscreen>/press", "Tap", "Tap"));
        var seen = new Dictionary<InputAction, string> { [fire] = "", [tap] = "" };
        foreach (var action in map.Actions)
        {
            action.Started += c => seen[c.Action] += "S";
            action.Performed += c => seen[c.Action] += "P";
            action.Canceled += c => seen[c.Action] += "C";
        }
        map.Enable();

        act(Input);
        mUi.Host.Step(60);

        Assert.True(firePhases == seen[fire], $"{gesture}: Fire saw {seen[fire]}");
        Assert.True(tapPhases == seen[tap], $"{gesture}: Tap saw {seen[tap]}");
    }

    [Fact]
    public void Tapping_an_object_in_the_world_touches_where_the_main_camera_shows_it()
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        var cube = PrimitiveObjects.Create(PrimitiveType.Cube, "Cube");
        // Away from the middle of the view, so a tap at the screen's centre would not match the
        // expected point.
        cube.Transform.Position = new Vector3(1.5f, -0.5f, 6f);
        var probe = new SceneObject("Probe").AddComponent<TouchProbe>();
        mUi.Host.Step();

        Input.Tap(cube.GetComponent<MeshRenderer>()!);

        Assert.Equal(["Cube"], probe.Hits);
        var expected = camera.WorldToScreenPoint(cube.Transform.Position);
        Assert.Equal(new Vector2(expected.X, expected.Y), Input.ScreenPointOf(cube.GetComponent<BoxCollider>()!));
    }

    /// <summary>
    /// Each arrange function builds its scene and returns the call to refuse, which the test runs
    /// after a frame of layout. In the wide pinch, x = -45 is 545 left of the centre, a distance of
    /// 1090: the message names a point on the way to 1200, not the end, whose finger would be at
    /// -100.
    /// </summary>
    public static TheoryData<string, Func<ScriptedInputTests, Action>, string> Refusals => new()
    {
        { "inactive", t => { var b = t.Target(); b.SceneObject.SetActive(false); return () => t.Input.Click(b); },
            "Cannot click 'Canvas/Target' (Button): it is not active." },
        { "no size", t => { var b = t.Target(); b.Layout.SizeDelta = Vector2.Zero; return () => t.Input.Tap(b); },
            "Cannot tap 'Canvas/Target' (Button): it is not laid out (its screen rectangle is 0 × 0 at (100, 100))." },
        { "off the screen", t => { var b = t.Target(); b.Layout.AnchoredPosition = new Vector2(1200, 100); return () => t.Input.Click(b); },
            "Cannot click 'Canvas/Target' (Button): its centre (1260, 130) is off the 1000 × 500 screen." },
        { "covered", t =>
            {
                var b = t.Target();
                // The higher sorting order puts this canvas in front of the target's.
                var front = t.mUi.AddCanvas("Front", sortingOrder: 5);
                UiScene.Add<Image>("Cover", front, Vector2.Zero, new Vector2(1000, 500));
                return () => t.Input.Hold(b, 1f);
            },
            "Cannot press and hold 'Canvas/Target' (Button): 'Front/Cover' (Image) covers its centre (160, 130)." },
        { "covered by another button in the same scroll view", t =>
            {
                var list = UiScene.Add<ScrollView>("List", t.mCanvas, Vector2.Zero, new Vector2(400, 400));
                list.SceneObject.AddComponent<Image>();
                var target = UiScene.Add<Button>("Target", list, new Vector2(50, 50), new Vector2(100, 40));
                target.SceneObject.AddComponent<Image>();
                // Target spans x 50 to 150 and Other x 80 to 180. Other is added later, so it is
                // on top where they overlap, and Target's centre at x = 100 lies in that part.
                var other = UiScene.Add<Button>("Other", list, new Vector2(80, 50), new Vector2(100, 40));
                other.SceneObject.AddComponent<Image>();
                return () => t.Input.Click(target);
            },
            "Cannot click 'Canvas/List/Target' (Button): 'Canvas/List/Other' (Image) covers its centre (100, 70)." },
        { "on a canvas without a ray caster", t =>
            {
                var canvas = t.mUi.AddCanvas("Plain", raycaster: false);
                var image = UiScene.Add<Image>("Picture", canvas, new Vector2(100, 100), new Vector2(50, 50));
                return () => t.Input.DoubleTap(image);
            },
            "Cannot double-tap 'Plain/Picture' (Image): nothing at its centre (125, 125) takes the pointer" },
        { "behind the camera", t =>
            {
                new SceneObject("Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
                var cube = PrimitiveObjects.Create(PrimitiveType.Cube, "Cube");
                cube.Transform.Position = new Vector3(0f, 0f, -4f);
                return () => t.Input.Pinch(cube.GetComponent<MeshRenderer>()!, 50f, 150f);
            },
            "Cannot pinch 'Cube' (MeshRenderer): it is behind the main camera." },
        { "a world object under the UI", t =>
            {
                new SceneObject("Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
                var cube = PrimitiveObjects.Create(PrimitiveType.Cube, "Cube");
                // Straight ahead of the camera at its default place, so the cube shows at (500,
                // 250), inside the panel's 400 to 600 by 200 to 300.
                cube.Transform.Position = new Vector3(0f, 0f, 4f);
                UiScene.Add<Image>("Panel", t.mCanvas, new Vector2(400, 200), new Vector2(200, 100));
                return () => t.Input.Tap(cube.GetComponent<MeshRenderer>()!);
            },
            "Cannot tap 'Cube' (MeshRenderer): 'Canvas/Panel' (Image) of the UI covers it at (500, 250)." },
        { "a finger that is not down", t => () => t.Input.TouchUp(3), "Scripted input: finger 3 is not down." },
        { "a key that is not down", t => () => t.Input.KeyUp(Key.A), "Scripted input: the key A is already up." },
        { "a drag off the screen", t => () => t.Input.Drag(sCentre, new Vector2(500, 900)), "Cannot drag at (500, 900): it is off the 1000 × 500 screen." },
        { "a pinch wider than the screen", t => () => t.Input.Pinch(sCentre, 100f, 1200f), "Cannot pinch at (-45, 250): it is off the 1000 × 500 screen." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void What_a_user_could_not_do_fails_before_any_frame_with_the_reason(string scenario, Func<ScriptedInputTests, Action> arrange, string message)
    {
        var act = arrange(this);
        mUi.Host.Step();
        // Read after the layout frame, so an equal count at the end proves that the refused call
        // stepped no frame.
        long frame = mUi.Host.Runtime.Clock.FrameCount;

        var error = Assert.Throws<InvalidOperationException>(act);

        // A matching beginning is enough, so an expected text may stop before the message does, as
        // the one for the canvas without a ray caster can.
        Assert.True(error.Message.StartsWith(message, StringComparison.Ordinal), $"{scenario}: {error.Message}");
        Assert.Equal(frame, mUi.Host.Runtime.Clock.FrameCount);
    }

    /// <summary>
    /// Covers (100, 100) to (220, 160), so its centre is the (160, 130) quoted in the messages.
    /// </summary>
    private Button Target()
    {
        var button = UiScene.Add<Button>("Target", mCanvas, new Vector2(100, 100), new Vector2(120, 60));
        button.SceneObject.AddComponent<Image>();
        return button;
    }
}
