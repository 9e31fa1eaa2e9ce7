using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Area;

/// <summary>
/// Guides the user through the area target: the navigation agent stands where the AR camera is,
/// and its path to the chosen destination is drawn as a line on the floor while the area target
/// is tracked and the user is not yet within <see cref="DISTANCE_THRESHOLD"/> of the destination.
/// The navigation mesh was made for the area target at its pose when this component woke;
/// points go between that navigation space and the area target's live pose, and the arrival
/// distance is measured in navigation space, where the destination is kept.
/// </summary>
public sealed class NavMeshManager : Component
{
    public const float DISTANCE_THRESHOLD = 1.5f;

    /// <summary>A path corner nearer the user than this is where they already stand.</summary>
    public const float NEXT_TURN_MIN_DISTANCE = 0.5f;

    public Transform? AreaTargetTransform;
    public Transform? ArCameraTransform;
    public NavMeshAgent? NavigationAgent;
    public LineRenderer? NavigationLine;

    private Vector3 mAreaTargetOriginalPosition;
    private Vector3? mCurrentDestination;
    private bool mHasFoundAreaTarget;
    private Vector3[] mLinePoints = new Vector3[16];

    protected override void Awake()
    {
        if (AreaTargetTransform is not null) mAreaTargetOriginalPosition = AreaTargetTransform.Position;
    }

    protected override void Update()
    {
        UpdateNavigationAgentPosition();
        UpdateNavigationLineVisibility();
        UpdateNavigationLinePath();
    }

    public void NavigateTo(Transform destination)
    {
        if (destination is null || AreaTargetTransform is null) return;
        var point = ToNavigationSpace(destination.Position);
        mCurrentDestination = point;
        NavigationAgent?.SetDestination(point);
    }

    /// <summary>Whether a destination is set and the area target is tracked, so the way there can be shown.</summary>
    public bool IsGuiding => mHasFoundAreaTarget && mCurrentDestination.HasValue;

    /// <summary>Whether the user stands within <see cref="DISTANCE_THRESHOLD"/> of the destination; false without one.</summary>
    public bool HasArrived => mCurrentDestination is { } destination && NavigationAgent is not null
        && Vector3.Distance(NavigationAgent.Transform.LocalPosition, destination) < DISTANCE_THRESHOLD;

    /// <summary>
    /// Where the path turns next, in world space (the first corner more than <see cref="NEXT_TURN_MIN_DISTANCE"/>
    /// from the user), and how far the destination is along the path; false while there is no path to follow.
    /// </summary>
    public bool TryGetNextTurn(out Vector3 corner, out float remaining)
    {
        corner = default;
        remaining = 0f;
        if (!IsGuiding || NavigationAgent is not { HasPath: true } agent) return false;
        var corners = agent.Corners;
        var from = agent.Transform.LocalPosition;
        bool found = false;
        var previous = from;
        foreach (var point in corners)
        {
            var flat = point with { Y = from.Y };
            remaining += Vector3.Distance(previous with { Y = from.Y }, flat);
            previous = point;
            if (!found && Vector3.Distance(from, flat) > NEXT_TURN_MIN_DISTANCE)
            {
                corner = ToWorldSpace(point);
                found = true;
            }
        }
        return found;
    }

    public void OnAreaTargetFound() => mHasFoundAreaTarget = true;

    public void OnAreaTargetLost() => mHasFoundAreaTarget = false;

    private void UpdateNavigationAgentPosition()
    {
        if (NavigationAgent is null || ArCameraTransform is null || AreaTargetTransform is null) return;
        NavigationAgent.Transform.LocalPosition = ToNavigationSpace(ArCameraTransform.Position);
    }

    private void UpdateNavigationLineVisibility()
    {
        if (NavigationLine is null) return;
        bool shown = mHasFoundAreaTarget && mCurrentDestination.HasValue;
        if (shown && NavigationAgent is not null
            && Vector3.Distance(NavigationAgent.Transform.LocalPosition, mCurrentDestination!.Value) < DISTANCE_THRESHOLD)
            shown = false;
        NavigationLine.Enabled = shown;
    }

    private void UpdateNavigationLinePath()
    {
        if (NavigationLine is null || NavigationAgent is null || !NavigationLine.Enabled || NavigationAgent.PathPending) return;
        DrawPath();
    }

    private void DrawPath()
    {
        var corners = NavigationAgent!.Corners;
        if (corners.Length > mLinePoints.Length) mLinePoints = new Vector3[Math.Max(corners.Length, mLinePoints.Length * 2)];
        for (int i = 0; i < corners.Length; i++) mLinePoints[i] = ToWorldSpace(corners[i]);
        NavigationLine!.PositionCount = corners.Length;
        NavigationLine.SetPositions(mLinePoints.AsSpan(0, corners.Length));
    }

    private Vector3 ToNavigationSpace(Vector3 world) => AreaTargetTransform!.InverseTransformPoint(world) + mAreaTargetOriginalPosition;

    private Vector3 ToWorldSpace(Vector3 navigation) => AreaTargetTransform!.TransformPoint(navigation - mAreaTargetOriginalPosition);
}
