/*
 * Awake hides everything but the icon and turns the laid-out mask and markers into start and end
 * values for the animation. Update then turns the label and picks a path by distance:
 * SwitchToClosed, Opening or FullyOpened. The three switch methods do their one-time setup when
 * mState changes and return at once otherwise, so they can be called per frame. Opening is driven
 * by distance, whereas the roll-out and the fade after it are driven by time, through
 * mCurrentRollOutTime, mHasBackgroundRolledOut and mAlpha.
 */
using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Area;

/// <summary>
/// A label over a machine that faces the AR camera and opens by the camera's distance: far away
/// only its icon; nearer, its two markers slide apart while the background strip widens between
/// them; near, the strip rolls out to its full height in <see cref="ROLL_TIME"/> and the content
/// fades in over a second. A label that goes from closed to open in one frame (the device put
/// down near it) still passes through the opening step, so its strip shows and its content
/// starts hidden, rather than flashing a fade left over from its last opening.
/// </summary>
public sealed class ModularBillBoard : Component
{
    public const float ROLL_TIME = 0.25f;

    public Transform? ArCamera;
    public SceneObject? LandmarkIcon;
    public Transform? LandmarkLeft;
    public Transform? LandmarkRight;
    public RectLayout? Mask;
    public CanvasGroup? ContentCanvasGroup;
    public SceneObject? Content;
    public float OpeningStarted = 2.5f;
    public float OpeningFinished = 1.5f;

    /// <summary>
    /// Awake sets the matching visibility itself, because SwitchToClosed returns early in this
    /// state.
    /// </summary>
    private BillBoardState mState = BillBoardState.CLOSED;
    private float mCurrentRollOutTime;
    private bool mHasBackgroundRolledOut;
    private readonly float mMinPositionY = -2.5f;
    private float mMaxPositionY;
    private readonly float mMinSizeY = 56f;
    private float mMaxSizeY;
    /// <summary>
    /// The part of the fade still to run: it falls from 1 to 0 while the content shows 1 - mAlpha;
    /// -1 means no fade is pending.
    /// </summary>
    private float mAlpha = -1f;
    private float mOpeningDistance;
    private Vector3 mLandmarkLStart, mLandmarkLEnd, mLandmarkRStart, mLandmarkREnd;
    private Vector2 mMaskStartSize, mMaskEndSize;

    public BillBoardState State => mState;

    protected override void Awake()
    {
        LandmarkIcon?.SetActive(true);
        LandmarkLeft?.SceneObject.SetActive(false);
        LandmarkRight?.SceneObject.SetActive(false);
        Mask?.SceneObject.SetActive(false);
        Content?.SetActive(false);
        mOpeningDistance = OpeningStarted - OpeningFinished;
        // Must come before CalculateLandmarkPosition, which takes the strip's height from the mask
        // after it has been shrunk here.
        CalculateMaskSize();
        CalculateLandmarkPosition();
    }

    protected override void Update()
    {
        if (ArCamera is null) return;
        var position = Transform.Position;
        var camera = ArCamera.Position;
        // Looks from the camera towards the label; when the two coincide there is no direction, so
        // the last rotation stays.
        if (Vector3.DistanceSquared(position, camera) > 1e-12f)
            Transform.Rotation = Quaternions.LookRotation(position - camera, Vector3.UnitY);
        float d = Vector3.Distance(position, camera);
        if (d <= OpeningFinished) FullyOpened();
        else if (d >= OpeningStarted) SwitchToClosed();
        else Opening(d);
    }

    /// <summary>
    /// Keeps the laid-out height and Y position as the roll-out's end values before overwriting
    /// both with the minimum ones.
    /// </summary>
    private void CalculateMaskSize()
    {
        if (Mask is null) return;
        var size = Mask.SizeDelta;
        mMaxSizeY = size.Y;
        var local = Mask.Transform.LocalPosition;
        mMaxPositionY = local.Y;
        Mask.SizeDelta = new Vector2(size.X, mMinSizeY);
        Mask.Transform.LocalPosition = new Vector3(local.X, mMinPositionY, local.Z);
    }

    private void CalculateLandmarkPosition()
    {
        // Without a mask the width is 0, so the markers' start and end positions coincide.
        var size = Mask?.SizeDelta ?? Vector2.Zero;
        float w = size.X, h = size.Y;
        if (LandmarkLeft is not null)
        {
            mLandmarkLStart = LandmarkLeft.LocalPosition;
            // Half the strip's width to each side: for a width of 200 the markers move 100 apart
            // each way, matching the strip's growth from 0 to 200.
            mLandmarkLEnd = mLandmarkLStart with { X = mLandmarkLStart.X - w / 2f };
        }
        if (LandmarkRight is not null)
        {
            mLandmarkRStart = LandmarkRight.LocalPosition;
            mLandmarkREnd = mLandmarkRStart with { X = mLandmarkRStart.X + w / 2f };
        }
        mMaskStartSize = new Vector2(0f, h);
        mMaskEndSize = new Vector2(w, h);
    }

    private void Opening(float d)
    {
        SwitchtoOpening();
        // With the default distances, 2 m gives |2.5 - 2| / 1 = 0.5, half open. A zero or negative
        // span counts as fully open, which avoids the division.
        float t = mOpeningDistance > 0f ? Math.Clamp(MathF.Abs(OpeningStarted - d) / mOpeningDistance, 0f, 1f) : 1f;
        if (LandmarkLeft is not null) LandmarkLeft.LocalPosition = Vector3.Lerp(mLandmarkLStart, mLandmarkLEnd, t);
        if (LandmarkRight is not null) LandmarkRight.LocalPosition = Vector3.Lerp(mLandmarkRStart, mLandmarkREnd, t);
        if (Mask is not null) Mask.SizeDelta = Vector2.Lerp(mMaskStartSize, mMaskEndSize, t);
    }

    private void FullyOpened()
    {
        // At this distance t is 1, so markers and strip reach their end values before the roll-out
        // starts.
        if (mState == BillBoardState.CLOSED) Opening(OpeningFinished);
        SwitchedToOpen();
        if (mHasBackgroundRolledOut) TurnContentVisible();
        else RollOutTheBackgroundForContent();
    }

    private void RollOutTheBackgroundForContent()
    {
        // Progress is a fraction of ROLL_TIME: a 0.05 s frame adds 0.2.
        mCurrentRollOutTime += Time.DeltaTime / ROLL_TIME;
        float u = Math.Clamp(mCurrentRollOutTime, 0f, 1f);
        if (Mask is not null)
        {
            Mask.SizeDelta = Mask.SizeDelta with { Y = mMinSizeY + u * (mMaxSizeY - mMinSizeY) };
            Mask.Transform.LocalPosition = new Vector3(0f, mMinPositionY + u * (mMaxPositionY - mMinPositionY), 0f);
        }
        if (mCurrentRollOutTime >= 1f)
        {
            mCurrentRollOutTime = 0f;
            mHasBackgroundRolledOut = true;
        }
    }

    private void TurnContentVisible()
    {
        if (mAlpha <= 0f) return;
        mAlpha -= Time.DeltaTime;
        if (ContentCanvasGroup is not null) ContentCanvasGroup.Alpha = 1f - mAlpha;
        // The last step usually overshoots, e.g. mAlpha at -0.01 would give 1.01, so the end value
        // is set exactly.
        if (mAlpha <= 0f && ContentCanvasGroup is not null) ContentCanvasGroup.Alpha = 1f;
    }

    /// <summary>
    /// Also entered when the camera backs away from an open label: the resets make the next
    /// approach roll out and fade in afresh.
    /// </summary>
    private void SwitchtoOpening()
    {
        if (mState == BillBoardState.OPENING) return;
        mState = BillBoardState.OPENING;
        LandmarkIcon?.SetActive(false);
        LandmarkLeft?.SceneObject.SetActive(true);
        LandmarkRight?.SceneObject.SetActive(true);
        Mask?.SceneObject.SetActive(true);
        mCurrentRollOutTime = 0f;
        mHasBackgroundRolledOut = false;
        mAlpha = -1f;
        if (ContentCanvasGroup is not null) ContentCanvasGroup.Alpha = 0f;
        Content?.SetActive(false);
    }

    private void SwitchedToOpen()
    {
        if (mState == BillBoardState.OPENED) return;
        mState = BillBoardState.OPENED;
        LandmarkIcon?.SetActive(false);
        LandmarkLeft?.SceneObject.SetActive(true);
        LandmarkRight?.SceneObject.SetActive(true);
        // Arms the fade, which waits for the roll-out; until then the content is active but stays
        // at the alpha of 0 set by SwitchtoOpening.
        mAlpha = 1f;
        Content?.SetActive(true);
    }

    /// <summary>
    /// Roll-out and fade progress can stay as they are, since leaving CLOSED goes through
    /// SwitchtoOpening, which resets them.
    /// </summary>
    private void SwitchToClosed()
    {
        if (mState == BillBoardState.CLOSED) return;
        mState = BillBoardState.CLOSED;
        LandmarkIcon?.SetActive(true);
        LandmarkLeft?.SceneObject.SetActive(false);
        LandmarkRight?.SceneObject.SetActive(false);
        Mask?.SceneObject.SetActive(false);
    }
}
