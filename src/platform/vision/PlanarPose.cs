using OpenCvSharp;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Vision;

/// <summary>
/// A print's pose from its followed points: from the last frame's pose (IPPE's planar pose for a
/// new track), refined by Gauss–Newton on every point's reprojection, then once more without the
/// points it puts more than <see cref="OUTLIER_PIXELS"/> off. It works in OpenCV's camera frame
/// (Y down); the engine's frames are left-handed with Y up, so Y is flipped on both sides, which
/// keeps the rotation proper, and flipped back for the engine.
/// </summary>
internal static class PlanarPose
{
    public const float OUTLIER_PIXELS = 3f;

    private const int ITERATIONS = 6;

    /// <summary>The print's target frame in engine camera space, or null when no pose fits.</summary>
    public static Matrix4x4? Solve(ImagePrint print, PrintTrack track, in CameraIntrinsics k)
    {
        var camera = new Camera(k.FocalX, k.FocalY, k.PrincipalX - 0.5, k.PrincipalY - 0.5);
        var objects = ObjectPoints(print, track);
        if (track.Rotation is not { } r || track.Translation is not { } t)
        {
            if (!Ippe(objects, track.Image, camera, out r, out t)) return null;
        }
        else
        {
            r = (double[])r.Clone();
            t = (double[])t.Clone();
        }

        Refine(objects, track.Image, camera, r, t);
        if (DropOutliers(objects, track, camera, r, t) is { } kept)
        {
            objects = kept;
            if (objects.Length < 4) return null;
            Refine(objects, track.Image, camera, r, t);
        }
        if (t[2] <= 0 || r.Any(double.IsNaN) || t.Any(double.IsNaN)) return null;
        track.Rotation = r;
        track.Translation = t;

        // M = F·R·F with F = diag(1, −1, 1); System.Numerics takes its transpose, translation in the last row.
        static double F(int i) => i == 1 ? -1 : 1;
        float M(int row, int column) => (float)(r[row * 3 + column] * F(row) * F(column));
        return new Matrix4x4(
            M(0, 0), M(1, 0), M(2, 0), 0f,
            M(0, 1), M(1, 1), M(2, 1), 0f,
            M(0, 2), M(1, 2), M(2, 2), 0f,
            (float)t[0], (float)-t[1], (float)t[2], 1f);
    }

    private readonly record struct Camera(double Fx, double Fy, double Cx, double Cy);

    private static Point3d[] ObjectPoints(ImagePrint print, PrintTrack track)
    {
        var points = new Point3d[track.Count];
        for (int i = 0; i < points.Length; i++)
        {
            var p = print.PointAt(track.Model[i].X, track.Model[i].Y);
            points[i] = new Point3d(p.X, -p.Y, p.Z);
        }
        return points;
    }

    /// <summary>The planar pose OpenCV's IPPE gives, as a row-major rotation matrix and a translation.</summary>
    private static bool Ippe(Point3d[] objects, Point2f[] image, Camera c, out double[] rotation, out double[] translation)
    {
        rotation = translation = [];
        using var cameraMatrix = new Mat(3, 3, MatType.CV_64FC1);
        cameraMatrix.SetArray(new[] { c.Fx, 0, c.Cx, 0, c.Fy, c.Cy, 0, 0, 1 });
        using var noDistortion = new Mat(1, 5, MatType.CV_64FC1, Scalar.All(0));
        using var objectMat = Mat.FromArray(objects.Select(p => new Point3f((float)p.X, (float)p.Y, (float)p.Z)).ToArray());
        using var imageMat = Mat.FromArray(image);
        using var rvec = new Mat();
        using var tvec = new Mat();
        Cv2.SolvePnP(objectMat, imageMat, cameraMatrix, noDistortion, rvec, tvec, false, SolvePnPMethod.IPPE);
        if (rvec.Empty() || tvec.Empty()) return false;
        using var matrix = new Mat();
        Cv2.Rodrigues(rvec, matrix);
        matrix.GetArray(out rotation);
        tvec.GetArray(out translation);
        return rotation.Length == 9 && translation.Length == 3;
    }

    /// <summary>
    /// Gauss–Newton on the reprojection error: a turn ω about the camera's axes and a shift δ,
    /// R ← exp(ω)·R, t ← t + δ, whose Jacobian per point is d(pixel)/dX · [−[RP]× | I].
    /// </summary>
    private static void Refine(Point3d[] objects, Point2f[] image, Camera c, double[] r, double[] t)
    {
        Span<double> normal = stackalloc double[36];
        Span<double> gradient = stackalloc double[6];
        Span<double> row = stackalloc double[6];
        Span<double> step = stackalloc double[6];
        for (int iteration = 0; iteration < ITERATIONS; iteration++)
        {
            normal.Clear();
            gradient.Clear();
            for (int i = 0; i < objects.Length; i++)
            {
                var p = objects[i];
                double rx = r[0] * p.X + r[1] * p.Y + r[2] * p.Z, ry = r[3] * p.X + r[4] * p.Y + r[5] * p.Z, rz = r[6] * p.X + r[7] * p.Y + r[8] * p.Z;
                double x = rx + t[0], y = ry + t[1], z = rz + t[2];
                if (z <= 1e-6) return;
                double iz = 1 / z;
                double eu = c.Fx * x * iz + c.Cx - image[i].X, ev = c.Fy * y * iz + c.Cy - image[i].Y;
                // d(u)/dX = (fx/z, 0, −fx·x/z²), d(v)/dX = (0, fy/z, −fy·y/z²); dX/dω = −[RP]×, dX/dδ = I.
                double ux = c.Fx * iz, uz = -c.Fx * x * iz * iz, vy = c.Fy * iz, vz = -c.Fy * y * iz * iz;
                AddRow(normal, gradient, row, eu, uz * ry, ux * rz - uz * rx, -ux * ry, ux, 0, uz);
                AddRow(normal, gradient, row, ev, -vy * rz + vz * ry, -vz * rx, vy * rx, 0, vy, vz);
            }
            if (!SolveSymmetric(normal, gradient, step)) return;
            ApplyTurn(r, -step[0], -step[1], -step[2]);
            t[0] -= step[3];
            t[1] -= step[4];
            t[2] -= step[5];
            if (Math.Abs(step[0]) + Math.Abs(step[1]) + Math.Abs(step[2]) < 1e-9 && Math.Abs(step[3]) + Math.Abs(step[4]) + Math.Abs(step[5]) < 1e-9) return;
        }
    }

    private static void AddRow(Span<double> normal, Span<double> gradient, Span<double> row, double residual, double a, double b, double c, double d, double e, double f)
    {
        row[0] = a; row[1] = b; row[2] = c; row[3] = d; row[4] = e; row[5] = f;
        for (int i = 0; i < 6; i++)
        {
            gradient[i] += row[i] * residual;
            for (int j = 0; j < 6; j++) normal[i * 6 + j] += row[i] * row[j];
        }
    }

    /// <summary>Solves the 6 × 6 normal equations by Gaussian elimination with partial pivoting; false when they are singular.</summary>
    private static bool SolveSymmetric(Span<double> a, Span<double> b, Span<double> x)
    {
        const int N = 6;
        Span<double> m = stackalloc double[N * (N + 1)];
        for (int i = 0; i < N; i++)
        {
            for (int j = 0; j < N; j++) m[i * (N + 1) + j] = a[i * N + j];
            m[i * (N + 1) + N] = b[i];
        }
        for (int col = 0; col < N; col++)
        {
            int pivot = col;
            for (int i = col + 1; i < N; i++)
                if (Math.Abs(m[i * (N + 1) + col]) > Math.Abs(m[pivot * (N + 1) + col])) pivot = i;
            if (Math.Abs(m[pivot * (N + 1) + col]) < 1e-12) return false;
            if (pivot != col)
                for (int j = 0; j <= N; j++) (m[col * (N + 1) + j], m[pivot * (N + 1) + j]) = (m[pivot * (N + 1) + j], m[col * (N + 1) + j]);
            for (int i = col + 1; i < N; i++)
            {
                double factor = m[i * (N + 1) + col] / m[col * (N + 1) + col];
                for (int j = col; j <= N; j++) m[i * (N + 1) + j] -= factor * m[col * (N + 1) + j];
            }
        }
        for (int i = N - 1; i >= 0; i--)
        {
            double sum = m[i * (N + 1) + N];
            for (int j = i + 1; j < N; j++) sum -= m[i * (N + 1) + j] * x[j];
            x[i] = sum / m[i * (N + 1) + i];
        }
        return true;
    }

    /// <summary>R ← exp([ω]×)·R (Rodrigues), the turn given about the camera's axes.</summary>
    private static void ApplyTurn(double[] r, double wx, double wy, double wz)
    {
        double angle = Math.Sqrt(wx * wx + wy * wy + wz * wz);
        if (angle < 1e-15) return;
        double kx = wx / angle, ky = wy / angle, kz = wz / angle, s = Math.Sin(angle), c1 = 1 - Math.Cos(angle);
        Span<double> turn = stackalloc double[9];
        turn[0] = 1 - c1 * (ky * ky + kz * kz); turn[1] = -s * kz + c1 * kx * ky; turn[2] = s * ky + c1 * kx * kz;
        turn[3] = s * kz + c1 * kx * ky; turn[4] = 1 - c1 * (kx * kx + kz * kz); turn[5] = -s * kx + c1 * ky * kz;
        turn[6] = -s * ky + c1 * kx * kz; turn[7] = s * kx + c1 * ky * kz; turn[8] = 1 - c1 * (kx * kx + ky * ky);
        Span<double> result = stackalloc double[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                result[i * 3 + j] = turn[i * 3] * r[j] + turn[i * 3 + 1] * r[3 + j] + turn[i * 3 + 2] * r[6 + j];
        result.CopyTo(r);
    }

    /// <summary>Drops the points the pose puts too far from where they were followed; the kept object points, or null when all fit.</summary>
    private static Point3d[]? DropOutliers(Point3d[] objects, PrintTrack track, Camera c, double[] r, double[] t)
    {
        var keep = new bool[objects.Length];
        int kept = 0;
        for (int i = 0; i < objects.Length; i++)
        {
            var p = objects[i];
            double x = r[0] * p.X + r[1] * p.Y + r[2] * p.Z + t[0], y = r[3] * p.X + r[4] * p.Y + r[5] * p.Z + t[1], z = r[6] * p.X + r[7] * p.Y + r[8] * p.Z + t[2];
            if (z <= 1e-6) continue;
            double du = c.Fx * x / z + c.Cx - track.Image[i].X, dv = c.Fy * y / z + c.Cy - track.Image[i].Y;
            keep[i] = du * du + dv * dv <= OUTLIER_PIXELS * OUTLIER_PIXELS;
            if (keep[i]) kept++;
        }
        if (kept == objects.Length) return null;
        track.Model = track.Model.Where((_, i) => keep[i]).ToArray();
        track.Image = track.Image.Where((_, i) => keep[i]).ToArray();
        return objects.Where((_, i) => keep[i]).ToArray();
    }
}
