using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// Emits particles from a cone along the object's forward (+Z) and moves them each frame after
/// the late per-frame steps, with the frame's game time. The simulation is deterministic: each
/// system draws its own seed from the runtime's random source when it wakes. It is a renderer:
/// disabling it hides the particles, while the simulation runs on as long as the object is
/// active. Particles live in the system's local space; <see cref="LiveParticles"/> is what to draw.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    // A particle due within this fraction counts as due, so float frame times emit on the expected frame.
    private const double EMISSION_EPSILON = 1e-4;

    private Particle[] mParticles = [];
    private int mCount;
    private int mMaxParticles = 1000;
    private double mEmitCarry;
    private double mPlayTime;
    private ParticleRandom mRandom;
    private int mSeed;
    private bool mSeeded;
    private bool mSimulating;
    private bool mStartedOnce;

    public ParticleSystem()
    {
        ShadowCastingMode = ShadowCastingMode.Off;
        ReceiveShadows = false;
    }

    public bool PlayOnAwake { get; set; } = true;

    public bool Looping { get; set; } = true;

    /// <summary>Seconds of one emission cycle; a system that does not loop stops emitting after it.</summary>
    public float Duration { get; set; } = 5f;

    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles emitted per second of game time.</summary>
    public float EmissionRate { get; set; } = 10f;

    public float StartLifetime { get; set; } = 5f;

    public float StartSpeed { get; set; } = 5f;

    public float StartSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Half-angle of the emission cone in degrees; 0 emits straight along +Z.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Radius of the disc particles start on.</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Scales world gravity (9.81 downwards) on the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Colour over lifetime, multiplied into the start colour; null leaves the start colour.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    public int MaxParticles
    {
        get => mMaxParticles;
        set
        {
            if (value < 0)
            {
                Log.Error($"ParticleSystem {Name}: max particles {value} is negative; set to 0.");
                value = 0;
            }
            mMaxParticles = value;
            if (mCount > value) mCount = value;
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Playing, with emission on.</summary>
    public bool IsEmitting => IsPlaying && EmissionEnabled;

    public int ParticleCount => mCount;

    public ReadOnlySpan<Particle> LiveParticles => mParticles.AsSpan(0, mCount);

    /// <summary>Setting a seed restarts the random sequence; unset, one is drawn from the runtime's random source on wake.</summary>
    public int Seed
    {
        get => mSeed;
        set
        {
            mSeed = value;
            mSeeded = true;
            mRandom = new ParticleRandom(value);
        }
    }

    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        mPlayTime = 0;
        mEmitCarry = 0;
    }

    /// <summary>Stops emitting; the live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    public void Clear()
    {
        mCount = 0;
        mEmitCarry = 0;
    }

    /// <summary>Advances the simulation by a time step: ages and moves particles, then emits.</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        EnsureCapacity();

        var gravity = GravityModifier != 0f
            ? Transform.InverseTransformDirection(new Vector3(0f, -9.81f * GravityModifier, 0f))
            : Vector3.Zero;
        var gradient = ColorOverLifetime;
        for (int i = 0; i < mCount;)
        {
            ref var p = ref mParticles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime - 1e-6f)
            {
                mParticles[i] = mParticles[--mCount];
                continue;
            }
            p.Velocity += gravity * deltaTime;
            p.Position += p.Velocity * deltaTime;
            p.Color = gradient is null ? p.StartColor : p.StartColor * gradient.Evaluate(p.NormalizedAge);
            i++;
        }

        if (!IsPlaying) return;
        double emitTime = deltaTime;
        if (!Looping)
        {
            emitTime = Math.Min(deltaTime, Math.Max(Duration - mPlayTime, 0.0));
            if (emitTime <= 0.0 && mCount == 0) IsPlaying = false;
        }
        mPlayTime += deltaTime;
        if (Looping && Duration > 0f && mPlayTime >= Duration) mPlayTime -= Duration;

        if (!EmissionEnabled || !(EmissionRate > 0f) || emitTime <= 0.0) return;
        mEmitCarry += (double)EmissionRate * emitTime;
        while (mEmitCarry >= 1.0 - EMISSION_EPSILON)
        {
            mEmitCarry -= 1.0;
            if (mCount < mParticles.Length) Emit(ref mParticles[mCount++]);
        }
        if (mEmitCarry < 0) mEmitCarry = 0;
    }

    protected internal override void Awake()
    {
        if (!mSeeded) Seed = Runtime.Random.Range(1, int.MaxValue);
        EnsureCapacity();
        Runtime.Rendering.RegisterSimulation(this);
        mSimulating = true;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake && !mStartedOnce)
        {
            mStartedOnce = true;
            Play();
        }
    }

    protected internal override void OnDestroy()
    {
        if (mSimulating) Runtime.Rendering.UnregisterSimulation(this);
        mSimulating = false;
    }

    private protected override bool CachesBounds => false;

    public override Bounds LocalBounds
    {
        get
        {
            if (mCount == 0) return default;
            Vector3 min = mParticles[0].Position, max = min;
            float size = 0f;
            for (int i = 0; i < mCount; i++)
            {
                min = Vector3.Min(min, mParticles[i].Position);
                max = Vector3.Max(max, mParticles[i].Position);
                size = MathF.Max(size, mParticles[i].Size);
            }
            var b = Bounds.FromMinMax(min, max);
            b.Expand(size);
            return b;
        }
    }

    private void Emit(ref Particle p)
    {
        float angle = 2f * MathF.PI * mRandom.Next();
        float radius = ShapeRadius * MathF.Sqrt(mRandom.Next());
        float tilt = ShapeAngle * Quaternions.DEG_TO_RAD * mRandom.Next();
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        var direction = new Vector3(MathF.Sin(tilt) * cos, MathF.Sin(tilt) * sin, MathF.Cos(tilt));
        p.Position = new Vector3(radius * cos, radius * sin, 0f);
        p.Velocity = direction * StartSpeed;
        p.Size = StartSize;
        p.StartColor = StartColor;
        p.Color = ColorOverLifetime is { } g ? StartColor * g.Evaluate(0f) : StartColor;
        p.Age = 0f;
        p.Lifetime = StartLifetime;
    }

    private void EnsureCapacity()
    {
        if (mParticles.Length != mMaxParticles)
        {
            Array.Resize(ref mParticles, mMaxParticles);
            if (mCount > mMaxParticles) mCount = mMaxParticles;
        }
    }
}
