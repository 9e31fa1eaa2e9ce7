using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Shell;

/// <summary>
/// Makes the links of a rich-text label tappable: web links open in the browser (where none
/// opens, a dialog says so and shows the address), the in-app link raises an event.
/// </summary>
public sealed class HyperlinkHandler : AZentaraSamplesActionsWrapper
{
    private const string ACTIVATE_GAMEOBJECT = "ACTIVATE_GAMEOBJECT";

    public const string LINK_NOT_OPENED_TITLE = "Link not opened";
    public const string LINK_NOT_OPENED_FORMAT = "No browser opened this address:\n{0}";

    public SceneEvent OnActivateGameObjectEvent = new();

    private RichTextLabel? mTextMeshPro;
    private Camera? mCamera;

    protected override void Start()
    {
        mTextMeshPro = GetComponentInChildren<RichTextLabel>();
        var canvas = mTextMeshPro?.SceneObject.GetComponentInParent<Canvas>();
        mCamera = canvas is null || canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? null : canvas.WorldCamera;
    }

    /// <summary>
    /// Whether the label is what the user sees at that point: inside its mask, and its canvas the
    /// front one there. A link scrolled out of view, or text on a panel drawn below another, is not tapped.
    /// </summary>
    private static bool IsVisibleAt(RichTextLabel label, Vector2 screenPosition)
    {
        if (!label.IsShown) return false;
        var mask = label.SceneObject.GetComponentInParent<RectMask>();
        if (mask != null && !mask!.ClipRect.Contains(screenPosition)) return false;
        var front = EventSystem.Current?.RaycastFirst(screenPosition);
        var canvas = label.Canvas?.RootCanvas;
        return front is not { } hit || canvas is null || ReferenceEquals(hit.Graphic.Canvas?.RootCanvas, canvas);
    }

    public override void OnTap(CallbackContext context)
    {
        if (!context.Performed || ZentaraActions is null) return;
        CheckIfLinkAndOpenURL(ZentaraActions.Zentara.Point.ReadValue<Vector2>());
    }

    private void CheckIfLinkAndOpenURL(Vector2 screenPosition)
    {
        if (mTextMeshPro == null || !IsVisibleAt(mTextMeshPro!, screenPosition)) return;
        var id = mTextMeshPro!.FindLinkIdAt(screenPosition, mCamera);
        if (id is null) return;
        if (id.StartsWith("http", StringComparison.Ordinal))
        {
            if (!Application.OpenUrl(id))
                MessageBox.DisplayMessageBox(LINK_NOT_OPENED_TITLE, string.Format(LINK_NOT_OPENED_FORMAT, id), true, null);
        }
        else if (id.StartsWith("event", StringComparison.Ordinal))
        {
            var parts = id.Split(':');
            if (parts.Length != 2)
                Log.Error("Invalid event ID.");
            else if (parts[1] == ACTIVATE_GAMEOBJECT)
                OnActivateGameObjectEvent?.Invoke();
        }
    }
}
