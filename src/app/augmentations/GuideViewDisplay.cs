using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Augmentations;

/// <summary>
/// Shows a model target's active guide view while it is not tracked: the model's outline as the
/// camera would see it from the guide view's pose, fixed on the screen over the camera view, so
/// the user lines the real model up with it by moving the device. One outline at a time: the
/// untracked target nearest the middle of the view. Lives on an object below the AR camera; the
/// outline's lines lie flat just beyond the near plane, so nothing in the room comes in front;
/// each has a dark border, so it reads on light and dark surfaces alike.
/// </summary>
public sealed class GuideViewDisplay : Component
{
    /// <summary>The outline's line width in window pixels.</summary>
    public const float LINE_WIDTH = 3f;

    /// <summary>The dark border's width in window pixels, on each side of a line.</summary>
    public const float BORDER_WIDTH = 1.5f;

    /// <summary>How far before the camera the outline is drawn, as a share past its near plane; its border a little further.</summary>
    private const float DEPTH_PAST_NEAR_PLANE = 1.2f;
    private const float BORDER_DEPTH_PAST_NEAR_PLANE = 1.25f;

    public Color Color = Color.White;
    public Color BorderColor = Color.FromBytes(0x1C, 0x24, 0x30);

    private readonly List<(ModelTargetObserver Target, Transform Model)> mTargets = new();
    private readonly List<(Vector3 From, Vector3 To)> mSegments = new();
    private MeshRenderer? mRenderer;
    private MeshRenderer? mBorder;
    private Camera? mCamera;
    private (ModelTargetObserver? Target, GuideView? View, int Width, int Height, float FieldOfView) mBuilt;

    /// <summary>The target whose guide view is on screen; null while none is.</summary>
    public ModelTargetObserver? ShownTarget { get; private set; }

    /// <summary>
    /// Adds a model target; returns an inactive holder, in the target's own frame, in which the
    /// caller builds the model the data set brings (its outline is drawn, never the model itself).
    /// </summary>
    public Transform Add(ModelTargetObserver target)
    {
        var holder = new SceneObject(target.TargetName + " Guide Model", Transform);
        holder.SetActive(false);
        mTargets.Add((target, holder.Transform));
        return holder.Transform;
    }

    protected override void Awake()
    {
        mCamera = GetComponentInParent<Camera>();
        mRenderer = LineRenderer(SceneObject, "Guide View", Color);
        mBorder = LineRenderer(new SceneObject("Guide View Border", Transform), "Guide View Border", BorderColor);
    }

    private static MeshRenderer LineRenderer(SceneObject owner, string name, Color color)
    {
        var renderer = owner.GetComponent<MeshRenderer>() ?? owner.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Find(ShaderRegistry.UNLIT_COLOR), name) { Color = color };
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        renderer.ReceiveShadows = false;
        renderer.Enabled = false;
        return renderer;
    }

    protected override void LateUpdate()
    {
        if (mRenderer == null || mBorder == null || mCamera == null) return;
        var shown = Choose();
        var view = shown?.Target.ActiveGuideView;
        ShownTarget = view is null ? null : shown!.Value.Target;
        mRenderer.Enabled = mBorder.Enabled = ShownTarget is not null;
        if (ShownTarget is null) return;
        var wanted = (ShownTarget, view, Screen.Width, Screen.Height, mCamera.FieldOfView);
        if (wanted == mBuilt) return;
        mBuilt = wanted;

        mSegments.Clear();
        var (target, model) = shown!.Value;
        var toView = GuideViewFrame(target, view!, out var eye);
        ModelOutline.VisibleEdges(model, model, eye, mSegments);
        Replace(mRenderer, BuildLines(eye, toView, LINE_WIDTH, DEPTH_PAST_NEAR_PLANE));
        Replace(mBorder, BuildLines(eye, toView, LINE_WIDTH + 2f * BORDER_WIDTH, BORDER_DEPTH_PAST_NEAR_PLANE));
    }

    private static void Replace(MeshRenderer renderer, Mesh mesh)
    {
        var old = renderer.Mesh;
        renderer.Mesh = mesh;
        if (old is not null) Destroy(old);
    }

    /// <summary>The untracked target with a guide view that lies nearest the middle of the view.</summary>
    private (ModelTargetObserver Target, Transform Model)? Choose()
    {
        (ModelTargetObserver, Transform)? best = null;
        float bestCos = float.NegativeInfinity;
        var eye = mCamera!.Transform.Position;
        var forward = mCamera.Transform.Forward;
        foreach (var entry in mTargets)
        {
            var target = entry.Target;
            if (target == null || !target.Enabled || !target.SceneObject.ActiveInHierarchy) continue;
            if (target.TargetStatus.Status != Status.NO_POSE || target.ActiveGuideView is null) continue;
            var where = (target.BoundTrackable?.Transform ?? target.Transform).Position - eye;
            float cos = where.LengthSquared() < 1e-8f ? 1f : Vector3.Dot(Vector3.Normalize(where), forward);
            if (cos > bestCos)
            {
                bestCos = cos;
                best = entry;
            }
        }
        return best;
    }

    /// <summary>The rotation from the target's frame into the guide view camera's (standing at the view's position, looking at the model's centre, upright).</summary>
    private static Quaternion GuideViewFrame(ModelTargetObserver target, GuideView view, out Vector3 eye)
    {
        eye = view.ViewPosition;
        var look = target.BoundingBox.Center - eye;
        var up = MathF.Abs(Vector3.Dot(Vector3.Normalize(look), Vector3.UnitY)) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        return Quaternion.Inverse(Quaternions.LookRotation(look, up));
    }

    /// <summary>
    /// The outline's lines in the camera's frame, <paramref name="width"/> pixels wide: each end
    /// is carried into the guide view camera's frame and pulled along its line of sight onto one
    /// plane before the camera, which keeps where it falls on the screen.
    /// </summary>
    private Mesh BuildLines(Vector3 eye, Quaternion toView, float width, float pastNearPlane)
    {
        float depth = mCamera!.NearClipPlane * pastNearPlane;
        float focal = Screen.Height / (2f * MathF.Tan(mCamera.FieldOfView * Quaternions.DEG_TO_RAD * 0.5f));
        float half = width * 0.5f * depth / focal;
        var builder = new MeshBuilder();
        foreach (var (from, to) in mSegments)
        {
            var a = Vector3.Transform(from - eye, toView);
            var b = Vector3.Transform(to - eye, toView);
            if (a.Z < 1e-4f || b.Z < 1e-4f) continue;
            a *= depth / a.Z;
            b *= depth / b.Z;
            var along = new Vector2(b.X - a.X, b.Y - a.Y);
            if (along.LengthSquared() < 1e-14f) continue;
            along = Vector2.Normalize(along) * half;
            // Each line runs half its width past its ends, so lines meeting at a corner close it.
            var ahead = new Vector3(along.X, along.Y, 0f);
            var side = new Vector3(-along.Y, along.X, 0f);
            builder.AddQuad(a - ahead - side, a - ahead + side, b + ahead + side, b + ahead - side, -Vector3.UnitZ);
        }
        return builder.Build("Guide View Outline");
    }
}
