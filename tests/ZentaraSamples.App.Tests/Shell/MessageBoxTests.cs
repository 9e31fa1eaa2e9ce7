/*
 * Opens dialogs through the static DisplayMessageBox call, steps a frame and inspects the result
 * in a headless shell. Open lists the dialogs that exist at that moment, so the tests use it both
 * to reach a dialog's button and to see whether the dialog has gone.
 */
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Shell;

public class MessageBoxTests
{
    private static List<MessageBox> Open(ShellHost shell)
    {
        var boxes = new List<MessageBox>();
        shell.Runtime.FindObjectsByType(boxes);
        return boxes;
    }

    [Fact]
    public void Two_calls_open_two_dialogs_with_title_and_body()
    {
        var shell = new ShellHost();
        MessageBox.DisplayMessageBox("Title", "Body", true, null);
        MessageBox.DisplayMessageBox("Title", "Body", true, null);
        shell.Step();

        var boxes = Open(shell);
        Assert.Equal(2, boxes.Count);
        var labels = new List<TextLabel>();
        boxes[0].SceneObject.GetComponentsInChildren(labels);
        // Take(2) keeps any further label in the dialog out of the comparison.
        Assert.Equal(["Title", "Body"], labels.Take(2).Select(l => l.Text));
    }

    [Fact]
    public void Dismiss_action_runs_once_before_the_dialog_goes()
    {
        var shell = new ShellHost();
        int runs = 0;
        bool openWhenRun = false;
        // The action looks for its own dialog while it runs, which proves the order: action first,
        // removal second.
        MessageBox.DisplayMessageBox("T", "B", true, () => { runs++; openWhenRun = Open(shell).Count == 1; });
        shell.Step();
        var button = Open(shell)[0].GetComponentInChildren<Button>()!;

        shell.Input.TwoFingerTap(button); // two presses in the closing frame
        shell.Step();

        Assert.Equal(1, runs);
        Assert.True(openWhenRun);
        Assert.Empty(Open(shell));
    }

    [Fact]
    public void Dialog_that_is_not_dismissable_has_no_button_and_one_without_action_just_closes()
    {
        var shell = new ShellHost();
        MessageBox.DisplayMessageBox("Locked", "B", false, null);
        shell.Step();
        Assert.Null(Open(shell)[0].GetComponentInChildren<Button>());

        MessageBox.DisplayMessageBox("Open", "B", true, null);
        shell.Step();
        // The locked dialog is still open here, so two exist. Having a button tells them apart,
        // and the one left at the end is the locked one.
        var closable = Open(shell).Single(b => b.GetComponentInChildren<Button>() is not null);
        shell.Input.Click(closable.GetComponentInChildren<Button>()!);
        shell.Step();
        Assert.Single(Open(shell));
    }
}
