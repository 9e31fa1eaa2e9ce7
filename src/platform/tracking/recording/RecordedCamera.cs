namespace ZentaraSamples.Tracking;

/// <summary>The camera-image parameters of a recording: the picture's size and the AR camera's lens.</summary>
internal readonly record struct RecordedCamera(int ImageWidth, int ImageHeight, float FieldOfView, float NearClipPlane, float FarClipPlane)
{
    public static RecordedCamera Of(Camera camera, CameraImage image) =>
        new(image.Width, image.Height, camera.FieldOfView, camera.NearClipPlane, camera.FarClipPlane);
}
