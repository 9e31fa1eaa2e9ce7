using ZentaraSamples.Game;

namespace ZentaraSamples.App.Area;

/// <summary>A fill bar that jitters round a base value, which a slider sets to one of three levels.</summary>
public sealed class ImageValueDisplay : Component
{
    public Image? ValueImage;
    public float BaseValue = 0.5f;
    public float Range = 0.05f;

    public void OnValueChanged(float value)
    {
        BaseValue = Math.Round(value, MidpointRounding.ToEven) switch
        {
            2 => 0.95f,
            1 => 0.75f,
            _ => 0.45f,
        };
    }

    protected override void Update()
    {
        if (ValueImage is not null) ValueImage.FillAmount = BaseValue + EngineRandom.Range(-Range, Range);
    }
}
