namespace ZentaraSamples.Game;

/// <summary>A seedable random source. Float ranges include both ends.</summary>
public sealed class RandomSource
{
    private const int STEPS = 1 << 24;
    private System.Random mRandom;

    public RandomSource(int seed) => mRandom = new System.Random(seed);

    /// <summary>Starts the sequence over from <paramref name="seed"/>, as a recording and its replay both do.</summary>
    public void Reseed(int seed) => mRandom = new System.Random(seed);

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public float Value => mRandom.Next(STEPS + 1) / (float)STEPS;

    /// <summary>A uniform float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A uniform integer in [min, max).</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : mRandom.Next(min, maxExclusive);
}
