namespace ZentaraSamples.Tracking;

/// <summary>
/// The floor the engine's emulator gives a scene in play mode in the editor: an unseen plane,
/// 100 m square, at the world's floor height, that ray casts hit and hit tests take for ground.
/// On a device the app brings its own floor instead.
/// </summary>
public static class EmulatorGroundPlane
{
    public const string NAME = "Emulator Ground Plane";

    public const float SIZE = 100f;

    // Lying on the room's floor, a millimetre up, so a ray finds the plane rather than the floor box it covers.
    public const float LIFT = 0.001f;

    /// <summary>The plane, on the environment's layer, made once per environment.</summary>
    public static SceneObject AddTo(VirtualEnvironment environment)
    {
        if (environment.Transform.Find(NAME) is { } existing) return existing.SceneObject;
        var plane = new SceneObject(NAME, environment.Transform) { Layer = VirtualEnvironment.ENVIRONMENT_LAYER };
        plane.Transform.SetPositionAndRotation(new Vector3(0f, LIFT, 0f), Quaternion.Identity);
        using (plane.Scene.Runtime.DeferWake())
        {
            plane.AddComponent<BoxCollider>().Size = new Vector3(SIZE, 0f, SIZE);
            plane.AddComponent<GroundSurface>();
        }
        return plane;
    }
}
