/*
 * Builds a tracking scene whose load depends on the trackable count. When the definition's
 * callback runs, it sets up the virtual room first, then adds each target to the environment
 * together with an observer bound to it by name, and last creates the camera object. From then on
 * SwayingDevice moves that camera on every Update, while the room and targets are left where they
 * were placed.
 */
using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Bench;

/// <summary>
/// A walled room of N trackables on a ring around the device (images, cans, boxes and markers,
/// each with its observer), four pillars that hide some of them, and a device that turns and
/// sways, so targets keep entering and leaving the view.
/// </summary>
public static class TrackingScene
{
    private const float RING_RADIUS = 2.5f;

    public static SceneDefinition Definition(int trackableCount) => new($"tracking-{trackableCount}", _ =>
    {
        var environment = VirtualEnvironment.Create();
        var grey = new Color(0.5f, 0.5f, 0.5f);
        environment.AddBox("Floor", new Vector3(0f, -0.05f, 0f), new Vector3(8f, 0.1f, 8f), Quaternion.Identity, grey);
        for (int side = 0; side < 4; side++)
        {
            var rotation = Quaternions.Euler(0f, side * 90f, 0f);
            environment.AddBox($"Wall {side}", Vector3.Transform(new Vector3(0f, 1.5f, 4f), rotation), new Vector3(8f, 3f, 0.1f), rotation, grey);
            // Pillars stand about 1.98 from the centre, inside the 2.5 ring, so they can block the
            // view of targets. Their inner faces are at 1.25 on each axis, just beyond the
            // device's 1.2 sway; widening either makes the camera enter a pillar.
            environment.AddBox($"Pillar {side}", Vector3.Transform(new Vector3(1.4f, 1.5f, 1.4f), rotation), new Vector3(0.3f, 3f, 0.3f), rotation, grey);
        }
        for (int i = 0; i < trackableCount; i++)
        {
            // Float arithmetic keeps the spacing even: target 3 of 8 sits at 135°. A count of zero
            // skips the loop, so nothing divides by it.
            float angle = 360f * i / trackableCount;
            var direction = Vector3.Transform(Vector3.UnitZ, Quaternions.Euler(0f, angle, 0f));
            // Heights cycle through 0.9, 1.2 and 1.5.
            var position = direction * RING_RADIUS + new Vector3(0f, 1.2f + (i % 3 - 1) * 0.3f, 0f);
            // Turns local +Y towards the ring's axis, so flat targets face inwards.
            var facing = Quaternions.FromToRotation(Vector3.UnitY, -direction);
            string name = $"Target {i}";
            // Remainders 3 and 4 both reach the default, so ten targets give four images and two
            // of each other kind.
            switch (i % 5)
            {
                case 0:
                    environment.AddCylinderTarget(name, position, Quaternion.Identity, new CylinderDimensions(0.2f, 0.2f, 0.3f));
                    AddObserver<CylinderTargetObserver>(name);
                    break;
                case 1:
                    environment.AddMultiTarget(name, position, Quaternions.Euler(0f, angle, 0f), new Vector3(0.3f, 0.3f, 0.2f));
                    AddObserver<MultiTargetObserver>(name);
                    break;
                case 2:
                    environment.AddGlyphcode(name, position, facing, 0.2f, GlyphcodeInstanceId.FromNumeric((ulong)i));
                    AddObserver<GlyphcodeObserver>(name);
                    break;
                default:
                    environment.AddImageTarget(name, position, facing, 0.3f, 0.2f);
                    AddObserver<ImageTargetObserver>(name);
                    break;
            }
        }

        var device = new SceneObject("AR Camera");
        device.Transform.Position = new Vector3(0f, 1.4f, 0f);
        device.AddComponent<Camera>();
        device.AddComponent<TrackingCamera>();
        device.AddComponent<SwayingDevice>();
    });

    private static void AddObserver<T>(string targetName) where T : Observer, new() =>
        new SceneObject(targetName).AddComponent<T>().TargetName = targetName;

    /// <summary>Turns at 40° a second and sways back and forth, as a user scanning a room would.</summary>
    public sealed class SwayingDevice : Component
    {
        private float mTime;

        protected override void Update()
        {
            mTime += Time.DeltaTime;
            float yaw = mTime * 40f;
            float pitch = MathF.Sin(mTime * 0.7f) * 10f;
            // Yaw completes a turn in 9 seconds, while the sideways and forward sways take about
            // 21 and 31, so successive turns see the ring from different positions.
            Transform.SetPositionAndRotation(
                new Vector3(MathF.Sin(mTime * 0.3f) * 1.2f, 1.4f, MathF.Cos(mTime * 0.2f) * 1.2f),
                Quaternions.Euler(pitch, yaw, 0f));
        }
    }
}
