/*
 * Holds no generator: each call looks up the current runtime again.
 */
namespace ZentaraSamples.Game;

/// <summary>The current runtime's random source.</summary>
public static class EngineRandom
{
    public static float Value => EngineRuntime.Current.Random.Value;

    public static float Range(float min, float max) => EngineRuntime.Current.Random.Range(min, max);

    /// <summary>
    /// Two int arguments bind here; one float among them selects the float overload.
    /// </summary>
    public static int Range(int min, int maxExclusive) => EngineRuntime.Current.Random.Range(min, maxExclusive);
}
