using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>Moving the keyboard focus between controls by the arrow keys, from where they lie on the screen.</summary>
public static class UiNavigation
{
    /// <summary>
    /// The control that an arrow in <paramref name="direction"/> (screen axes, y up) moves the focus
    /// to from <paramref name="from"/>: of the interactable candidates that lie that way, the one
    /// most nearly ahead and nearest; null when none does.
    /// </summary>
    public static T? FindNext<T>(T from, Vector2 direction, IReadOnlyList<T> candidates) where T : Selectable
    {
        var origin = from.Layout.ScreenRect.Center;
        T? best = null;
        float bestScore = 0f;
        for (int i = 0; i < candidates.Count; i++)
        {
            var candidate = candidates[i];
            if (ReferenceEquals(candidate, from) || !candidate.IsInteractable()) continue;
            var offset = candidate.Layout.ScreenRect.Center - origin;
            float ahead = Vector2.Dot(direction, offset);
            if (ahead <= 0f) continue;
            // Straight ahead and close beats off to the side or far.
            float score = ahead / offset.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    /// <summary>Scrolls the first scroll view above <paramref name="control"/> so that the control is wholly in its viewport.</summary>
    public static void ScrollIntoView(Selectable control)
    {
        var scroll = control.SceneObject.GetComponentInParent<ScrollView>();
        if (scroll is null) return;
        var viewport = (scroll.Viewport is { IsDestroyed: false } v ? v : scroll.Layout).ScreenRect;
        var rect = control.Layout.ScreenRect;
        float dy = rect.YMax > viewport.YMax ? viewport.YMax - rect.YMax : rect.Y < viewport.Y ? viewport.Y - rect.Y : 0f;
        float dx = rect.X < viewport.X ? viewport.X - rect.X : rect.XMax > viewport.XMax ? viewport.XMax - rect.XMax : 0f;
        scroll.ScrollBy(new Vector2(dx, dy));
    }
}
