using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>
/// One world canvas in a camera pass: its graphics (a run of the plan's world-canvas items) and
/// the matrix (row-vector form) from the frame the painter draws canvases in (canvas pixels, x
/// right, y down from the canvas's top edge, <see cref="Height"/> tall) to world space.
/// <see cref="TextDetail"/> is about how many screen pixels one canvas pixel covers at the
/// canvas's centre, in steps of √2, so texts are drawn from glyphs of the size they show at.
/// A canvas blends like transparent content: it is drawn after the first
/// <see cref="ContentBefore"/> items of its pass's content (the opaque ones and the transparent
/// ones farther away).
/// </summary>
public readonly record struct WorldCanvasDraw(Canvas Canvas, Matrix4x4 WindowToWorld, float Height, float TextDetail, int ContentBefore, ItemRange Items);
