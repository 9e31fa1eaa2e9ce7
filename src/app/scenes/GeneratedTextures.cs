using System.Collections.Concurrent;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The pictures the app paints for its rooms' targets and the barcode labels it prints, made once
/// per process and shared by every load (nothing writes to them after).
/// </summary>
public static class GeneratedTextures
{
    private static readonly ConcurrentDictionary<SampleTarget, Lazy<Texture2D>> sPictures = new();

    /// <summary>The printed face of a target with a poster: its own picture where it paints one (the plant guide's), else a generic poster.</summary>
    public static Texture2D Picture(SampleTarget target) =>
        sPictures.GetOrAdd(target, _ => new Lazy<Texture2D>(() => target.Picture is { } paint
            ? paint(PosterTextures.ResourceName(target))
            : PosterTextures.Create(target))).Value;

    /// <summary>Makes every room's pictures and labels now (on any thread), so that later loads find them made.</summary>
    public static void PrepareAll()
    {
        foreach (var entry in SampleCatalogue.Entries)
            foreach (var target in entry.Room.Targets)
            {
                if (PosterTextures.HasPoster(target)) Picture(target);
                else TrackingKinds.Prepare(target.Placement());
            }
        foreach (var label in BarcodesScene.Labels)
            VirtualEnvironment.PrepareBarcode(label.Text, label.Symbology, label.Size.X, label.Size.Y);
    }
}
