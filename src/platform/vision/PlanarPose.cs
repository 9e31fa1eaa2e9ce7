using OpenCvSharp;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Vision;

/// <summary>
/// A print's pose from its followed points. OpenCV's camera looks down +Z with Y down, the
/// engine's with Y up, and the engine's frames are left-handed: flipping Y on both sides keeps
/// the solved rotation a proper one, and flipping back gives the engine's.
/// </summary>
internal static class PlanarPose
{
    /// <summary>The print's target frame in engine camera space, or null when no pose fits.</summary>
    public static Matrix4x4? Solve(ImagePrint print, PrintTrack track, in CameraIntrinsics k)
    {
        int n = track.Count;
        var objectPoints = new Point3f[n];
        for (int i = 0; i < n; i++)
        {
            var p = print.PointAt(track.Model[i].X, track.Model[i].Y);
            objectPoints[i] = new Point3f(p.X, -p.Y, p.Z);
        }
        // The engine's pixel centres are at half pixels, OpenCV's at whole ones.
        using var camera = new Mat(3, 3, MatType.CV_64FC1);
        camera.SetArray(new double[] { k.FocalX, 0, k.PrincipalX - 0.5, 0, k.FocalY, k.PrincipalY - 0.5, 0, 0, 1 });
        using var noDistortion = new Mat(1, 5, MatType.CV_64FC1, Scalar.All(0));
        using var objects = Mat.FromArray(objectPoints);
        using var pixels = Mat.FromArray(track.Image);
        using var rvec = new Mat(3, 1, MatType.CV_64FC1);
        using var tvec = new Mat(3, 1, MatType.CV_64FC1);
        // From the last frame's pose where there is one (it keeps a plane's two mirror poses from
        // swapping), else from IPPE's; then Levenberg–Marquardt on every point.
        if (track.Rotation is { } lastRotation && track.Translation is { } lastTranslation)
        {
            rvec.SetArray(lastRotation);
            tvec.SetArray(lastTranslation);
        }
        else
        {
            Cv2.SolvePnP(objects, pixels, camera, noDistortion, rvec, tvec, false, SolvePnPMethod.IPPE);
            if (rvec.Empty() || tvec.Empty()) return null;
        }
        Cv2.SolvePnP(objects, pixels, camera, noDistortion, rvec, tvec, true, SolvePnPMethod.Iterative);
        using var rotation = new Mat();
        Cv2.Rodrigues(rvec, rotation);
        rotation.GetArray(out double[] r);
        tvec.GetArray(out double[] t);
        if (t[2] <= 0 || r.Any(double.IsNaN)) return null;
        rvec.GetArray(out double[] solvedRotation);
        track.Rotation = solvedRotation;
        track.Translation = t;

        // M = F·R·F with F = diag(1, −1, 1); System.Numerics takes its transpose, translation in the last row.
        double F(int i) => i == 1 ? -1 : 1;
        float M(int row, int column) => (float)(r[row * 3 + column] * F(row) * F(column));
        return new Matrix4x4(
            M(0, 0), M(1, 0), M(2, 0), 0f,
            M(0, 1), M(1, 1), M(2, 1), 0f,
            M(0, 2), M(1, 2), M(2, 2), 0f,
            (float)t[0], (float)-t[1], (float)t[2], 1f);
    }
}
