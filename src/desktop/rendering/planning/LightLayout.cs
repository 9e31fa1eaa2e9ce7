using System.Numerics;

namespace ZentaraSamples.Desktop;

/// <summary>
/// How many lights a frame has and which of them are point lights (a bit each, light 0 lowest).
/// The lit programs are compiled for it (<c>LIGHT_COUNT</c>, <c>POINT_LIGHTS</c>), so their
/// light loop unrolls and each light's kind is settled when compiled: a rasteriser on the
/// processor otherwise ran the loop and both kinds' branches for every pixel.
/// </summary>
public readonly record struct LightLayout(int Count, int PointLights)
{
    /// <summary>One directional light: what every scene of the app has, and what a scene without lights is lit by.</summary>
    public static readonly LightLayout OneDirectional = new(1, 0);

    /// <summary>The layout of lights given as the plan gives them: a direction (w 0) or a position (w 1) each.</summary>
    public static LightLayout Of(ReadOnlySpan<Vector4> lightVectors)
    {
        int points = 0;
        for (int i = 0; i < lightVectors.Length; i++)
            if (lightVectors[i].W != 0f) points |= 1 << i;
        return new LightLayout(lightVectors.Length, points);
    }

    public string Defines => $"#define LIGHT_COUNT {Count}\n#define POINT_LIGHTS {PointLights}\n";
}
