namespace ZentaraSamples.Tracking;

/// <summary>
/// The view a viewpoint is taken for: the camera's vertical field of view in degrees, its width
/// over its height, and the part of it the user sees the room in (viewport coordinates, 0 to 1
/// from the bottom left), between the bars a scene lays over the top and bottom of the screen.
/// </summary>
public readonly record struct ViewpointFrame(float FieldOfView, float Aspect, Rect SafeViewport)
{
    /// <summary>A square view of <paramref name="fieldOfView"/> degrees, wholly seen.</summary>
    public static ViewpointFrame Square(float fieldOfView) => new(fieldOfView, 1f, new Rect(0f, 0f, 1f, 1f));
}
