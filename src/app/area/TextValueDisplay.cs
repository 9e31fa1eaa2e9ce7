using System.Globalization;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Area;

/// <summary>A reading shown as a number with two decimals, jittering round a base value, updated twice a second.</summary>
public sealed class TextValueDisplay : Component
{
    public TextLabel? TextValue;
    public float BaseValue = 0.5f;
    public float Range = 0.1f;

    private float mCurrentTime = 0.5f;
    private readonly float mUpdateFrequency = 0.5f;

    // Readings jitter within a small range, so their texts repeat: each is made once.
    private readonly Dictionary<long, string> mTexts = new();

    protected override void Update()
    {
        mCurrentTime += Time.DeltaTime;
        if (mCurrentTime < mUpdateFrequency) return;
        mCurrentTime = 0f;
        float value = BaseValue + EngineRandom.Range(-Range, Range);
        if (TextValue is not null) TextValue.Text = Format(value);
    }

    private string Format(float value)
    {
        long hundredths = (long)Math.Round(value * 100.0, MidpointRounding.AwayFromZero);
        if (!mTexts.TryGetValue(hundredths, out var text))
        {
            text = value.ToString("F2", CultureInfo.InvariantCulture);
            mTexts[hundredths] = text;
        }
        return text;
    }
}
