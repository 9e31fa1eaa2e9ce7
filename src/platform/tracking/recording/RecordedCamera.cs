namespace ZentaraSamples.Tracking;

/// <summary>The camera-image parameters of a recording: the camera's sensor and the AR camera's lens.</summary>
internal readonly record struct RecordedCamera(int ImageWidth, int ImageHeight, float FieldOfView, float NearClipPlane, float FarClipPlane)
{
    public static RecordedCamera Of(Camera camera, CameraImage image) =>
        new(image.SensorWidth, image.SensorHeight, camera.FieldOfView, camera.NearClipPlane, camera.FarClipPlane);
}
