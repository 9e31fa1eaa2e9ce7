/*
 * Checks Texture2D's pixel layout, version counter, wrap modes and size handling, and the rules
 * for cutting a Sprite from a texture. Pixels are written through one accessor and read through
 * another, so the tests also pin the layout that these share.
 */
using System.Numerics;

namespace ZentaraSamples.Game.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void Pixels_are_rgba_bytes_from_the_bottom_row_and_every_write_bumps_the_version()
    {
        var texture = new Texture2D(2, 2, mipChain: false);
        Assert.False(texture.MipChain);
        int version = texture.Version;
        texture.SetPixel(1, 0, new Color(1f, 0.5f, 0f, 1f));
        texture.SetPixel(0, 1, Color.Blue);
        Assert.True(texture.Version > version);

        // Pixel (x, y) starts at byte (y * 2 + x) * 4, so (1, 0) sits at 4 and (0, 1) at 8.
        // Untouched pixels are transparent black, and 0.5 is rounded up to 128.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 255, 128, 0, 255, 0, 0, 255, 255, 0, 0, 0, 0 }, texture.RawData.ToArray());
        Assert.Equal(new Color32(255, 128, 0, 255), texture.GetPixel32(1, 0));

        version = texture.Version;
        texture.GetPixelSpan()[3] = new Color32(9, 9, 9, 9);
        texture.Apply();
        Assert.True(texture.Version > version);
        texture.WrapMode = TextureWrapMode.Clamp;
        // More than one above the saved version, so both Apply and the wrap mode change must have
        // raised it.
        Assert.True(texture.Version > version + 1);
    }

    /// <summary>
    /// Rows are mode, column read and the column it must match in a texture 4 wide. Mirror repeats
    /// the edge pixel: 4 gives 3 and -1 gives 0.
    /// </summary>
    public static TheoryData<TextureWrapMode, int, int> Wraps => new()
    {
        { TextureWrapMode.Repeat, 4, 0 },
        { TextureWrapMode.Repeat, -1, 3 },
        { TextureWrapMode.Clamp, 9, 3 },
        { TextureWrapMode.Clamp, -2, 0 },
        { TextureWrapMode.Mirror, 4, 3 },
        { TextureWrapMode.Mirror, -1, 0 },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Reads_outside_the_texture_follow_the_wrap_mode(TextureWrapMode mode, int x, int expectedX)
    {
        var texture = new Texture2D(4, 1) { WrapMode = mode };
        // The columns get different reds, 0 to 0.75, so reading the wrong one cannot pass.
        for (int i = 0; i < 4; i++) texture.SetPixel(i, 0, new Color(i / 4f, 0, 0));
        Assert.Equal(texture.GetPixel(expectedX, 0), texture.GetPixel(x, 0));
    }

    [Fact]
    public void Bad_sizes_and_pixel_counts_log_errors_and_sprites_must_lie_on_their_texture()
    {
        var log = new MemoryLogSink();
        _ = new HeadlessHost(new EngineOptions { LogSinks = [log] });
        var texture = new Texture2D(0, 8);
        // A width of 0 is raised to 1 with an error. The texture then needs 8 pixels, so an array
        // of 3 gives the second error.
        Assert.Equal((1, 8), (texture.Width, texture.Height));
        texture.SetPixels32(new Color32[3]);
        Assert.Equal(2, log.Messages(LogLevel.Error).Count);

        var whole = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f))!;
        Assert.Same(texture, whole.Texture);
        Assert.Equal(new Vector2(0.5f, 0.5f), whole.Pivot);
        // The rectangle is 2 wide on a texture 1 wide. This and the missing texture below return
        // null with an error each, bringing the total to 4.
        Assert.Null(Sprite.Create(texture, new Rect(0, 0, 2, 8), Vector2.Zero));
        Assert.Null(Sprite.Create(null, new Rect(0, 0, 1, 1), Vector2.Zero));
        Assert.Equal(4, log.Messages(LogLevel.Error).Count);

        EngineObject.Destroy(texture);
        // The variable still holds a reference; the engine object's own equality reports a
        // destroyed object as null.
        Assert.True(texture == null);
    }
}
