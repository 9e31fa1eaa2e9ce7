using OpenCvSharp;

namespace ZentaraSamples.Vision;

/// <summary>A print being followed: its picture points, where they are in the latest camera picture, and its last pose.</summary>
internal sealed class PrintTrack
{
    public PrintTrack(Point2f[] model, Point2f[] image)
    {
        Model = model;
        Image = image;
    }

    public Point2f[] Model { get; set; }

    public Point2f[] Image { get; set; }

    public int Count => Model.Length;

    /// <summary>The last pose solved (OpenCV's rotation and translation vectors), the next solve's starting guess; null before the first.</summary>
    public double[]? Rotation { get; set; }

    public double[]? Translation { get; set; }
}
