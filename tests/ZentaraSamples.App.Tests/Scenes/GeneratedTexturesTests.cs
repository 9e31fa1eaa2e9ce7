/*
 * Checks that a target's generated print is one texture shared by separate runtimes, and that
 * sharing hasn't altered it. LoadIn builds a new host for each call, so getting the same instance
 * twice means the texture outlives the runtime that first asked for it.
 */
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Tests.Shell;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Scenes;

public class GeneratedTexturesTests
{
    [Theory]
    [InlineData("ImageTargets", false)]
    [InlineData("PlantGuide", true)]
    public void A_rooms_prints_are_made_once_for_every_load_and_look_as_freshly_made_ones(string key, bool painted)
    {
        var entry = SampleCatalogue.Entries.Single(e => e.Key == key);
        // Picks a target with its own Picture function when painted is true, or one drawn by
        // PosterTextures.Create when false. First throws if the room has no such target.
        var target = entry.Room.Targets.First(t => PosterTextures.HasPoster(t) && t.Picture is not null == painted);
        string name = PosterTextures.ResourceName(target);

        var first = LoadIn(entry, name);
        var second = LoadIn(entry, name);

        Assert.Same(first, second);
        var fresh = target.Picture is { } paint ? paint(name) : PosterTextures.Create(target);
        Assert.Equal((fresh.Width, fresh.Height, fresh.MipChain), (first.Width, first.Height, first.MipChain));
        Assert.Equal(fresh.Pixels.ToArray(), first.Pixels.ToArray());
    }

    /// <summary>The named print as the room's scene uses it, in a runtime of its own.</summary>
    private static Texture2D LoadIn(SampleEntry entry, string name)
    {
        var shell = new ShellHost(buildOrder: AppScenes.CreateBuildOrder());
        AppScenes.Configure(shell.Runtime);
        shell.Host.LoadScene(entry.SceneName);
        shell.Step();
        return shell.Runtime.Resources.Load<Texture2D>(name)!;
    }
}
