/*
 * Lets eight threads ask a fresh runtime for the same service and compares the instances they got,
 * then asks a second runtime for its own. The nested Counter serves as the probe, since it
 * remembers the runtime that its factory was given.
 */
namespace ZentaraSamples.Game.Tests.Core;

/// <summary>A runtime's services: one of each type per runtime, made on first use, never shared with another runtime.</summary>
public class RuntimeServicesTests
{
    private sealed class Counter : IRuntimeService<Counter>
    {
        public EngineRuntime? Owner;

        static Counter IRuntimeService<Counter>.Create(EngineRuntime runtime)
        {
            Thread.Sleep(20); // a slow make, so threads that ask together overlap
            return new Counter { Owner = runtime };
        }
    }

    [Fact]
    public void Each_runtime_makes_its_own_service_once_on_first_use_even_when_threads_ask_together()
    {
        var first = new EngineRuntime(new EngineOptions { LogSinks = [new MemoryLogSink()] });
        var second = new EngineRuntime(new EngineOptions { LogSinks = [new MemoryLogSink()] });
        // Find only looks and creates nothing, so it gives null until the first Get.
        Assert.Null(first.Services.Find<Counter>());

        var seen = new Counter[8];
        // Each thread writes to its own slot, so the array needs no lock, and it is read only
        // after the joins.
        var threads = Enumerable.Range(0, seen.Length).Select(i => new Thread(() => seen[i] = first.Services.Get<Counter>())).ToList();
        threads.ForEach(t => t.Start());
        // The time limit turns a deadlock inside Get into a failed assertion instead of an endless
        // wait.
        threads.ForEach(t => Assert.True(t.Join(TimeSpan.FromSeconds(10))));

        Assert.All(seen, c => Assert.Same(seen[0], c));
        Assert.Same(first, seen[0].Owner);
        Assert.Same(seen[0], first.Services.Find<Counter>());
        Assert.NotSame(seen[0], second.Services.Get<Counter>());
        Assert.Same(second, second.Services.Get<Counter>().Owner);
    }
}
