/*
 * Checks what the simulated room shows and what it lets a ray hit, and how a marker image is
 * copied into a texture. The first test builds its room in the Create callback and then queries
 * physics and materials; the second needs the fixture only for its log.
 */
using static ZentaraSamples.Tracking.Tests.TrackingFixture;

namespace ZentaraSamples.Tracking.Tests;

public class EnvironmentTests
{
    [Fact]
    public void Room_geometry_and_trackables_are_drawn_on_the_environment_layer_and_only_the_room_is_hit()
    {
        Trackable poster = null!;
        SceneObject wall = null!;
        var f = Create(env =>
        {
            // The wall is 0.1 thick around z = 3, so its front face lies at 2.95. The poster at
            // 2.949 is just before it: a ray that could hit trackables would return the poster
            // instead of the wall.
            wall = env.AddBox("Wall", new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 0.1f), Quaternion.Identity, Color.White);
            poster = env.AddImageTarget("Poster", new Vector3(0f, 1f, 2.949f), FacingMinusZ, 0.3f, 0.4f, new TrackableAppearance(new Color(1f, 0f, 0f)));
        });

        Assert.Equal(VirtualEnvironment.ENVIRONMENT_LAYER, wall.Layer);
        Assert.Equal(VirtualEnvironment.ENVIRONMENT_LAYER_NAME, RenderLayers.LayerToName(VirtualEnvironment.ENVIRONMENT_LAYER));
        Assert.NotNull(wall.GetComponent<MeshRenderer>());
        Assert.Equal(VirtualEnvironment.ENVIRONMENT_LAYER, poster.Surface!.SceneObject.Layer);
        Assert.Equal(new Color(1f, 0f, 0f), poster.Surface.SharedMaterial!.Color);

        Assert.True(f.Host.Runtime.Physics.Raycast(new Ray(new Vector3(0f, 1f, 0f), Vector3.UnitZ), out var hit));
        Assert.Same(wall, hit.SceneObject);

        // A new appearance recolours the surface that already exists, without a step.
        poster.Appearance = new TrackableAppearance(new Color(0f, 0f, 1f));
        Assert.Equal(new Color(0f, 0f, 1f), poster.Surface.SharedMaterial!.Color);
    }

    [Fact]
    public void A_marker_image_copies_into_a_texture_upright_or_flipped()
    {
        var f = Create(settle: false);
        // Rows run from the bottom up with four bytes a pixel. Byte 8 is therefore pixel (0, 1),
        // which a vertical flip brings to (0, 0).
        var pixels = new byte[2 * 2 * 4];
        pixels[0] = 10;      // bottom-left red
        pixels[8] = 20;      // top-left red
        var image = GlyphcodeInstanceImage.Create(2, 2, pixels)!;
        var texture = new Texture2D(2, 2, mipChain: false);

        Assert.True(image.CopyToTexture(texture, flipVertically: false));
        Assert.Equal(10, texture.GetPixel32(0, 0).R);
        Assert.True(image.CopyToTexture(texture, flipVertically: true));
        Assert.Equal(20, texture.GetPixel32(0, 0).R);

        // A texture of another size and a buffer of 3 bytes where 16 are needed are both refused,
        // and each logs one error.
        Assert.False(image.CopyToTexture(new Texture2D(4, 4), false));
        Assert.Null(GlyphcodeInstanceImage.Create(2, 2, new byte[3]));
        Assert.Equal(2, f.Logs.Messages(LogLevel.Error).Count);
    }
}
