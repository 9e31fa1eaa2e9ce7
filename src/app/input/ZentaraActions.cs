/*
 * Wraps a ZentaraSamplesActions in a struct that holds only a reference to it, so copies act on
 * the same actions, map and receiver list. Adding a receiver records it in the wrapper's list and
 * hooks its four handlers to the actions' events; removing it undoes both. The list and the
 * subscriptions must change together, since the list alone decides whether a later call subscribes
 * or unsubscribes.
 */
using ZentaraSamples.Game;

namespace ZentaraSamples.App;

/// <summary>The typed view of the map "Zentara" of one <see cref="ZentaraSamplesActions"/>.</summary>
public readonly struct ZentaraActions
{
    private readonly ZentaraSamplesActions m_Wrapper;

    public ZentaraActions(ZentaraSamplesActions wrapper) => m_Wrapper = wrapper;

    public InputAction Tap => m_Wrapper.m_Zentara_Tap;
    public InputAction DoubleTap => m_Wrapper.m_Zentara_DoubleTap;
    public InputAction Press => m_Wrapper.m_Zentara_Press;
    public InputAction Point => m_Wrapper.m_Zentara_Point;

    public InputActionMap Get() => m_Wrapper.m_Zentara;

    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    public bool enabled => Get().Enabled;

    public static implicit operator InputActionMap(ZentaraActions set) => set.Get();

    /// <summary>Registers a receiver for all three phases of the four actions; none, or one already registered, is ignored.</summary>
    public void AddCallbacks(IZentaraActions? instance)
    {
        // Without the Contains check a second registration would run each handler twice per phase,
        // and one removal would take away only one of the two.
        if (instance is null || m_Wrapper.m_ZentaraActionsCallbackInterfaces.Contains(instance)) return;
        m_Wrapper.m_ZentaraActionsCallbackInterfaces.Add(instance);
        Subscribe(instance);
    }

    /// <summary>Undoes a receiver's registration; one that is not registered is ignored.</summary>
    public void RemoveCallbacks(IZentaraActions? instance)
    {
        if (instance is null || !m_Wrapper.m_ZentaraActionsCallbackInterfaces.Remove(instance)) return;
        Unsubscribe(instance);
    }

    /// <summary>Makes <paramref name="instance"/> the only receiver.</summary>
    public void SetCallbacks(IZentaraActions? instance)
    {
        var receivers = m_Wrapper.m_ZentaraActionsCallbackInterfaces;
        // Calls Unsubscribe rather than RemoveCallbacks, because removing from the list inside its
        // own foreach would throw. The list is cleared before AddCallbacks, which would otherwise
        // ignore an instance that was already registered. Passing null leaves no receivers.
        foreach (var item in receivers)
            Unsubscribe(item);
        receivers.Clear();
        AddCallbacks(instance);
    }

    private void Subscribe(IZentaraActions instance)
    {
        Tap.Started += instance.OnTap;
        Tap.Performed += instance.OnTap;
        Tap.Canceled += instance.OnTap;
        DoubleTap.Started += instance.OnDoubleTap;
        DoubleTap.Performed += instance.OnDoubleTap;
        DoubleTap.Canceled += instance.OnDoubleTap;
        Press.Started += instance.OnPress;
        Press.Performed += instance.OnPress;
        Press.Canceled += instance.OnPress;
        Point.Started += instance.OnPoint;
        Point.Performed += instance.OnPoint;
        Point.Canceled += instance.OnPoint;
    }

    /// <summary>
    /// Must mirror Subscribe line for line. The delegates created here match the earlier ones
    /// because C# compares delegates by target and method.
    /// </summary>
    private void Unsubscribe(IZentaraActions instance)
    {
        Tap.Started -= instance.OnTap;
        Tap.Performed -= instance.OnTap;
        Tap.Canceled -= instance.OnTap;
        DoubleTap.Started -= instance.OnDoubleTap;
        DoubleTap.Performed -= instance.OnDoubleTap;
        DoubleTap.Canceled -= instance.OnDoubleTap;
        Press.Started -= instance.OnPress;
        Press.Performed -= instance.OnPress;
        Press.Canceled -= instance.OnPress;
        Point.Started -= instance.OnPoint;
        Point.Performed -= instance.OnPoint;
        Point.Canceled -= instance.OnPoint;
    }
}
