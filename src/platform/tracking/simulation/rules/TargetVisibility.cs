namespace ZentaraSamples.Tracking;

/// <summary>
/// How well the AR camera sees a trackable's outline: the share of its points inside the view,
/// its size on screen, the viewing angle of a flat one, and whether room geometry hides it.
/// </summary>
internal static class TargetVisibility
{
    /// <summary>
    /// How well <paramref name="trackable"/> is seen; at best limited with at least
    /// <paramref name="inViewLimited"/> of its outline points inside the view.
    /// </summary>
    public static Visibility Measure(Trackable trackable, in TrackingFrame frame, float inViewLimited = TrackingThresholds.IN_VIEW_FRACTION_LIMITED)
    {
        trackable.RefreshWorldOutline();
        var toCamera = frame.CameraPosition - trackable.WorldCenter;
        float distance = toCamera.Length();
        if (distance < 1e-4f) return Visibility.None;

        // Even facing the camera squarely the outline cannot cover more than this on screen.
        if (2f * trackable.WorldRadius * frame.FocalY / distance < TrackingThresholds.MIN_SCREEN_SIZE_LIMITED) return Visibility.None;

        float facing = 1f;
        if (trackable.IsPlanar)
        {
            facing = Vector3.Dot(trackable.WorldNormal, toCamera / distance);
            if (facing < TrackingThresholds.COS_MAX_VIEW_ANGLE_LIMITED) return Visibility.None;
        }

        var samples = trackable.WorldSamples;
        var view = frame.View;
        float focalX = frame.FocalX, focalY = frame.FocalY, near = frame.NearClipPlane;
        int inFront = 0, inside = 0;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < samples.Length; i++)
        {
            var c = Vector3.Transform(samples[i], view);
            if (c.Z <= near) continue;
            inFront++;
            float x = c.X * focalX / c.Z;
            float y = c.Y * focalY / c.Z;
            if (x < minX) minX = x;
            if (x > maxX) maxX = x;
            if (y < minY) minY = y;
            if (y > maxY) maxY = y;
            if (x >= -1f && x <= 1f && y >= -1f && y <= 1f) inside++;
        }
        if (inFront < 2) return Visibility.None;

        float inView = (float)inside / samples.Length;
        float screenSize = MathF.Max((maxX - minX) * 0.5f * frame.Aspect, (maxY - minY) * 0.5f);

        if (inView < inViewLimited || screenSize < TrackingThresholds.MIN_SCREEN_SIZE_LIMITED)
            return Visibility.None;
        if (IsHidden(trackable, distance, frame)) return Visibility.None;
        if (inView >= TrackingThresholds.IN_VIEW_FRACTION_TRACKED
            && screenSize >= TrackingThresholds.MIN_SCREEN_SIZE_TRACKED
            && facing >= TrackingThresholds.COS_MAX_VIEW_ANGLE_TRACKED)
            return Visibility.Good;
        return Visibility.Marginal;
    }

    /// <summary>Whether room geometry lies between the device and the trackable's centre (for a box, its near side).</summary>
    private static bool IsHidden(Trackable trackable, float distance, in TrackingFrame frame)
    {
        float reach = distance - TrackingThresholds.OCCLUSION_TOLERANCE - (trackable.IsPlanar ? 0f : trackable.WorldRadius);
        if (reach <= 0f) return false;
        var ray = new Ray(frame.CameraPosition, trackable.WorldCenter - frame.CameraPosition);
        return frame.Physics.Raycast(ray, out _, reach, 1 << VirtualEnvironment.ENVIRONMENT_LAYER);
    }
}
