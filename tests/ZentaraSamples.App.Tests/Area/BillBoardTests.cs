/*
 * Checks how ModularBillBoard turns the camera's distance into a state, a strip size and a fade.
 * Label builds the board and its parts by hand on a headless host, and At puts the camera at a
 * distance on the Z axis and steps frames. From 2.5 m outwards the board is closed, from 1.5 m
 * inwards it is opened, and between them the opening follows the distance alone. Once opened, time
 * takes over: the strip rolls out first, and only then does the content fade in.
 */
using System.Numerics;
using ZentaraSamples.App.Area;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Area;

public class BillBoardTests
{
    /// <summary>A label at the origin: icon, markers 10 either side of the middle, a 400 × 300 strip at y −40, and its content.</summary>
    private sealed class Label
    {
        public Label(bool withContent = true)
        {
            Host = new HeadlessHost();
            // Holds back waking until the constructor ends, by which time the board has all the
            // references set below.
            using var _ = Host.Runtime.DeferWake();
            Camera = new SceneObject("ARCamera").Transform;
            // Starts at 5 m, well within the closed range, so a test begins with a closed label.
            Camera.Position = new Vector3(0f, 0f, -5f);
            var root = new SceneObject("Label");
            Icon = new SceneObject("Icon", root.Transform);
            Left = new SceneObject("Left", root.Transform).Transform;
            Left.LocalPosition = new Vector3(-10f, 0f, 0f);
            Right = new SceneObject("Right", root.Transform).Transform;
            Right.LocalPosition = new Vector3(10f, 0f, 0f);
            Mask = new SceneObject("Mask", root.Transform).AddComponent<RectLayout>();
            Mask.SizeDelta = new Vector2(400f, 300f);
            Mask.Transform.LocalPosition = new Vector3(0f, -40f, 0f);
            var content = new SceneObject("Content", Mask.Transform);
            Group = content.AddComponent<CanvasGroup>();
            Board = root.AddComponent<ModularBillBoard>();
            Board.ArCamera = Camera;
            Board.LandmarkIcon = Icon;
            Board.LandmarkLeft = Left;
            Board.LandmarkRight = Right;
            Board.Mask = Mask;
            Board.ContentCanvasGroup = Group;
            // Only the board's reference is left null; the content object itself still exists
            // under the mask.
            Board.Content = withContent ? content : null;
            Content = content;
        }

        public HeadlessHost Host { get; }
        public Transform Camera { get; }
        public SceneObject Icon { get; }
        public Transform Left { get; }
        public Transform Right { get; }
        public RectLayout Mask { get; }
        public CanvasGroup Group { get; }
        public SceneObject Content { get; }
        public ModularBillBoard Board { get; }

        public void At(float distance, int frames = 1)
        {
            // The label stands at the origin, so the camera's offset along Z is the whole
            // distance.
            Camera.Position = new Vector3(0f, 0f, -distance);
            Host.Step(frames);
        }
    }

    /// <summary>
    /// The open share is 2.5 minus the distance: 2.0 m gives 0.5 and 1.75 m gives 0.75. Both limits
    /// belong to the outer states, so 2.5 is still closed and 1.5 already opened. At 0.5 the left
    /// marker stands at -10 - 100 = -110 and the strip is 200 wide.
    /// </summary>
    [Theory]
    [InlineData(5f, BillBoardState.CLOSED, 0f)]
    [InlineData(2.5f, BillBoardState.CLOSED, 0f)]
    [InlineData(2.0f, BillBoardState.OPENING, 0.5f)]
    [InlineData(1.75f, BillBoardState.OPENING, 0.75f)]
    [InlineData(1.5f, BillBoardState.OPENED, 1f)]
    public void The_label_opens_by_the_cameras_distance(float distance, BillBoardState state, float open)
    {
        var label = new Label();
        label.At(distance);

        Assert.Equal(state, label.Board.State);
        Assert.Equal(state == BillBoardState.CLOSED, label.Icon.ActiveSelf);
        Assert.Equal(state != BillBoardState.CLOSED, label.Left.SceneObject.ActiveSelf);
        // A closed label hides its strip and markers, so their sizes and positions aren't checked.
        if (state == BillBoardState.CLOSED)
        {
            Assert.False(label.Mask.SceneObject.ActiveSelf);
            return;
        }
        // Markers slide out by half the strip's width each; the strip widens from nothing at its rolled-in height.
        Assert.Equal(-10f - 200f * open, label.Left.LocalPosition.X, 3);
        Assert.Equal(10f + 200f * open, label.Right.LocalPosition.X, 3);
        // The height is 56 only while opening. The first opened frame already rolls the strip out
        // a step, so for that state just the width is compared.
        if (state == BillBoardState.OPENING) Assert.Equal(new Vector2(400f * open, 56f), label.Mask.SizeDelta);
        else Assert.Equal(400f, label.Mask.SizeDelta.X, 3);
    }

    [Fact]
    public void The_label_faces_away_from_the_camera_so_its_front_is_read()
    {
        var label = new Label();
        label.Camera.Position = new Vector3(3f, 0f, 0f);
        label.Host.Step();
        // With the camera on the positive X side, forward must point to negative X. The small
        // tolerance allows for rounding in the rotation.
        Assert.True(Vector3.Distance(-Vector3.UnitX, label.Board.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void Opened_the_strip_rolls_out_in_a_quarter_second_then_the_content_fades_in_over_a_second()
    {
        var label = new Label();
        label.At(2.0f);
        label.At(1.0f);
        Assert.True(label.Content.ActiveSelf);
        Assert.Equal(0f, label.Group.Alpha);

        // The first opened frame was the first of fifteen roll-out steps.
        label.Host.Step(14);
        // Fifteen steps at 60 frames a second are the quarter second; the strip has its full
        // height and its original place back, and the fade hasn't begun.
        Assert.Equal(300f, label.Mask.SizeDelta.Y, 3);
        Assert.Equal(new Vector3(0f, -40f, 0f), label.Mask.Transform.LocalPosition);
        Assert.Equal(0f, label.Group.Alpha);

        label.Host.StepSeconds(0.5f);
        // Half a second into a one-second fade is about 0.5, with room for a few frames either
        // way. The next 0.6 s takes it past the end, where it must stop at 1.
        Assert.InRange(label.Group.Alpha, 0.4f, 0.6f);
        label.Host.StepSeconds(0.6f);
        Assert.Equal(1f, label.Group.Alpha);

        // Back in the band, opening starts over: the content hides and will fade in anew.
        label.At(2.0f);
        Assert.False(label.Content.ActiveSelf);
        Assert.Equal(0f, label.Group.Alpha);
    }

    [Fact]
    public void A_label_opened_in_one_frame_from_closed_shows_its_strip_and_fades_from_nothing()
    {
        var label = new Label();
        label.At(2.0f);
        // 120 frames are 2 s, more than roll-out and fade need, so the content is left fully
        // opaque. That leftover value is what the second opening must clear.
        label.At(1.0f, 120);
        Assert.Equal(1f, label.Group.Alpha);
        label.At(4f);

        // The device is put down next to it.
        label.At(1.0f);

        Assert.Equal(BillBoardState.OPENED, label.Board.State);
        Assert.True(label.Mask.SceneObject.ActiveSelf, "the strip shows");
        Assert.Equal(0f, label.Group.Alpha);
        Assert.Equal(400f, label.Mask.SizeDelta.X, 3);
        // Fully open, the marker stands at -10 - 200 = -210.
        Assert.Equal(-210f, label.Left.LocalPosition.X, 3);
    }

    [Fact]
    public void A_label_without_content_opens_and_closes_all_the_same()
    {
        var label = new Label(withContent: false);
        // 100 frames, about 1.7 s, run through the whole roll-out and fade time with no content
        // set.
        label.At(1.0f, 100);
        Assert.Equal(BillBoardState.OPENED, label.Board.State);
        label.At(3f);
        Assert.Equal(BillBoardState.CLOSED, label.Board.State);
    }
}
