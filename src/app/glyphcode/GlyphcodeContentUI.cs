using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Glyphcode;

/// <summary>
/// The information canvas on a marker: filled with the marker's text and instance image when it is
/// found, and faded out as the camera moves away, over <see cref="FadeRange"/>.
/// </summary>
public sealed class GlyphcodeContentUI : Component
{
    // The third image under the marker shows the instance image (the first two are the canvas's own).
    private const int INSTANCE_IMAGE_INDEX = 2;

    private static readonly Vector2 sDeviceFadeRange = new(0.9f, 1.0f);
    private static readonly Vector2 sEditorFadeRange = new(0.5f, 0.6f);
    private static readonly Vector2 sCentre = new(0.5f, 0.5f);

    private readonly List<TextGraphic> mTexts = new();
    private readonly List<Image> mImages = new();
    private CanvasGroup? mCanvasGroup;
    private Vector2 mFadeRange;
    private SceneObject? mCentralAnchorPointTransform;

    /// <summary>From where to where, in metres from the camera, the canvas fades out.</summary>
    public Vector2 FadeRange => mFadeRange;

    protected override void Awake()
    {
        mCanvasGroup = GetComponentInChildren<CanvasGroup>(includeInactive: true);
        mFadeRange = Application.IsEditor ? sEditorFadeRange : sDeviceFadeRange;
        var engine = EngineApplication.Instance;
        engine.WhenStarted(this, OnZentaraStarted);
        // A canvas made while the engine runs would otherwise never fade.
        if (engine.IsRunning) OnZentaraStarted();
    }

    protected override void Update() => UpdateCanvasFadeAmount();

    public void SetGlyphcodeInfoCanvas(GlyphcodeObserver observer)
    {
        if (observer == null) return;
        string description = GlyphcodeHandler.GetNumericGlyphcodeDescription(observer);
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

    private void UpdateCanvasFadeAmount()
    {
        if (mCentralAnchorPointTransform == null || mCanvasGroup == null) return;
        float distance = Vector3.Distance(mCentralAnchorPointTransform.Transform.Position, Transform.Position);
        float start = mFadeRange.X, end = mFadeRange.Y;
        float t = start == end ? 0f : Math.Clamp((distance - start) / (end - start), 0f, 1f);
        mCanvasGroup.Alpha = 1f - t;
    }

    private void OnZentaraStarted() => mCentralAnchorPointTransform = EngineCamera.Instance?.SceneObject;
}
