using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Area;

/// <summary>
/// Makes the scene's own recording for the editor's recording play mode when it is missing: a
/// slow walk from where the device starts, looking left and right across the space. It runs
/// only in the editor, before the recording player on its object looks for the file.
/// </summary>
public sealed class SampleRecordingWriter : Component
{
    public const float FRAME_TIME = 1f / 60f;
    public const float SECONDS = 20f;
    public const float WALK_SPEED = 0.1f;
    public const float SWEEP_DEGREES = 35f;
    public const float SWEEP_SECONDS = 10f;

    public EditorRecordingPlayer? Player;
    public Vector3 StartPosition;
    public Vector3 LookAt;

    protected override void Awake()
    {
        if (!Runtime.Application.IsEditor || Player is null || Player.UseWebCam) return;
        string path = Player.BasePath + Player.RecordingName;
        if (File.Exists(path)) return;
        if (ScriptedRecording.TryWrite(path, SceneObject.Scene.Name, Runtime.Screen, FRAME_TIME, Walk(), out var problem))
            Log.Info($"Made the sample recording {path}.");
        else
            Log.Error($"The sample recording {path} could not be made: {problem}");
    }

    private List<(Vector3, Quaternion)> Walk()
    {
        var poses = new List<(Vector3, Quaternion)>();
        var ahead = LookAt - StartPosition;
        var level = Vector3.Normalize(new Vector3(ahead.X, 0f, ahead.Z));
        var look = Quaternions.LookRotation(ahead, Vector3.UnitY);
        int frames = (int)(SECONDS / FRAME_TIME);
        for (int i = 0; i < frames; i++)
        {
            float t = i * FRAME_TIME;
            float yaw = SWEEP_DEGREES * MathF.Sin(2f * MathF.PI * t / SWEEP_SECONDS);
            poses.Add((StartPosition + level * (WALK_SPEED * t), Quaternions.Euler(0f, yaw, 0f) * look));
        }
        return poses;
    }
}
