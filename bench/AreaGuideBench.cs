using System.Numerics;
using ZentaraSamples.App.Area;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Bench;

/// <summary>
/// "3-AreaTargets" at its busiest: the user walks to and fro beside machine B with the guide
/// line to it shown (its path re-planned every frame as the user moves) and B's label open with
/// its readings running.
/// </summary>
public static class AreaGuideBench
{
    public const string NAME = "3-AreaTargets-guided";

    public static FrameCostResult? Measure(int frames, int warmup)
    {
        var order = AppScenes.CreateBuildOrder();
        return FrameCostRunner.Measure(order, "3-AreaTargets", frames, warmup, host =>
        {
            _ = new ScriptedInput(host);
            AppScenes.Configure(host.Runtime);
        }, host =>
        {
            var list = new List<NavMeshManager>();
            host.Runtime.FindObjectsByType(list);
            var machine = HallRoom.Machines[1];
            var walker = TrackingCamera.Instance!.SceneObject.AddComponent<Walker>();
            walker.Centre = machine.Station - new Vector3(1.2f, 0f, 1.6f);
            walker.LookAt = machine.Center + new Vector3(0f, machine.Size.Y, 0f);
            list[0].NavigateTo(list[0].AreaTargetTransform!.Find("Space/" + machine.Title + " Station")!);
        });
    }

    /// <summary>Paces a short line back and forth, half a metre either way, looking at a point.</summary>
    private sealed class Walker : Component
    {
        public Vector3 Centre;
        public Vector3 LookAt;
        private float mTime;

        protected override void Update()
        {
            mTime += Time.DeltaTime;
            var position = Centre + new Vector3(0.5f * MathF.Sin(mTime), 0f, 0f);
            Transform.SetPositionAndRotation(position, Quaternions.LookRotation(LookAt - position, Vector3.UnitY));
        }
    }
}
