namespace ZentaraSamples.Game;

/// <summary>
/// Colour over a time of 0..1, from colour keys and alpha keys read separately. Before the first
/// key a gradient holds that key's value and after the last key the last one's. A new gradient is
/// opaque white.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] mColorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] mAlphaKeys = [new(1f, 0f), new(1f, 1f)];

    public Gradient() { }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    public GradientMode Mode { get; set; } = GradientMode.Blend;

    /// <summary>Takes copies of the keys, sorted by time; an empty list keeps white or opaque.</summary>
    public void SetKeys(GradientColorKey[]? colorKeys, GradientAlphaKey[]? alphaKeys)
    {
        mColorKeys = colorKeys is { Length: > 0 } ? (GradientColorKey[])colorKeys.Clone() : [new(Color.White, 0f)];
        mAlphaKeys = alphaKeys is { Length: > 0 } ? (GradientAlphaKey[])alphaKeys.Clone() : [new(1f, 0f)];
        Array.Sort(mColorKeys, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(mAlphaKeys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public Color Evaluate(float time)
    {
        time = Math.Clamp(float.IsNaN(time) ? 0f : time, 0f, 1f);
        var c = EvaluateColor(time);
        return new Color(c.R, c.G, c.B, EvaluateAlpha(time));
    }

    private Color EvaluateColor(float t)
    {
        var keys = mColorKeys;
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            if (Mode == GradientMode.Fixed) return keys[i].Color;
            float span = keys[i].Time - keys[i - 1].Time;
            return span > 0f ? Color.Lerp(keys[i - 1].Color, keys[i].Color, (t - keys[i - 1].Time) / span) : keys[i].Color;
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = mAlphaKeys;
        if (t <= keys[0].Time) return keys[0].Alpha;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            if (Mode == GradientMode.Fixed) return keys[i].Alpha;
            float span = keys[i].Time - keys[i - 1].Time;
            return span > 0f ? keys[i - 1].Alpha + (keys[i].Alpha - keys[i - 1].Alpha) * (t - keys[i - 1].Time) / span : keys[i].Alpha;
        }
        return keys[^1].Alpha;
    }
}
