using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Augmentations;

/// <summary>Grows the drill into the astronaut's hands while <see cref="IsDrilling"/> and shrinks it away after, in a third of a second.</summary>
public sealed class DrillController : Component
{
    private const float GROW_RATE = 3f;

    public bool IsDrilling;

    private float mDrillLerpPercentage;

    protected override void Update()
    {
        if (IsDrilling && mDrillLerpPercentage < 1f)
        {
            mDrillLerpPercentage = MathF.Min(mDrillLerpPercentage + GROW_RATE * Time.DeltaTime, 1f);
            Transform.LocalScale = new Vector3(mDrillLerpPercentage);
        }
        else if (!IsDrilling && mDrillLerpPercentage > 0f)
        {
            mDrillLerpPercentage = MathF.Max(mDrillLerpPercentage - GROW_RATE * Time.DeltaTime, 0f);
            Transform.LocalScale = new Vector3(mDrillLerpPercentage);
        }
    }
}
