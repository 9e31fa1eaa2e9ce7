/*
 * Checks that random sources with equal seeds yield equal sequences inside their range, and that a
 * change to an event's listeners during a raise takes effect from the next raise.
 */
namespace ZentaraSamples.Game.Tests.Core;

public class RandomAndEventTests
{
    [Fact]
    public void Seeded_sources_repeat_and_stay_within_both_ends()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        for (int i = 0; i < 1000; i++)
        {
            float x = a.Range(-2f, 3f);
            Assert.Equal(x, b.Range(-2f, 3f));
            Assert.InRange(x, -2f, 3f);
        }
        // With both ends equal the range holds one value, which must come back exactly.
        Assert.Equal(5f, new RandomSource(1).Range(5f, 5f));
    }

    [Fact]
    public void Listener_removed_while_raising_still_hears_that_raise_only()
    {
        var evt = new SceneEvent<int>();
        var heard = new List<string>();
        Action<int>? second = null;
        // The lambda captures the variable second, not its value, so it may be assigned afterwards
        // as long as that happens before the first raise.
        evt.AddListener(v => { heard.Add($"first {v}"); evt.RemoveListener(second!); });
        second = v => heard.Add($"second {v}");
        evt.AddListener(second);

        evt.Invoke(1);
        evt.Invoke(2);

        Assert.Equal(["first 1", "second 1", "first 2"], heard);
    }
}
