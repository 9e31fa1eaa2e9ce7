using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// One box of a sample's room (a wall, the floor, a table): part of the camera image, of occlusion
/// and of hit tests; the engine's hit tests find the top of a ground box (the floor) as a plane.
/// </summary>
public sealed record RoomBox(string Name, Vector3 Center, Vector3 Size, Color Color, bool IsGround = false);
