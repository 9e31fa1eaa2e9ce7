/*
 * Each frame, picks the tracked observer nearest to the camera and compares it with the one from
 * the frame before. A new nearest marker has its texts and image gathered at once and handed to a
 * routine that fills the panel after the delay. When nothing is tracked, the panel's pending show
 * trigger is reset instead.
 */
using System.Collections;
using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Glyphcode;

/// <summary>Follows which tracked marker is nearest to the camera and raises the screen panel with it half a second after it changes.</summary>
public sealed class GlyphcodeUI : Component
{
    public const float SHOW_PANEL_DELAY = 0.5f;

    private static readonly Vector2 sCentre = new(0.5f, 0.5f);

    private readonly List<GlyphcodeObserver> mTracked = new(16);
    private Camera? mZentaraCamera;
    private GlyphcodeObserver? mClosestGlyphcode;
    private PanelShowHide? mNearestGlyphcodeScreenPanel;

    protected override void Start()
    {
        mZentaraCamera = TrackingCamera.Instance?.Camera;
        mNearestGlyphcodeScreenPanel = FindFirstObjectByType<PanelShowHide>();
    }

    protected override void Update() => UpdateClosestTarget();

    private void UpdateClosestTarget()
    {
        // Returning here leaves the last nearest marker in place, so finding it again afterwards
        // does not count as a change.
        if (!TrackingEngine.Instance.IsRunning || mZentaraCamera == null || TrackingCamera.Instance is not { } engineCamera) return;

        var previous = mClosestGlyphcode;
        mClosestGlyphcode = null;
        float smallest = float.PositiveInfinity;
        var cameraPosition = mZentaraCamera.Transform.Position;
        mTracked.Clear();
        engineCamera.World.GetTrackedObservers(mTracked);
        for (int i = 0; i < mTracked.Count; i++)
        {
            float distance = Vector3.Distance(mTracked[i].Transform.Position, cameraPosition);
            // Strictly less, so the first of equals wins: distances 0.4, 0.3, 0.3 select index 1.
            if (distance < smallest)
            {
                smallest = distance;
                mClosestGlyphcode = mTracked[i];
            }
        }
        // Drops the references but keeps the list's capacity for the next frame.
        mTracked.Clear();

        // A frame with no tracked marker sets the field to null, so the same marker coming back
        // counts as new and raises the panel again.
        if (mClosestGlyphcode != null && !ReferenceEquals(mClosestGlyphcode, previous))
        {
            var closest = mClosestGlyphcode;
            var texture = GlyphcodeHandler.RetrieveStoredTextureForGlyphcodeTarget(closest);
            var sprite = texture != null ? Sprite.Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), sCentre) : null;
            StartRoutine(ShowPanelAfter(SHOW_PANEL_DELAY, GlyphcodeUtilities.GetGlyphcodeId(closest), GlyphcodeUtilities.GetGlyphcodeDataType(closest),
                GlyphcodeHandler.GetGlyphcodeDescription(closest), sprite));
        }
        else if (mClosestGlyphcode == null && mNearestGlyphcodeScreenPanel != null)
            mNearestGlyphcodeScreenPanel.ResetShowTrigger();
    }

    private IEnumerator ShowPanelAfter(float seconds, string id, string dataType, string description, Sprite? image)
    {
        yield return new WaitForSeconds(seconds);
        // Checked after the wait, since the panel may have gone in the meantime.
        if (mNearestGlyphcodeScreenPanel != null) mNearestGlyphcodeScreenPanel.Show(id, dataType, description, image);
    }
}
