using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Surface;

/// <summary>
/// Reads the touch screen every frame: answers what one finger is doing (for dragging) and turns
/// two fingers into a rotation about the vertical axis and, with <see cref="EnablePinchScaling"/>,
/// a uniform pinch scale of <see cref="AugmentationObject"/>. Both are measured against the
/// object's pose when the second finger came down, never accumulated frame by frame. Five
/// fingers switch pinch scaling off, six switch it on. Two-finger gestures act only after
/// <see cref="EnableRotation"/>, which the scene binds.
/// </summary>
public sealed class TouchHandler : Component
{
    public const float SCALE_RANGE_MIN = 0.1f;
    public const float SCALE_RANGE_MAX = 2.0f;

    // Fingers closer than this, in pixels, give no distance to scale against, nor an angle to turn by.
    private const float MIN_TOUCH_DISTANCE = 1f;
    private const float RAD_TO_DEG = 57.29578f;
    private const float ROTATION_FACTOR = -3f;

    /// <summary>The object two-finger gestures rotate and scale; required.</summary>
    public Transform? AugmentationObject;

    public bool EnablePinchScaling;

    private bool mEnableRotation;
    private bool mIsFirstFrameWithTwoTouches;
    private float mCachedTouchAngle;
    private float mCachedTouchDistance;
    private float mCachedAugmentationScale;
    private Vector3 mCachedAugmentationRotation;

    /// <summary>Active touches while multi-touch tracking is on; 0 while it is off.</summary>
    public int TouchCount => MultiTouch.Enabled ? MultiTouch.ActiveTouches.Count : 0;

    public bool IsSingleFingerDragging => TouchCount == 1 && MultiTouch.ActiveTouches[0].Phase == TouchPhase.Moved;

    public bool IsSingleFingerStationary => TouchCount == 1 && MultiTouch.ActiveTouches[0].Phase == TouchPhase.Stationary;

    /// <summary>Where the first active touch is, also with more fingers down; (0, 0) with none.</summary>
    public Vector2 SingleTouchPosition => TouchCount > 0 ? MultiTouch.ActiveTouches[0].ScreenPosition : Vector2.Zero;

    public void EnableRotation() => mEnableRotation = true;

    public void DisableRotation() => mEnableRotation = false;

    /// <summary>The angle in degrees, in (−180, 180], and the distance in pixels from the second touch to the first.</summary>
    public static void GetTouchAngleAndDistance(Touch firstTouch, Touch secondTouch, out float angle, out float distance)
    {
        var d = firstTouch.ScreenPosition - secondTouch.ScreenPosition;
        distance = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
        angle = MathF.Atan2(d.Y, d.X) * RAD_TO_DEG;
    }

    protected override void OnEnable()
    {
        if (Touchscreen.Current is not null) MultiTouch.Enable();
    }

    protected override void OnDisable()
    {
        if (Touchscreen.Current is not null) MultiTouch.Disable();
    }

    protected override void Start()
    {
        if (AugmentationObject == null)
        {
            Log.Warning($"{Name}: no augmentation object is set; two-finger gestures change nothing.");
            return;
        }
        CacheAugmentationPose(AugmentationObject);
    }

    protected override void Update()
    {
        if (AugmentationObject == null) return;
        var target = AugmentationObject;
        int touchCount = TouchCount;
        if (touchCount == 2)
        {
            var touches = MultiTouch.ActiveTouches;
            GetTouchAngleAndDistance(touches[0], touches[1], out float angle, out float distance);
            if (mIsFirstFrameWithTwoTouches)
            {
                // Fingers that land on one point (the window's mirrored finger at its centre)
                // start the gesture once they are apart, so nothing divides by zero or jumps.
                if (distance < MIN_TOUCH_DISTANCE) return;
                mIsFirstFrameWithTwoTouches = false;
                mCachedTouchAngle = angle;
                mCachedTouchDistance = distance;
            }
            float scale = Math.Clamp(mCachedAugmentationScale * distance / mCachedTouchDistance, SCALE_RANGE_MIN, SCALE_RANGE_MAX);
            if (!mEnableRotation) return;
            var start = mCachedAugmentationRotation;
            target.LocalEulerAngles = new Vector3(start.X, start.Y + (angle - mCachedTouchAngle) * ROTATION_FACTOR, start.Z);
            if (EnablePinchScaling) target.LocalScale = new Vector3(scale);
        }
        else if (touchCount <= 1)
        {
            CacheAugmentationPose(target);
            mIsFirstFrameWithTwoTouches = true;
        }
        else if (touchCount == 6)
        {
            EnablePinchScaling = true;
        }
        else if (touchCount == 5)
        {
            EnablePinchScaling = false;
        }
    }

    private void CacheAugmentationPose(Transform target)
    {
        mCachedAugmentationScale = target.LocalScale.X;
        mCachedAugmentationRotation = target.LocalEulerAngles;
    }
}
