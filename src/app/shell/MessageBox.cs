using ZentaraSamples.Game;

namespace ZentaraSamples.App.Shell;

/// <summary>A modal dialog with a title, a body and one button, made from the "MessageBox" template.</summary>
public sealed class MessageBox : Component
{
    public delegate void DelegateMessageBoxButtonAction();

    public const string RESOURCES_MESSAGE_BOX_PREFAB_NAME = "MessageBox";

    private TextLabel[] mTextComponents = [];
    private DelegateMessageBoxButtonAction? mDelegateMessageBoxAction;

    public static void DisplayMessageBox(string title, string body, bool dismissable, Action? dismissAction)
    {
        if (!EngineRuntime.Current.Resources.HasTemplate(RESOURCES_MESSAGE_BOX_PREFAB_NAME)) return;
        var dialog = Resources.Instantiate(RESOURCES_MESSAGE_BOX_PREFAB_NAME);
        dialog?.GetComponent<MessageBox>()?.Setup(title, body, dismissable, dismissAction);
    }

    /// <summary>The button's press: runs the dismiss action, then closes the dialog.</summary>
    public void MessageBoxButton()
    {
        if (SceneObject.IsDestroyPending) return; // a second press in the closing frame runs nothing
        mDelegateMessageBoxAction?.Invoke();
        Destroy(SceneObject);
    }

    /// <summary>Back: closes the dialog without its action.</summary>
    private void Cancel()
    {
        if (!SceneObject.IsDestroyPending) Destroy(SceneObject);
    }

    private void Setup(string title, string body, bool dismissable, Action? closeButton)
    {
        var labels = new List<TextLabel>();
        SceneObject.GetComponentsInChildren(labels);
        mTextComponents = labels.ToArray();
        if (mTextComponents.Length >= 2)
        {
            mTextComponents[0].Text = title;
            mTextComponents[1].Text = body;
        }
        if (closeButton is not null)
            mDelegateMessageBoxAction = new DelegateMessageBoxButtonAction(closeButton);
        var button = GetComponentInChildren<Button>(includeInactive: true);
        button?.SceneObject.SetActive(dismissable);
        // Back cancels a dialog the user may close, as a phone's back button does: it closes without the
        // button's action (an error box whose button starts the sample over would never let Back leave).
        // One that cannot be dismissed lets Back pass.
        var dialog = GetComponent<Dialog>() ?? SceneObject.AddComponent<Dialog>();
        dialog.Close = dismissable && button is not null ? Cancel : null;

        // As the status line's strip, the dialog's first child keeps to the safe area, clear of a notch.
        if (Transform.ChildCount > 0 && Transform.GetChild(0).SceneObject.GetComponent<RectLayout>() is { } area)
            FindFirstObjectByType<SafeAreaManager>()?.AddSafeAreaRect(area, true, true);
    }
}
