using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Cloud;

/// <summary>A line that sweeps up and down the screen while cloud recognition scans, from the bottom each time scanning starts or stops.</summary>
public sealed class CloudRecoScanLine : Component
{
    public const float SCAN_DURATION_IN_SECONDS = 4.0f;

    public CloudRecoBehaviour? CloudRecognitionBehaviour;

    /// <summary>The line: a strip anchored to the bottom of the screen.</summary>
    public Image? ScanLine;

    private bool mIsCacheEnabled;
    private float mScanLineYPositionPercentage;
    private float mDirection;

    /// <summary>Whether the component it watches is set and scanning.</summary>
    public bool CloudEnabled => CloudRecognitionBehaviour != null && CloudRecognitionBehaviour.CloudRecoStarted;

    /// <summary>The line's height as a share of the screen's.</summary>
    public float Fraction => mScanLineYPositionPercentage;

    protected override void Start() => mIsCacheEnabled = CloudEnabled;

    protected override void Update()
    {
        bool enabled = CloudEnabled;
        if (enabled != mIsCacheEnabled)
        {
            mIsCacheEnabled = enabled;
            mScanLineYPositionPercentage = 0f;
            mDirection = 1f;
        }
        if (ScanLine == null) return;
        ScanLine.Enabled = enabled;
        if (!enabled) return;

        mScanLineYPositionPercentage += Time.DeltaTime * (1f / SCAN_DURATION_IN_SECONDS) * mDirection;
        var layout = ScanLine.SceneObject.GetComponent<RectLayout>();
        if (layout is not null)
        {
            float unitsPerPixel = layout.ParentUnitScale.Y > 0f ? 1f / layout.ParentUnitScale.Y : 1f;
            layout.AnchoredPosition = new Vector2(layout.AnchoredPosition.X, mScanLineYPositionPercentage * Screen.Height * unitsPerPixel);
        }
        if (mScanLineYPositionPercentage > 1f) mDirection = -1f;
        else if (mScanLineYPositionPercentage <= 0f) mDirection = 1f;
    }
}
