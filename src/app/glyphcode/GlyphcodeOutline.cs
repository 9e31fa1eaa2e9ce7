/*
 * Draws a rectangle as a closed four-point line and shows, hides or recolours it as an observer's
 * status changes. Waking prepares the line renderer hidden. OnGlyphcodeFound then subscribes to
 * the observer, sizes the rectangle and applies the current status, and later status events go
 * through the same update until OnGlyphcodeLost unsubscribes. With no line renderer on the object
 * or its children, the drawing steps do nothing.
 */
using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Glyphcode;

/// <summary>
/// A thin rectangle round a marker, drawn 1 mm above it while the marker is detected: cyan while
/// it is tracked or limited, green while it is extended tracked.
/// </summary>
public sealed class GlyphcodeOutline : Component
{
    private const float LINE_WIDTH = 0.003f;
    private const float LIFT = 0.001f;

    private static readonly Color sExtendedTracked = new(0f, 1f, 0f, 1f);
    private static readonly Color sTracked = new(0f, 1f, 1f, 1f);

    private LineRenderer? mLineRenderer;
    private readonly Vector3[] mCorners = new Vector3[4];

    protected override void Awake()
    {
        mLineRenderer = GetComponentInChildren<LineRenderer>(includeInactive: true);
        SetupGlyphcodeBorderOutline();
    }

    public void OnGlyphcodeFound(GlyphcodeObserver observer)
    {
        if (observer == null) return;
        // Removing the handler first keeps a single subscription when the same observer is found
        // twice; removing one that is not there does nothing.
        observer.TargetStatusChanged -= OnTargetStatusChanged;
        observer.TargetStatusChanged += OnTargetStatusChanged;
        SetBorderPositions(observer);
        UpdateLineRenderer(observer.TargetStatus);
    }

    public void OnGlyphcodeLost(GlyphcodeObserver observer)
    {
        if (observer == null) return;
        observer.TargetStatusChanged -= OnTargetStatusChanged;
    }

    private void SetupGlyphcodeBorderOutline()
    {
        var transform = Transform;
        transform.LocalPosition = Vector3.Zero;
        transform.LocalEulerAngles = Vector3.Zero;
        var scale = transform.LocalScale;
        transform.LocalScale = new Vector3(1f / scale.X, 1f, 1f / scale.Z);
        if (mLineRenderer == null) return;
        mLineRenderer.Enabled = false;
        mLineRenderer.ShadowCastingMode = ShadowCastingMode.Off;
        mLineRenderer.ReceiveShadows = false;
        // Fully transparent until UpdateLineRenderer gives it a status colour.
        mLineRenderer.SharedMaterial = new Material(Shader.Find(ShaderRegistry.UNLIT_COLOR), "Glyphcode Outline") { Color = new Color(0f, 0f, 0f, 0f) };
        mLineRenderer.PositionCount = 4;
        mLineRenderer.Loop = true;
        // Corners are in local space, so the outline follows the object without being rewritten
        // when it moves.
        mLineRenderer.UseWorldSpace = false;
        // A flat curve of 1 makes the width equal WidthMultiplier along the whole line.
        mLineRenderer.WidthCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 1f));
        mLineRenderer.WidthMultiplier = LINE_WIDTH;
    }

    private void SetBorderPositions(GlyphcodeObserver observer)
    {
        if (mLineRenderer == null) return;
        float m = mLineRenderer.WidthMultiplier;
        // The line is centred on its points, so half its width is added to put its inner edge on
        // the border: a width of 0.1 gives hx = 0.0515, and the line covers 0.05 to 0.053.
        float hx = observer.Width / 2f + m / 2f, hy = observer.Height / 2f + m / 2f;
        mCorners[0] = new Vector3(-hx, LIFT, hy);
        mCorners[1] = new Vector3(hx, LIFT, hy);
        mCorners[2] = new Vector3(hx, LIFT, -hy);
        mCorners[3] = new Vector3(-hx, LIFT, -hy);
        mLineRenderer.SetPositions(mCorners);
    }

    private void UpdateLineRenderer(TargetStatus status)
    {
        if (mLineRenderer == null) return;
        bool shown;
        Color color;
        switch (status.Status)
        {
            case Status.EXTENDED_TRACKED:
                shown = true;
                color = sExtendedTracked;
                break;
            case Status.LIMITED or Status.TRACKED:
                shown = true;
                color = sTracked;
                break;
            default:
                shown = false;
                color = default;
                break;
        }
        mLineRenderer.Enabled = shown;
        // A hidden outline keeps its last colour, as the default branch's colour is only a filler.
        if (shown && mLineRenderer.SharedMaterial is { } material) material.Color = color;
    }

    private void OnTargetStatusChanged(Observer observer, TargetStatus status) => UpdateLineRenderer(status);
}
