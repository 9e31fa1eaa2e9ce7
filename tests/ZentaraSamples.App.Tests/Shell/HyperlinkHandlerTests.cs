/*
 * Taps a link in rich text and checks whether HyperlinkHandler opens an address, raises its event,
 * reports an error or does nothing. Build lays out one label at a known place and returns a Tap
 * action aimed at its link, so the tests differ only in the link's id and in what lies over it.
 * Replacing UrlOpener keeps a real browser out of it and lets a test decide whether opening
 * succeeds.
 */
using System.Numerics;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Shell;

public class HyperlinkHandlerTests
{
    /// <summary>
    /// An id with the "event:" prefix raises the event only for the known name; another name is
    /// ignored without an error, but a second colon makes the id invalid and is logged. A web
    /// address goes to the opener, while the mailto link does nothing.
    /// </summary>
    [Theory]
    [InlineData("event:ACTIVATE_GAMEOBJECT", 1, null, null)]
    [InlineData("event:SHOW_SOMETHING", 0, null, null)]
    [InlineData("event:ACTIVATE:GAMEOBJECT", 0, null, "Invalid event ID.")]
    [InlineData("https://developer.zentaralabs.com/legal/terms-of-use", 0, "https://developer.zentaralabs.com/legal/terms-of-use", null)]
    [InlineData("mailto:someone", 0, null, null)]
    public void Tapping_a_link_opens_it_or_raises_the_event(string id, int events, string? opened, string? error)
    {
        var (shell, handler, tap) = Build(id);
        int raised = 0;
        handler.OnActivateGameObjectEvent.AddListener(() => raised++);
        string? openedUrl = null;
        // Records the address and returns true for it, so the handler takes the link as opened.
        shell.Runtime.Application.UrlOpener = url => (openedUrl = url) is not null;

        tap();

        Assert.Equal(events, raised);
        Assert.Equal(opened, openedUrl);
        Assert.Equal(error is null ? 0 : 1, shell.Log.Messages(LogLevel.Error).Count(m => m == error));
    }

    [Fact]
    public void A_link_no_browser_opens_says_so_on_screen_with_its_address()
    {
        const string URL = "https://developer.zentaralabs.com/legal/terms-of-use";
        var (shell, _, tap) = Build(URL);
        // Returning false reports that nothing opened the address, which must bring up a message
        // box in its place.
        shell.Runtime.Application.UrlOpener = _ => false;

        tap();
        shell.Step();

        var box = shell.Find<MessageBox>();
        var labels = new List<TextLabel>();
        box.GetComponentsInChildren(labels);
        // The labels arrive in hierarchy order, the title before the body.
        Assert.Equal(HyperlinkHandler.LINK_NOT_OPENED_TITLE, labels[0].Text);
        Assert.Contains(URL, labels[1].Text);
    }

    [Theory]
    [InlineData("covered by a canvas in front")]
    [InlineData("scrolled out of its mask")]
    public void A_link_the_user_cannot_see_is_not_tapped(string how)
    {
        var (shell, handler, tap) = Build("https://developer.zentaralabs.com/legal/statistics", maskOut: how.StartsWith("scrolled"));
        string? openedUrl = null;
        shell.Runtime.Application.UrlOpener = url => (openedUrl = url) is not null;
        if (how.StartsWith("covered"))
        {
            var front = new SceneObject("Front").AddComponent<Canvas>();
            // The higher order puts this canvas in front, and its own raycaster lets the stretched
            // image catch the tap. The step applies the layout before the tap is made.
            front.SortingOrder = 5;
            front.SceneObject.AddComponent<UiRaycaster>();
            var cover = new SceneObject("Cover", front.Transform).AddComponent<Image>();
            cover.Layout.Stretch();
            shell.Step();
        }

        tap();

        Assert.Null(openedUrl);
        _ = handler;
    }

    /// <summary>
    /// The text box is 400 by 100 and sits in the bottom left corner of the screen, so screen
    /// positions can be read as positions in the text.
    /// </summary>
    private static (ShellHost, HyperlinkHandler, Action Tap) Build(string id, bool maskOut = false)
    {
        var shell = new ShellHost(1000, 500);

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<UiRaycaster>();
        var handler = new SceneObject("About", canvas.Transform).AddComponent<HyperlinkHandler>();
        if (maskOut)
        {
            // The visible window shows only the lower half of the text; the link is in the upper half.
            var window = handler.SceneObject.AddComponent<RectLayout>();
            window.SetAnchors(Vector2.Zero, Vector2.Zero);
            window.Pivot = Vector2.Zero;
            // Only heights 0 to 50 stay visible, so the tap at height 90 falls outside the mask.
            window.SizeDelta = new Vector2(400, 50);
            handler.SceneObject.AddComponent<RectMask>();
        }
        var layout = new SceneObject("Text", handler.Transform).AddComponent<RectLayout>();
        layout.SetAnchors(Vector2.Zero, Vector2.Zero);
        layout.Pivot = Vector2.Zero;
        layout.SizeDelta = new Vector2(400, 100);
        var label = layout.SceneObject.AddComponent<RichTextLabel>();
        label.FontSize = 20;
        label.Alignment = TextAlignment.TopLeft;
        label.Text = $"<link={id}>Notice</link> and more";
        shell.Step();

        void Tap()
        {
            // With y counted upwards, 90 is 10 below the top of the box, within the first line at
            // font size 20, and 20 from the left falls on the word "Notice". The two steps let the
            // handler respond before the test looks.
            shell.Input.Tap(new Vector2(20, 90));
            shell.Step(2);
        }
        return (shell, handler, Tap);
    }
}
