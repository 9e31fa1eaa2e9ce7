/*
 * Scales the light estimate down by 1000 each frame and applies it to the light and to
 * RenderSettings; Start records the light's own intensity, which then serves as both ceiling and
 * fallback.
 */
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Shell;

/// <summary>Drives a scene light and the scene's ambient intensity from the engine's ambient light estimate.</summary>
public sealed class AmbientLightManager : Component
{
    private Light? mSceneLight;
    private float mMaxIntensity;
    private TrackingWorld? mZentaraWorld;

    protected override void Start()
    {
        TrackingEngine.Instance.WhenStarted(this, OnZentaraStarted);
        mSceneLight = GetComponent<Light>();
        mMaxIntensity = mSceneLight?.Intensity ?? 0f;
    }

    private void OnZentaraStarted() => mZentaraWorld = TrackingCamera.Instance?.World;

    protected override void Update()
    {
        bool hasLight = mSceneLight != null;
        if (mZentaraWorld?.IlluminationEstimate.AmbientIntensity is float v)
        {
            // An estimate of 500 gives 0.5: a light that began at 0.4 stays at 0.4, while the
            // ambient intensity becomes 0.5. Without an estimate the ambient intensity is left as
            // it is.
            float s = v / 1000f;
            if (hasLight) mSceneLight!.Intensity = Math.Min(Math.Max(s, 0f), mMaxIntensity);
            RenderSettings.AmbientIntensity = Math.Clamp(s, 0f, 1f);
        }
        else if (hasLight)
        {
            mSceneLight!.Intensity = mMaxIntensity;
        }
    }
}
