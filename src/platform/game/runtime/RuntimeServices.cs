namespace ZentaraSamples.Game;

/// <summary>
/// The services of one runtime, one of each type, made on first use: the media, the UI registry,
/// the tracking engine's parts, the app's status line and scene choice. This is where code finds
/// them (<c>runtime.Services.Get&lt;MediaSystem&gt;()</c>); static members that read "the current
/// one" read the current runtime's. A lookup is an array index, so it costs nothing per frame.
/// </summary>
public sealed class RuntimeServices
{
    private readonly EngineRuntime mRuntime;
    private readonly object mMaking = new();
    private object?[] mServices = new object?[16];

    internal RuntimeServices(EngineRuntime runtime) => mRuntime = runtime;

    /// <summary>The runtime's <typeparamref name="T"/>, made now if it has none yet.</summary>
    public T Get<T>() where T : class, IRuntimeService<T>
    {
        int slot = ServiceSlot<T>.Index;
        var services = Volatile.Read(ref mServices);
        if (slot < services.Length && services[slot] is T service) return service;
        return Make<T>(slot);
    }

    /// <summary>The runtime's <typeparamref name="T"/> if it was made; null otherwise, and nothing is made.</summary>
    public T? Find<T>() where T : class, IRuntimeService<T>
    {
        int slot = ServiceSlot<T>.Index;
        var services = Volatile.Read(ref mServices);
        return slot < services.Length ? services[slot] as T : null;
    }

    // Made under a lock (re-entered when a service makes the ones it needs): a worker thread that asks at the same moment gets the same one.
    private T Make<T>(int slot) where T : class, IRuntimeService<T>
    {
        lock (mMaking)
        {
            if (slot < mServices.Length && mServices[slot] is T made) return made;
            var service = T.Create(mRuntime);
            // Creation may have made other services and grown the array meanwhile.
            var services = mServices;
            if (slot >= services.Length) Array.Resize(ref services, Math.Max(services.Length * 2, slot + 1));
            services[slot] = service;
            Volatile.Write(ref mServices, services);
            return service;
        }
    }

    // One slot number per service type, the same for every runtime.
    private static class ServiceSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref sSlots) - 1;
    }

    private static int sSlots;
}
