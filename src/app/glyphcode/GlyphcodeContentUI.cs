using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Glyphcode;

/// <summary>
/// The information canvas on a marker: filled with the marker's text and instance image when it is
/// found, and faded out as the camera moves away (from 0.9 m to 1 m, 0.5 m to 0.6 m in the editor). Found, it becomes
/// a card as wide as its marker, standing just beside it, so it neither outgrows the marker nor
/// reaches over to the next one.
/// </summary>
public sealed class GlyphcodeContentUI : Component
{
    // The third image under the marker shows the instance image (the first two are the canvas's own).
    private const int INSTANCE_IMAGE_INDEX = 2;

    private static readonly Vector2 sDeviceFadeRange = new(0.9f, 1.0f);
    private static readonly Vector2 sEditorFadeRange = new(0.5f, 0.6f);
    private static readonly Vector2 sCentre = new(0.5f, 0.5f);

    /// <summary>Between the marker's edge and the card, and between the marker's plane and the card's lower edge, in metres.</summary>
    public const float CARD_GAP = 0.01f;

    private readonly List<TextGraphic> mTexts = new();
    private readonly List<Image> mImages = new();
    private CanvasGroup? mCanvasGroup;
    private Vector2 mFadeRange;
    private SceneObject? mCentralAnchorPointTransform;

    protected override void Awake()
    {
        mCanvasGroup = GetComponentInChildren<CanvasGroup>(includeInactive: true);
        mFadeRange = Application.IsEditor ? sEditorFadeRange : sDeviceFadeRange;
        var engine = TrackingEngine.Instance;
        engine.WhenStarted(this, OnZentaraStarted);
        // A canvas made while the engine runs would otherwise never fade.
        if (engine.IsRunning) OnZentaraStarted();
    }

    protected override void Update() => UpdateCanvasFadeAmount();

    /// <summary>
    /// Where the card of a marker <paramref name="markerWidth"/> wide stands, in the marker's frame:
    /// beside its right edge, its lower edge just off the marker's plane, as wide as the marker, at
    /// the canvas's proportions (<paramref name="canvasUnits"/>). Deep as it is wide, as it turns to the device.
    /// </summary>
    public static Bounds CardBounds(float markerWidth, Vector2 canvasUnits)
    {
        float height = canvasUnits.X > 0f ? markerWidth * canvasUnits.Y / canvasUnits.X : 0f;
        return new Bounds(new Vector3(markerWidth + CARD_GAP, CARD_GAP + height / 2f, 0f), new Vector3(markerWidth, height, markerWidth));
    }

    public void SetGlyphcodeInfoCanvas(GlyphcodeObserver observer)
    {
        if (observer == null) return;
        FitToMarker(observer);
        string description = GlyphcodeHandler.GetGlyphcodeDescription(observer);
        var texture = GlyphcodeHandler.RetrieveStoredTextureForGlyphcodeTarget(observer);
        string id = GlyphcodeUtilities.GetGlyphcodeId(observer);
        string dataType = GlyphcodeUtilities.GetGlyphcodeDataType(observer);

        mTexts.Clear();
        mImages.Clear();
        observer.GetComponentsInChildren(mTexts);
        observer.GetComponentsInChildren(mImages);
        if (mTexts.Count > 0) mTexts[0].Text = GlyphcodeInfoText.Build(id, dataType, description);
        if (mImages.Count > INSTANCE_IMAGE_INDEX)
        {
            mImages[INSTANCE_IMAGE_INDEX].Sprite = texture != null && texture.Width > 0 && texture.Height > 0
                ? Sprite.Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), sCentre)
                : null;
        }
        mTexts.Clear();
        mImages.Clear();
    }

    private void FitToMarker(GlyphcodeObserver observer)
    {
        if (GetComponent<Canvas>() is not { } canvas || observer.Width <= 0f) return;
        var units = canvas.Layout.SizeDelta;
        if (units.X <= 0f) return;
        var card = CardBounds(observer.Width, units);
        Transform.LocalPosition = card.Center;
        Transform.LocalScale = new Vector3(observer.Width / units.X);
    }

    private void UpdateCanvasFadeAmount()
    {
        if (mCentralAnchorPointTransform == null || mCanvasGroup == null) return;
        float distance = Vector3.Distance(mCentralAnchorPointTransform.Transform.Position, Transform.Position);
        float start = mFadeRange.X, end = mFadeRange.Y;
        float t = start == end ? 0f : Math.Clamp((distance - start) / (end - start), 0f, 1f);
        mCanvasGroup.Alpha = 1f - t;
    }

    private void OnZentaraStarted() => mCentralAnchorPointTransform = TrackingCamera.Instance?.SceneObject;
}
