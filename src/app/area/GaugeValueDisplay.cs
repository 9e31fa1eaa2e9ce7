using ZentaraSamples.Game;

namespace ZentaraSamples.App.Area;

/// <summary>
/// A gauge needle that jitters round a base value: +65° at 0 to −65° at 1. The needle turns in
/// its dial's plane (its local rotation), so it stays on the dial however the label is turned.
/// </summary>
public sealed class GaugeValueDisplay : Component
{
    public const float GAUGE_VALUE_RANGE = 65f;

    public RectLayout? Pointer;
    public float BaseValue = 0.5f;
    public float Range = 0.05f;

    protected override void Update()
    {
        if (Pointer is null) return;
        float p = BaseValue + EngineRandom.Range(-Range, Range);
        float angle = GAUGE_VALUE_RANGE - 2f * GAUGE_VALUE_RANGE * Math.Clamp(p, 0f, 1f);
        Pointer.Transform.LocalRotation = Quaternions.Euler(0f, 0f, angle);
    }
}
