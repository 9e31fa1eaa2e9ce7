using System.Collections;
using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Bench;

/// <summary>
/// A scene of N cubes, each drawn by a mesh renderer with a box collider, turning its transform
/// and running a routine that waits and repeats.
/// </summary>
public static class SyntheticScene
{
    public static SceneDefinition Definition(int objectCount) => new($"synthetic-{objectCount}", scene =>
    {
        for (int i = 0; i < objectCount; i++)
        {
            var obj = PrimitiveObjects.Create(PrimitiveType.Cube, $"Object {i}");
            obj.Transform.LocalPosition = new Vector3(i % 32, i / 32 % 32, i / 1024);
            obj.AddComponent<Turner>().DegreesPerSecond = 30f + i % 60;
            obj.AddComponent<Pulser>().Period = 0.1f + i % 10 * 0.05f;
        }
    });

    public sealed class Turner : Component
    {
        public float DegreesPerSecond = 45f;

        protected override void Update() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime);
    }

    public sealed class Pulser : Component
    {
        public float Period = 0.25f;
        public int Pulses;

        protected override void Start() => StartRoutine(Pulse());

        private IEnumerator Pulse()
        {
            var wait = new WaitForSeconds(Period);
            while (true)
            {
                yield return wait;
                Pulses++;
                Transform.LocalScale = Pulses % 2 == 0 ? Vector3.One : new Vector3(1.05f);
            }
        }
    }
}
