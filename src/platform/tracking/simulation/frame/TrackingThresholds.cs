namespace ZentaraSamples.Tracking;

/// <summary>
/// Every number the simulator's status rules use, in one place. Sizes on screen are in viewport
/// heights; angles in degrees; times in seconds; distances in metres.
/// </summary>
public static class TrackingThresholds
{
    // ----- targets -----

    /// <summary>Share of a target's outline points inside the view for tracked.</summary>
    public const float IN_VIEW_FRACTION_TRACKED = 0.75f;

    /// <summary>Share of a target's outline points inside the view for limited.</summary>
    public const float IN_VIEW_FRACTION_LIMITED = 0.3f;

    /// <summary>
    /// Share of an image print's outline points inside the view for it to be found at all, when
    /// it is not being tracked already: a strip of a print at the view's edge is no more than a
    /// few features, which nothing finds a print by, though a print being followed stays limited
    /// down to <see cref="IN_VIEW_FRACTION_LIMITED"/>.
    /// </summary>
    public const float IN_VIEW_FRACTION_FOUND = 0.5f;

    /// <summary>The larger side of a target's outline on screen, for tracked.</summary>
    public const float MIN_SCREEN_SIZE_TRACKED = 0.08f;

    /// <summary>The larger side of a target's outline on screen, for limited.</summary>
    public const float MIN_SCREEN_SIZE_LIMITED = 0.04f;

    /// <summary>Angle between a flat target's face normal and the direction to the device, for tracked.</summary>
    public const float MAX_VIEW_ANGLE_TRACKED = 60f;

    /// <summary>Angle between a flat target's face normal and the direction to the device, for limited.</summary>
    public const float MAX_VIEW_ANGLE_LIMITED = 78f;

    /// <summary>Room geometry this much nearer than a target's point hides it.</summary>
    public const float OCCLUSION_TOLERANCE = 0.02f;

    /// <summary>How far, in angle, the device may stand from a model target's active guide view to recognise it.</summary>
    public const float GUIDE_VIEW_MAX_ANGLE = 30f;

    /// <summary>How far, as a ratio either way, the device's distance from a model target may be from its guide view's to recognise it.</summary>
    public const float GUIDE_VIEW_MAX_DISTANCE_RATIO = 1.6f;

    /// <summary>How far, in angle, the device may aim away from a model target's centre to recognise it from a guide view.</summary>
    public const float GUIDE_VIEW_MAX_AIM_ANGLE = 15f;

    /// <summary>Relative difference between a model's stated and real size above which it is reported at the wrong scale.</summary>
    public const float WRONG_SCALE_TOLERANCE = 0.2f;

    /// <summary>How far outside its box the device may stand and still track an area target.</summary>
    public const float AREA_TARGET_MARGIN = 0.5f;

    public const int DEFAULT_MAX_SIMULTANEOUS_IMAGE_TARGETS = 4;

    /// <summary>
    /// An image target created from a file finds a print of the room whose picture correlates at
    /// least this well with its own (grey thumbnails, mean removed; 1 is the same picture). The
    /// room's different posters stay far below it, a photo of the same one far above.
    /// </summary>
    public const float IMAGE_MATCH_MIN_CORRELATION = 0.9f;

    /// <summary>A barcode in view that did not read is tried again this many frames later (four times a second at 60 frames a second).</summary>
    public const int BARCODE_RETRY_FRAMES = 15;

    /// <summary>A barcode whose modules cover less than this many pixels of the camera image is no candidate: no reader resolves it.</summary>
    public const float BARCODE_MIN_PIXELS_PER_MODULE = 1f;

    /// <summary>
    /// A barcode in view that did not read while its modules cover less than this many pixels is
    /// too small to read: below it reads are a matter of luck, from it on they hold.
    /// </summary>
    public const float BARCODE_READABLE_PIXELS_PER_MODULE = 2.5f;

    /// <summary>A Glyphcode marker in view that did not read is tried again this many frames later.</summary>
    public const int GLYPHCODE_RETRY_FRAMES = 10;

    /// <summary>A Glyphcode marker whose modules cover less than this many pixels of the camera image is not read: its cells blur into each other.</summary>
    public const float GLYPHCODE_MIN_PIXELS_PER_MODULE = 1.5f;

    // ----- vision mode -----

    /// <summary>Features agreeing on a print's pose from which it is tracked; fewer make it limited.</summary>
    public const int VISION_TRACKED_INLIERS = 20;

    /// <summary>A camera gain from which the picture counts as too dark: what is lost then is lost for want of light.</summary>
    public const float VISION_DARK_GAIN = 6f;

    /// <summary>A picture smeared by more pixels than this loses what it loses to motion.</summary>
    public const float VISION_BLUR_PIXELS = 6f;

    // ----- device tracking -----

    /// <summary>How long device tracking initializes after start, enabling or reset.</summary>
    public const float INITIALIZING_SECONDS = 1f;

    /// <summary>Turning faster than this, in degrees a second, is excessive motion.</summary>
    public const float EXCESSIVE_ROTATION_SPEED = 300f;

    /// <summary>How long excessive motion is still reported after the device calmed down.</summary>
    public const float EXCESSIVE_MOTION_HOLD_SECONDS = 0.5f;

    /// <summary>Below this light level (0 dark to 1 bright) device tracking lacks light and targets are at best limited, unless the torch is on.</summary>
    public const float INSUFFICIENT_LIGHT_LEVEL = 0.25f;

    /// <summary>How often device tracking adds the current view to its map.</summary>
    public const float SEEN_AREA_SAMPLE_INTERVAL = 0.2f;

    /// <summary>Two views are the same area when the device stood this close ...</summary>
    public const float SEEN_AREA_MATCH_DISTANCE = 1f;

    /// <summary>... and looked within this angle.</summary>
    public const float SEEN_AREA_MATCH_ANGLE = 25f;

    // ----- surfaces -----

    /// <summary>How far from the device a hit test finds ground.</summary>
    public const float HIT_TEST_RANGE = 15f;

    /// <summary>Least cosine between a hit face's normal and its ground's up for the hit to lie on the ground's top face.</summary>
    public const float GROUND_FACE_MIN_COS = 0.9f;

    // ----- estimates -----

    /// <summary>The ambient intensity estimate, in lumens, at light level 1.</summary>
    public const float AMBIENT_INTENSITY_AT_FULL_LIGHT = 1000f;

    public static readonly float COS_MAX_VIEW_ANGLE_TRACKED = CosDegrees(MAX_VIEW_ANGLE_TRACKED);
    public static readonly float COS_MAX_VIEW_ANGLE_LIMITED = CosDegrees(MAX_VIEW_ANGLE_LIMITED);
    public static readonly float COS_GUIDE_VIEW_MAX_ANGLE = CosDegrees(GUIDE_VIEW_MAX_ANGLE);
    public static readonly float COS_GUIDE_VIEW_MAX_AIM_ANGLE = CosDegrees(GUIDE_VIEW_MAX_AIM_ANGLE);
    public static readonly float COS_SEEN_AREA_MATCH_ANGLE = CosDegrees(SEEN_AREA_MATCH_ANGLE);

    internal static float CosDegrees(float degrees) => MathF.Cos(degrees * Quaternions.DEG_TO_RAD);
}
