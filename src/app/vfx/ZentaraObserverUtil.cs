using System.Numerics;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.VFX;

/// <summary>The physical size of an observer's target, in metres, along the observer's own axes where it can.</summary>
public static class ZentaraObserverUtil
{
    /// <summary>
    /// Flat targets give (width, height, 0). They lie in their X–Z plane, so the height is along Z
    /// though it comes second: a shader reads <c>_Scale.y</c> along <c>_AxisZ</c> for them.
    /// Anything without a known size gives (1, 1, 1).
    /// </summary>
    public static Vector3 GetTargetSize(Observer? observer) => observer switch
    {
        ImageTargetObserver image => new Vector3(image.Width, image.Height, 0f),
        CylinderTargetObserver cylinder => CylinderSize(cylinder),
        ModelTargetObserver model => model.BoundingBox.Size,
        AreaTargetObserver area => area.BoundingBox.Size,
        GlyphcodeObserver marker => new Vector3(marker.Width, marker.Height, 0f),
        _ => Vector3.One,
    };

    private static Vector3 CylinderSize(CylinderTargetObserver cylinder)
    {
        float diameter = MathF.Max(cylinder.BottomDiameter, cylinder.TopDiameter);
        return new Vector3(diameter, cylinder.SideLength, diameter);
    }
}
