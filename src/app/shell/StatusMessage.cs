using System.Collections;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Shell;

/// <summary>
/// The one shared status line near the top of the screen. A message either stays until
/// replaced or fades out by itself; the line is made on first use from the "StatusMessage" template.
/// </summary>
public class StatusMessage : Component
{
    public const string RESOURCES_STATUS_MESSAGE_PREFAB_NAME = "StatusMessage";

    private static StatusMessage? sStatusMessage;
    private static bool sIsDestroyed;
    // The line dies with its scene; it is made anew once the next scene is active, so every
    // scene of the process shows its messages.
    private static Scene? sDestroyedWith;

    private CanvasGroup? mCanvasGroup;
    private TextLabel? mMessage;
    private bool mInitialized;
    private Routine? mCoroutine;

    private static StatusMessage? Instance
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (sIsDestroyed)
            {
                if (ReferenceEquals(runtime.Scenes.ActiveScene, sDestroyedWith)) return null;
                sIsDestroyed = false;
                sDestroyedWith = null;
            }
            if (sStatusMessage == null || !ReferenceEquals(sStatusMessage.Runtime, runtime))
            {
                sStatusMessage = null;
                if (!runtime.Resources.HasTemplate(RESOURCES_STATUS_MESSAGE_PREFAB_NAME)) return null;
                var copy = Resources.Instantiate(RESOURCES_STATUS_MESSAGE_PREFAB_NAME);
                var instance = copy?.GetComponent<StatusMessage>();
                if (instance is null)
                {
                    Destroy(copy); // a template without the component: leave nothing behind
                    return null;
                }
                sStatusMessage = instance;
                instance.Init();
            }
            return sStatusMessage;
        }
    }

    /// <summary>The text on the line now; empty when hidden.</summary>
    public static string CurrentText => sStatusMessage?.mMessage?.Text ?? string.Empty;

    /// <summary>The line's opacity now; 0 when hidden or absent.</summary>
    public static float CurrentOpacity => sStatusMessage?.mCanvasGroup?.Alpha ?? 0f;

    public static void Display(string message, bool fadeOut)
    {
        var line = Instance;
        if (line is null || line.mMessage is null) return;
        message ??= string.Empty;
        if (!string.IsNullOrEmpty(line.mMessage.Text) && fadeOut) return;

        if (line.mCoroutine is not null)
        {
            line.StopRoutine(line.mCoroutine);
            line.mCoroutine = null;
        }
        line.mMessage.Text = message;
        if (!fadeOut)
        {
            line.SetOpacity(message.Length > 0 ? 1f : 0f);
            return;
        }
        line.SetOpacity(1f);
        line.mCoroutine = line.StartRoutine(line.FadeOut());
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(sStatusMessage, this)) return;
        sStatusMessage = null;
        sIsDestroyed = true;
        sDestroyedWith = SceneObject.Scene;
    }

    private void Init()
    {
        if (mInitialized) return;
        mCanvasGroup = GetComponentInChildren<CanvasGroup>(includeInactive: true);
        SetOpacity(0f);
        mMessage = GetComponentInChildren<TextLabel>(includeInactive: true);
        if (mMessage is not null) mMessage.Text = string.Empty;
        mInitialized = true;

        if (Transform.ChildCount > 0)
        {
            var strip = Transform.GetChild(0).SceneObject.GetComponent<RectLayout>();
            Component.FindFirstObjectByType<SafeAreaManager>()?.AddSafeAreaRect(strip, true, false);
        }
    }

    private void SetOpacity(float alpha)
    {
        if (mCanvasGroup is not null) mCanvasGroup.Alpha = alpha;
    }

    private IEnumerator FadeOut()
    {
        yield return new WaitForSeconds(1f);
        // Eleven steps, 1.0 down to 0.0: counted in tenths so float drift cannot drop the last one.
        for (int tenths = 10; tenths >= 0; tenths--)
        {
            SetOpacity(tenths / 10f);
            yield return null;
        }
        if (mMessage is not null) mMessage.Text = string.Empty;
    }
}
