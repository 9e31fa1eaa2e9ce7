using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>A point found on a navigation mesh: where, on which polygon, and how far from the point asked about.</summary>
public readonly record struct NavMeshHit(Vector3 Position, int Polygon, float Distance);
