/*
 * Checks what the user and the log get to see for different results of starting the engine.
 * Initialize puts a result code into a fresh headless shell, starts the engine, adds the handler
 * and steps a frame, then hands back the shell and the open dialogs. Body reads the text of such a
 * dialog, and the tests compare it with the error log or click the button and look for a request
 * to quit.
 */
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Shell;

public class InitErrorHandlerTests
{
    /// <summary>
    /// The code must be set before engine.Initialize() runs, or the forced result comes too late.
    /// The step gives the handler a frame to open its dialog before the search.
    /// </summary>
    private static (ShellHost Shell, List<MessageBox> Boxes) Initialize(InitError code)
    {
        var shell = new ShellHost();
        var engine = shell.Runtime.Services.Get<EngineApplication>();
        engine.Faults.SetInitializationResult(code);
        engine.Initialize();
        new SceneObject("InitErrorHandler").AddComponent<InitErrorHandler>(); // subscribes late: called at once
        shell.Step();
        var boxes = new List<MessageBox>();
        shell.Runtime.FindObjectsByType(boxes);
        return (shell, boxes);
    }

    /// <summary>
    /// Depends on the order of labels in the dialog: title first, body second.
    /// </summary>
    private static string Body(MessageBox box)
    {
        var labels = new List<TextLabel>();
        box.SceneObject.GetComponentsInChildren(labels);
        Assert.Equal(InitErrorHandler.ERROR_TITLE, labels[0].Text);
        return labels[1].Text;
    }

    [Fact]
    public void Success_shows_and_logs_nothing()
    {
        var (shell, boxes) = Initialize(InitError.NONE);
        Assert.Empty(boxes);
        Assert.Empty(shell.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The last row casts a bare number to InitError and expects that number as the heading.
    /// </summary>
    [Theory]
    [InlineData(InitError.DEVICE_NOT_SUPPORTED, "<color=red>DEVICE NOT SUPPORTED</color>\n\nFailed to initialize Zentara Engine because this device is not supported.")]
    [InlineData(InitError.DRIVER_CONFIG_LOAD_ERROR, "<color=red>DRIVER CONFIG LOAD ERROR</color>\n\nFailed to initialize Zentara Engine.")]
    [InlineData((InitError)4711, "<color=red>4711</color>\n\nFailed to initialize Zentara Engine.")]
    public void Failure_opens_the_dialog_and_logs_the_text_without_colour(InitError code, string body)
    {
        var (shell, boxes) = Initialize(code);
        Assert.Equal(body, Body(Assert.Single(boxes)));
        string name = InitErrors.Name(code);
        var error = Assert.Single(shell.Log.Messages(LogLevel.Error));
        // A single log entry carries the prefix, the name, a blank line and the dialog's body
        // without its colour tags.
        Assert.Equal("Zentara initialization failed: " + name + "\n\n" + body.Replace("<color=red>", "").Replace("</color>", ""), error);
    }

    [Fact]
    public void Permission_error_names_the_product_and_closing_the_dialog_quits()
    {
        var (shell, boxes) = Initialize(InitError.PERMISSION_ERROR);
        Assert.Contains("Settings > Privacy > Camera > Zentara Samples\nAlso verify that the camera is enabled in:\nSettings > General > Restrictions.", Body(boxes[0]));

        shell.Input.Click(boxes[0].GetComponentInChildren<Button>()!);
        shell.Step();
        Assert.True(shell.Host.QuitRequested);
    }
}
