namespace ZentaraSamples.Desktop;

/// <summary>Which texture a draw samples.</summary>
public enum SurfaceTexture
{
    /// <summary>Plain white: the surface is its colour.</summary>
    White,

    /// <summary>The item's texture, white while it has none.</summary>
    Material,

    /// <summary>The item's texture, or a round soft spot while it has none (particles).</summary>
    MaterialOrSoftDot,
}
