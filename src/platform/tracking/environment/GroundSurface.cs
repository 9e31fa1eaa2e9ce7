namespace ZentaraSamples.Tracking;

/// <summary>
/// Marks a box of room geometry as ground: the engine's hit tests find its top face as a plane
/// (<see cref="VirtualEnvironment.MarkAsGround"/>). Only the box's upper face counts; its sides
/// and underside are walls to a hit test.
/// </summary>
public sealed class GroundSurface : Component
{
}
