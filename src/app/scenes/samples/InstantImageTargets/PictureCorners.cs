namespace ZentaraSamples.App.Scenes;

/// <summary>
/// A simple local check of whether a picture has enough detail to be found: it counts the
/// picture's corners (Shi–Tomasi: the smaller eigenvalue of the gradients' structure over a
/// 5 × 5 window, local maxima only) on a copy at most <see cref="WORKING_SIDE"/> pixels across.
/// Plain pictures, soft gradients and straight stripes have none; the rooms' posters have
/// dozens, a photo with a few shapes in it over a dozen. It stands in for a real feature
/// detector's rating.
/// </summary>
public static class PictureCorners
{
    /// <summary>The longer side of the copy the corners are counted on.</summary>
    public const int WORKING_SIDE = 128;

    /// <summary>Fewer corners than this and a picture is refused as having too few features.</summary>
    public const int MIN_CORNERS = 10;

    /// <summary>A corner's smaller eigenvalue must reach this (grey levels 0..1, squared, summed over the window).</summary>
    private const float MIN_RESPONSE = 0.02f;

    /// <summary>The corners of a grey picture, one byte a pixel, rows from the top.</summary>
    public static int Count(ReadOnlySpan<byte> grey, int width, int height)
    {
        if (width < 3 || height < 3 || grey.Length < width * height) return 0;
        float scale = MathF.Min(1f, (float)WORKING_SIDE / Math.Max(width, height));
        int w = Math.Max(3, (int)(width * scale)), h = Math.Max(3, (int)(height * scale));
        var small = new float[w * h];
        // Box-filtered down: each working pixel is the mean of the picture's pixels it covers.
        for (int y = 0; y < h; y++)
        {
            int y0 = y * height / h, y1 = Math.Max(y0 + 1, (y + 1) * height / h);
            for (int x = 0; x < w; x++)
            {
                int x0 = x * width / w, x1 = Math.Max(x0 + 1, (x + 1) * width / w);
                int sum = 0;
                for (int sy = y0; sy < y1; sy++)
                    for (int sx = x0; sx < x1; sx++) sum += grey[sy * width + sx];
                small[y * w + x] = sum / (255f * (y1 - y0) * (x1 - x0));
            }
        }

        var response = new float[w * h];
        for (int y = 3; y < h - 3; y++)
            for (int x = 3; x < w - 3; x++)
            {
                float xx = 0f, yy = 0f, xy = 0f;
                for (int dy = -2; dy <= 2; dy++)
                    for (int dx = -2; dx <= 2; dx++)
                    {
                        int i = (y + dy) * w + x + dx;
                        float gx = (small[i + 1] - small[i - 1]) * 0.5f, gy = (small[i + w] - small[i - w]) * 0.5f;
                        xx += gx * gx;
                        yy += gy * gy;
                        xy += gx * gy;
                    }
                float half = (xx + yy) * 0.5f;
                response[y * w + x] = half - MathF.Sqrt(MathF.Max(0f, half * half - (xx * yy - xy * xy)));
            }

        int corners = 0;
        for (int y = 3; y < h - 3; y++)
            for (int x = 3; x < w - 3; x++)
            {
                float r = response[y * w + x];
                if (r < MIN_RESPONSE) continue;
                bool peak = true;
                for (int dy = -2; dy <= 2 && peak; dy++)
                    for (int dx = -2; dx <= 2; dx++)
                    {
                        float other = response[(y + dy) * w + x + dx];
                        // Ties go to the first in reading order, so a flat-topped peak counts once.
                        if (other > r || (other == r && (dy < 0 || (dy == 0 && dx < 0))))
                        {
                            peak = false;
                            break;
                        }
                    }
                if (peak) corners++;
            }
        return corners;
    }
}
