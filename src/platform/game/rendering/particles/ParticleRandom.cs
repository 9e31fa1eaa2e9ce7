namespace ZentaraSamples.Game;

/// <summary>A small xorshift generator, one per particle system, so systems don't disturb each other's sequences.</summary>
internal struct ParticleRandom
{
    private uint mState;

    public ParticleRandom(int seed) => mState = seed == 0 ? 0x9E3779B9u : (uint)seed;

    /// <summary>Uniform in [0, 1).</summary>
    public float Next()
    {
        uint x = mState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        mState = x;
        return (x >> 8) * (1f / (1 << 24));
    }
}
