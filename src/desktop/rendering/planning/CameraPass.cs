using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>
/// One camera's part of a frame: clear (the first camera colour and depth, later ones only
/// depth, keeping the picture), then its camera-image items, then (when there were any)
/// a depth clear, so that only occlusion meshes can hide AR content, then its content items
/// with the world canvases it sees among them (farthest first, tested against the depth of what
/// is drawn before them, each where its <see cref="WorldCanvasDraw.ContentBefore"/> says).
/// Matrices are the engine's (row-vector form).
/// </summary>
public readonly record struct CameraPass(
    Camera Camera,
    Color? ClearColor,
    Matrix4x4 Projection,
    Matrix4x4 View,
    Vector3 Position,
    ItemRange CameraImage,
    ItemRange Content)
{
    public bool ClearsDepthBeforeContent => CameraImage.Count > 0;

    /// <summary>The pass's world canvases, a run of the plan's world canvases (<see cref="FramePlan.WorldCanvasesIn"/>).</summary>
    public ItemRange WorldCanvases { get; init; }
}
