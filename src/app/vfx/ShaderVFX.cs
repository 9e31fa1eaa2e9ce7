using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.VFX;

/// <summary>
/// Animates the properties of one effect material over time. The material is copied once and the
/// copy is shared by every renderer under <see cref="TargetObject"/>, so one write changes them all.
/// Each dynamic property has its own delay and duration; the effect ends when the last one has.
/// </summary>
public class ShaderVFX : Component
{
    public SceneObject? TargetObject;
    public Material? EffectMaterial;
    public bool PlayOnAwake = true;
    public bool Loop;
    public bool AnimationAutoRewind = true;
    public TransitionMode TransitionMode = TransitionMode.LINEAR;

    public List<StaticScalarProperty> StaticScalarProperties = [];
    public List<StaticVectorProperty> StaticVectorProperties = [];
    public List<StaticColor> StaticColors = [];
    public List<DynamicScalarProperty> DynamicScalarProperties = [];
    public List<DynamicVectorProperty> DynamicVectorProperties = [];
    public List<DynamicColor> DynamicColors = [];

    public SceneEvent? OnEffectStarted = new();
    public SceneEvent? OnReachedEnd = new();

    protected Material? mSharedMaterial;
    protected float mAnimationTime;
    protected bool mIsPlaying;

    private readonly List<Renderer> mRenderers = [];

    /// <summary>Whether the effect is advancing.</summary>
    public bool IsPlaying => mIsPlaying;

    /// <summary>Seconds into the effect.</summary>
    public float AnimationTime => mAnimationTime;

    protected override void Awake()
    {
        mAnimationTime = 0f;
        mIsPlaying = false;
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        if (mIsPlaying) return;
        InitMaterial();
        InitStaticProperties();
        InitDynamicProperties();
        if (AnimationAutoRewind) mAnimationTime = 0f;
        mIsPlaying = true;
        OnEffectStarted?.Invoke();
    }

    public void Pause() => mIsPlaying = false;

    public void Rewind() => mAnimationTime = 0f;

    public void Stop()
    {
        mIsPlaying = false;
        mAnimationTime = 0f;
    }

    public void RewindAndPlay()
    {
        mAnimationTime = 0f;
        Play();
    }

    protected override void Update()
    {
        if (!mIsPlaying) return;
        mAnimationTime += Time.DeltaTime;

        float maxTime = 0f;
        foreach (var p in DynamicScalarProperties)
        {
            float t = SetMaxTimeAndGetLerpValue(ref maxTime, p.delay, p.duration);
            MaterialUtil.TrySetFloatProperty(mSharedMaterial, p.name, p.startValue + (p.endValue - p.startValue) * t);
        }
        foreach (var p in DynamicVectorProperties)
        {
            float t = SetMaxTimeAndGetLerpValue(ref maxTime, p.delay, p.duration);
            MaterialUtil.TrySetVector4Property(mSharedMaterial, p.name, AsVector4(Vector3.Lerp(p.startValue, p.endValue, t)));
        }
        foreach (var p in DynamicColors)
        {
            float t = SetMaxTimeAndGetLerpValue(ref maxTime, p.delay, p.duration);
            MaterialUtil.TrySetColorProperty(mSharedMaterial, p.name, Color.Lerp(p.startColor, p.endColor, t));
        }

        // After the writes, so a run that ends has written every end value.
        if (mAnimationTime > maxTime)
        {
            OnReachedEnd?.Invoke();
            if (Loop) mAnimationTime = 0f;
            else mIsPlaying = false;
        }
    }

    private void InitMaterial()
    {
        if (TargetObject == null)
        {
            Log.Error("Failed to init renderers material, target object not set!");
            return;
        }
        if (mSharedMaterial is null && EffectMaterial is not null)
            mSharedMaterial = new Material(EffectMaterial) { Name = EffectMaterial.Name + " (Effect)" };
        if (mSharedMaterial is null) return;

        mRenderers.Clear();
        TargetObject.GetComponentsInChildren(mRenderers, includeInactive: true);
        foreach (var renderer in mRenderers) MaterialUtil.ApplyMaterial(renderer, mSharedMaterial);
        mRenderers.Clear();
    }

    private void InitStaticProperties()
    {
        foreach (var p in StaticScalarProperties) MaterialUtil.TrySetFloatProperty(mSharedMaterial, p.name, p.value);
        foreach (var p in StaticVectorProperties) MaterialUtil.TrySetVector4Property(mSharedMaterial, p.name, AsVector4(p.value));
        foreach (var p in StaticColors) MaterialUtil.TrySetColorProperty(mSharedMaterial, p.name, p.color);
    }

    private void InitDynamicProperties()
    {
        foreach (var p in DynamicScalarProperties) MaterialUtil.TrySetFloatProperty(mSharedMaterial, p.name, p.startValue);
        foreach (var p in DynamicVectorProperties) MaterialUtil.TrySetVector4Property(mSharedMaterial, p.name, AsVector4(p.startValue));
        foreach (var p in DynamicColors) MaterialUtil.TrySetColorProperty(mSharedMaterial, p.name, p.startColor);
    }

    /// <summary>Widens the effect's length to cover this property and gives its progress on the curve, in [0, 1].</summary>
    private float SetMaxTimeAndGetLerpValue(ref float maxTime, float delay, float duration)
    {
        maxTime = MathF.Max(maxTime, delay + duration);
        // A property without duration jumps to its end value at once, whatever its delay.
        float p = duration == 0f ? 1f : Math.Clamp(MathF.Max(mAnimationTime - delay, 0f) / duration, 0f, 1f);
        if (TransitionMode == TransitionMode.CUBIC) p = p * p * (3f - 2f * p);
        return Math.Clamp(p, 0f, 1f);
    }

    protected static Vector4 AsVector4(Vector3 v) => new(v.X, v.Y, v.Z, 0f);
}
