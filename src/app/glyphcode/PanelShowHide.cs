using ZentaraSamples.Game;

namespace ZentaraSamples.App.Glyphcode;

/// <summary>The screen panel of the nearest marker: its animator slides it in and out, its image and text show the marker.</summary>
public sealed class PanelShowHide : Component
{
    public const string ANIMATION_HIDE_PANEL = "HidePanel";
    public const string ANIMATION_SHOW_PANEL = "ShowPanel";
    public const string ANIMATION_SHOW_ANIM_NAME = "ShowAnim";

    public Animator? PanelAnimator;
    public Image? PanelImage;
    public TextGraphic? PanelInfo;

    /// <summary>Fills the panel and raises it; a panel already up only changes its contents.</summary>
    public void Show(string id, string dataType, string description, Sprite? image)
    {
        if (PanelAnimator != null) PanelAnimator.ResetTrigger(ANIMATION_HIDE_PANEL);
        if (PanelInfo != null) PanelInfo.Text = GlyphcodeInfoText.Build(id, dataType, description);
        if (PanelImage != null) PanelImage.Sprite = image;
        if (PanelAnimator != null && !PanelAnimator.GetCurrentStateInfo(0).IsName(ANIMATION_SHOW_ANIM_NAME))
            PanelAnimator.SetTrigger(ANIMATION_SHOW_PANEL);
    }

    public void Hide()
    {
        if (PanelAnimator != null) PanelAnimator.SetTrigger(ANIMATION_HIDE_PANEL);
    }

    public void ResetShowTrigger()
    {
        if (PanelAnimator != null) PanelAnimator.ResetTrigger(ANIMATION_SHOW_PANEL);
    }
}
