using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>One corner of a line segment's or a particle's quad, in world space.</summary>
public readonly record struct ImmediateVertex(Vector3 Position, Color32 Color, Vector2 Uv);
