using System.Collections;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Shell;

/// <summary>
/// The one shared status line near the top of the screen. A message either stays until
/// replaced or fades out by itself; the line is made on first use from the "StatusMessage" template.
/// Each runtime has its own line: the static members read the current runtime's.
/// </summary>
public class StatusMessage : Component
{
    public const string RESOURCES_STATUS_MESSAGE_PREFAB_NAME = "StatusMessage";

    private CanvasGroup? mCanvasGroup;
    private TextLabel? mMessage;
    private bool mInitialized;
    private Routine? mCoroutine;

    private static StatusMessage? Instance
    {
        get
        {
            var runtime = EngineRuntime.Current;
            var state = runtime.Services.Get<LineState>();
            if (state.IsDestroyed)
            {
                if (ReferenceEquals(runtime.Scenes.ActiveScene, state.DestroyedWith)) return null;
                state.IsDestroyed = false;
                state.DestroyedWith = null;
            }
            if (state.Live == null)
            {
                state.Live = null;
                if (!runtime.Resources.HasTemplate(RESOURCES_STATUS_MESSAGE_PREFAB_NAME)) return null;
                var copy = Resources.Instantiate(RESOURCES_STATUS_MESSAGE_PREFAB_NAME);
                var instance = copy?.GetComponent<StatusMessage>();
                if (instance is null)
                {
                    Destroy(copy); // a template without the component: leave nothing behind
                    return null;
                }
                state.Live = instance;
                instance.Init();
            }
            return state.Live;
        }
    }

    /// <summary>The text on the line now; empty when hidden.</summary>
    public static string CurrentText => Live?.mMessage?.Text ?? string.Empty;

    /// <summary>The line's opacity now; 0 when hidden or absent.</summary>
    public static float CurrentOpacity => Live?.mCanvasGroup?.Alpha ?? 0f;

    // The current runtime's line, without making one.
    private static StatusMessage? Live => EngineRuntime.CurrentOrNull?.Services.Find<LineState>()?.Live;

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
        var state = Runtime.Services.Get<LineState>();
        if (!ReferenceEquals(state.Live, this)) return;
        state.Live = null;
        state.IsDestroyed = true;
        state.DestroyedWith = SceneObject.Scene;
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

    // One runtime's line. The line dies with its scene; its destroyed flag only keeps it from being
    // made again while that scene is being torn down, so every later scene shows its messages.
    private sealed class LineState : IRuntimeService<LineState>
    {
        public StatusMessage? Live;
        public bool IsDestroyed;
        public Scene? DestroyedWith;

        static LineState IRuntimeService<LineState>.Create(EngineRuntime runtime) => new();
    }
}
