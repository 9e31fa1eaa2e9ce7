using System.Numerics;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Shell;

public class HyperlinkHandlerTests
{
    [Theory]
    [InlineData("event:ACTIVATE_GAMEOBJECT", 1, null, null)]
    [InlineData("event:SHOW_SOMETHING", 0, null, null)]
    [InlineData("event:ACTIVATE:GAMEOBJECT", 0, null, "Invalid event ID.")]
    [InlineData("https://developer.zentaralabs.com/legal/terms-of-use", 0, "https://developer.zentaralabs.com/legal/terms-of-use", null)]
    [InlineData("mailto:someone", 0, null, null)]
    public void Tapping_a_link_opens_it_or_raises_the_event(string id, int events, string? opened, string? error)
    {
        var shell = new ShellHost(1000, 500);
        var touch = shell.Runtime.Input.AddDevice<Touchscreen>();
        string? openedUrl = null;
        shell.Runtime.Application.UrlOpener = url => openedUrl = url;

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<UiRaycaster>();
        var handler = new SceneObject("About", canvas.Transform).AddComponent<HyperlinkHandler>();
        var layout = new SceneObject("Text", handler.Transform).AddComponent<RectLayout>();
        layout.SetAnchors(Vector2.Zero, Vector2.Zero);
        layout.Pivot = Vector2.Zero;
        layout.SizeDelta = new Vector2(400, 100);
        var label = layout.SceneObject.AddComponent<RichTextLabel>();
        label.FontSize = 20;
        label.Alignment = TextAlignment.TopLeft;
        label.Text = $"<link={id}>Notice</link> and more";
        int raised = 0;
        handler.OnActivateGameObjectEvent.AddListener(() => raised++);
        shell.Step();

        touch.QueueBegin(1, new Vector2(20, 90));
        shell.Step();
        touch.QueueEnd(1);
        shell.Step(3);

        Assert.Equal(events, raised);
        Assert.Equal(opened, openedUrl);
        Assert.Equal(error is null ? 0 : 1, shell.Log.Messages(LogLevel.Error).Count(m => m == error));
    }
}
