using System.Numerics;
using System.Text;
using Xunit.Abstractions;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Augmentations;

/// <summary>
/// Every viewpoint key of every sample on every device profile: the target is tracked and it and
/// its augmentation, as it moves over the next seconds, stay whole on the screen between the
/// scene's top and bottom bars. An area is stood in: its viewpoint shows its machines.
/// </summary>
public class ViewpointFramingTests(ITestOutputHelper output)
{
    /// <summary>The device profiles of the window: screen size, and the notch and home bar that the phone's safe area leaves out.</summary>
    public static TheoryData<string, int, int, int, int> Profiles() => new()
    {
        { "desktop", 1280, 720, 0, 0 },
        { "tablet", 1280, 800, 0, 0 },
        { "phone", 540, 1170, 66, 30 },
    };

    /// <summary>Time for the target to be found and its augmentation to make its entrance, which may come from beyond the view.</summary>
    private const float SECONDS_TO_ENTER = 2.5f;

    private const float SECONDS_WATCHED = 4f;
    private const int FRAMES_BETWEEN_LOOKS = 6;

    [Theory]
    [MemberData(nameof(Profiles))]
    public void Each_viewpoint_frames_its_target_and_augmentation_whole_below_the_bars(string profile, int width, int height, int notch, int homeBar)
    {
        var table = new StringBuilder();
        var failures = new List<string>();
        foreach (var entry in SampleCatalogue.Entries)
        {
            var host = new SampleHost(entry, runtime => runtime.Screen.SetSafeArea(new Rect(0, homeBar, width, height - notch - homeBar)), width, height);
            host.Step();
            var trackables = VirtualEnvironment.Current!.Trackables;
            var device = TrackingCamera.Instance!.GetComponent<SimulatedDevice>()!;
            for (int i = 0; i < Math.Min(trackables.Count, 9); i++)
            {
                var trackable = trackables[i];
                Assert.True(device.GoToViewpoint(i));
                var (framing, tracked) = Watch(host, trackable);
                var safe = SafeView();
                bool area = trackable.Kind == ObserverKind.AreaTarget;
                int machines = area ? MachinesInView(safe) : 0;
                bool inside = area
                    ? machines >= 2
                    : framing.X >= safe.X - 1f && framing.XMax <= safe.XMax + 1f && framing.Y >= safe.Y - 1f && framing.YMax <= safe.YMax + 1f;
                // Barcodes are read rather than tracked, cloud prints only once the service found them, and a card nothing looks for is never found.
                bool needsTracking = trackable.Kind != ObserverKind.Barcode && trackable.Kind != ObserverKind.CloudImageTarget
                    && host.All<Observer>(includeInactive: false).Exists(o => ReferenceEquals(o.BoundTrackable, trackable));
                string seen = area ? $"{machines} machines in view      " : $"seen x {framing.X,4:0}–{framing.XMax,4:0} y {framing.Y,4:0}–{framing.YMax,4:0}";
                string line = $"{profile,-7} {entry.Key,-22} key {i + 1} {trackable.TargetName,-16} {seen}"
                    + $"  safe x {safe.X,4:0}–{safe.XMax,4:0} y {safe.Y,4:0}–{safe.YMax,4:0}  {(tracked ? "TRACKED" : "not tracked")}  {(inside && (tracked || !needsTracking) ? "ok" : "FAIL")}";
                table.AppendLine(line);
                if (!inside || (needsTracking && !tracked)) failures.Add(line);
            }
        }
        output.WriteLine(table.ToString());
        Assert.True(failures.Count == 0, "Viewpoints that cut what they show or do not track:\n" + string.Join("\n", failures));
    }

    /// <summary>Steps a few seconds, looking every few frames: the screen rectangle that the target and everything its observers show covered, and whether it was tracked.</summary>
    private static (Rect Framing, bool Tracked) Watch(SampleHost host, Trackable trackable)
    {
        var camera = TrackingCamera.Instance!.Camera!;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        bool tracked = false;
        host.Step((int)(SECONDS_TO_ENTER * 60f));
        void Cover(Matrix4x4 toWorld, Bounds local)
        {
            for (int c = 0; c < 8; c++)
            {
                var corner = local.Center + local.Extents * new Vector3((c & 1) == 0 ? -1f : 1f, (c & 2) == 0 ? -1f : 1f, (c & 4) == 0 ? -1f : 1f);
                var p = camera.WorldToScreenPoint(Vector3.Transform(corner, toWorld));
                if (p.Z <= 0f) p = new Vector3(float.NaN);
                minX = MathF.Min(minX, p.X);
                maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxY = MathF.Max(maxY, p.Y);
            }
        }

        for (float t = 0f; t < SECONDS_WATCHED; t += FRAMES_BETWEEN_LOOKS / 60f)
        {
            host.Step(FRAMES_BETWEEN_LOOKS);
            var box = trackable.Bounds;
            Cover(trackable.Transform.LocalToWorldMatrix, new Bounds(box.Center, box.Size));
            foreach (var observer in host.All<Observer>(includeInactive: false))
            {
                if (!ReferenceEquals(observer.BoundTrackable, trackable) || observer.TargetStatus.Status == Status.NO_POSE) continue;
                // The print at the wrong scale is reported limited with that reason, which is the sample's point.
                tracked |= observer.TargetStatus.Status == Status.TRACKED || observer.TargetStatus.StatusInfo == StatusInfo.WRONG_SCALE;
                var renderers = new List<MeshRenderer>();
                observer.GetComponentsInChildren(renderers);
                foreach (var r in renderers)
                    if (r.Enabled && r.SceneObject.ActiveInHierarchy && r.SharedMaterial?.Shader.Name != ShaderRegistry.OCCLUSION)
                        Cover(r.Transform.LocalToWorldMatrix, r.LocalBounds);
            }
        }
        return (new Rect(minX, minY, maxX - minX, maxY - minY), tracked);
    }

    /// <summary>How many of the hall's machines have their middle in the seen part of the screen.</summary>
    private static int MachinesInView(Rect safe)
    {
        var camera = TrackingCamera.Instance!.Camera!;
        int seen = 0;
        foreach (var machine in HallRoom.Machines)
        {
            var p = camera.WorldToScreenPoint(machine.Center);
            if (p.Z > 0f && safe.Contains(new Vector2(p.X, p.Y))) seen++;
        }
        return seen;
    }

    /// <summary>The part of the screen the user sees the room in: the safe area, below the scene's top bar and above its bottom bar.</summary>
    private static Rect SafeView()
    {
        var engineCamera = TrackingCamera.Instance!;
        var safe = engineCamera.Runtime.Screen.SafeArea;
        float top = safe.YMax, bottom = safe.Y;
        if (engineCamera.SceneTopBar is { } bar && bar.SceneObject.ActiveInHierarchy) top = MathF.Min(top, bar.ScreenRect.Y);
        if (engineCamera.SceneBottomBar is { } low && low.SceneObject.ActiveInHierarchy) bottom = MathF.Max(bottom, low.ScreenRect.YMax);
        return new Rect(safe.X, bottom, safe.Width, top - bottom);
    }
}
