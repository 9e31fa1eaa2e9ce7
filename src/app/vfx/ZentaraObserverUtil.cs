using System.Numerics;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.VFX;

/// <summary>The physical size of an observer's target, in metres, along the observer's own axes where it can.</summary>
public static class ZentaraObserverUtil
{
    /// <summary>The observer's physical size (<see cref="Observer.PhysicalSize"/>); (1, 1, 1) without an observer.</summary>
    public static Vector3 GetTargetSize(Observer? observer) => observer?.PhysicalSize ?? Vector3.One;
}
