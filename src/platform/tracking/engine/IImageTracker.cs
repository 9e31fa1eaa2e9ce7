namespace ZentaraSamples.Tracking;

/// <summary>
/// Finds and follows printed pictures in the camera image; the engine knows no image processing
/// itself, so a host installs one (<see cref="TrackingConfiguration.ImageTracker"/>). In vision
/// mode the engine calls it on the main thread, every tracking frame: <see cref="Follow"/> for
/// each bound print, in the order of the trackables, then <see cref="EndFrame"/>. Its answers
/// must depend only on the pictures, the frame numbers they were taken in and the frames'
/// simulated times (which a recording keeps), never on wall time, so a replay gives the same
/// statuses in the same frames.
/// </summary>
public interface IImageTracker
{
    /// <summary>Where <paramref name="print"/> is seen in <paramref name="image"/>, this frame's picture.</summary>
    ImageSighting Follow(ImagePrint print, CameraImage image);

    /// <summary>Every print of the frame was followed; the tracker may start looking for them in the frame's picture. <paramref name="deltaSeconds"/> is the frame's simulated time since the last.</summary>
    void EndFrame(float deltaSeconds);

    /// <summary>The print's trackability, 0 to 5 stars, from its picture's features.</summary>
    int RatingOf(ImagePrint print);
}
