using System.Numerics;
using Raylib_cs;
using ZentaraSamples.Game;
using GameImage = ZentaraSamples.Game.Image;
using RColor = Raylib_cs.Color;

namespace ZentaraSamples.Desktop;

/// <summary>
/// Draws the canvases: the screen canvases in sorting order over the 3D picture, and each camera
/// pass's world canvases in its 3D frame with depth: images (colour, sprite, fill), raw images,
/// and plain and rich text with sizes, colours, bold and underline, all with the canvas groups'
/// opacity, turned as their layouts are, and clipped by their masks (a scissor rectangle while
/// the masks lie square on the screen, the stencil otherwise). Canvas rectangles have their
/// origin at the bottom left; the painter draws with y down from the top (window pixels for a
/// screen canvas), and a world canvas's matrix takes that frame into the world.
/// </summary>
internal sealed class CanvasPainter
{
    private const int RADIAL_STEPS = 48;

    private readonly FontLibrary mFonts;
    private readonly GpuResources mGpu;
    private readonly List<RectMask> mMaskChain = new(4);
    private float mHeight;
    private bool mWorld;
    private float mTextDetail = 1f;
    private bool mScissor;
    private Rect mScissorRect;
    private RectMask? mStencilMask;

    public CanvasPainter(FontLibrary fonts, GpuResources gpu)
    {
        mFonts = fonts;
        mGpu = gpu;
    }

    /// <summary>The screen canvases, over everything drawn so far.</summary>
    public void Draw(ReadOnlySpan<UiDrawItem> items)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0f, width, height, 0f, -1f, 1f)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        mHeight = height;
        mWorld = false;
        Paint(items);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// One world canvas of a camera pass, among its content: depth tested, so content in front
    /// hides it, but not written, so the canvas's own graphics lie over each other in drawing
    /// order. Both faces show; from behind a canvas reads mirrored.
    /// </summary>
    public void DrawWorld(FramePlan plan, in CameraPass pass, in WorldCanvasDraw canvas)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(canvas.WindowToWorld * pass.View));
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        mWorld = true;
        mHeight = canvas.Height;
        mTextDetail = canvas.TextDetail;
        Paint(plan.WorldCanvasItemsIn(canvas.Items));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(pass.View));
        Rlgl.EnableDepthMask();
        mWorld = false;
        mTextDetail = 1f;
    }

    private void Paint(ReadOnlySpan<UiDrawItem> items)
    {
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            Clip(item);
            var layout = item.Graphic.Layout;
            bool turned = layout.IsRotated;
            if (turned)
            {
                Rlgl.PushMatrix();
                Rlgl.MultMatrixf(Matrix4x4.Transpose(InWindow(layout.RectToCanvas)));
            }
            switch (item.Graphic)
            {
                case GameImage image: DrawImage(image, item); break;
                case RawImage raw: DrawRawImage(raw, item); break;
                case TextGraphic text: DrawText(text, item); break;
            }
            if (turned) Rlgl.PopMatrix();
        }
        Unclip();
    }

    /// <summary>A turn given in canvas pixels (y up) as the same turn in the painter's frame (y down).</summary>
    private Matrix4x4 InWindow(Matrix3x2 rectToCanvas)
    {
        var flip = new Matrix3x2(1f, 0f, 0f, -1f, 0f, mHeight);
        var m = flip * rectToCanvas * flip;
        return new Matrix4x4(m.M11, m.M12, 0f, 0f, m.M21, m.M22, 0f, 0f, 0f, 0f, 1f, 0f, m.M31, m.M32, 0f, 1f);
    }

    // ----- clipping -----

    private void Clip(in UiDrawItem item)
    {
        if (item.Mask is not { } mask)
        {
            Unclip();
            return;
        }
        if (ReferenceEquals(mStencilMask, mask)) return;
        if (MasksLieSquare(item) && !mWorld)
        {
            if (mScissor && item.ClipRect == mScissorRect) return;
            Unclip();
            mScissor = true;
            mScissorRect = item.ClipRect;
            var c = item.ClipRect;
            Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(mHeight - c.YMax), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
            return;
        }
        Unclip();
        if (!GlStencil.IsAvailable) return;
        mStencilMask = mask;
        // Each mask of the chain, outermost first, counts where it covers the ones before it.
        Rlgl.DrawRenderBatchActive();
        GlStencil.Begin();
        Rlgl.ColorMask(false, false, false, false);
        for (int level = 0; level < mMaskChain.Count; level++)
        {
            var layout = mMaskChain[mMaskChain.Count - 1 - level].Layout;
            GlStencil.AddMask(level);
            bool turned = layout.IsRotated;
            if (turned)
            {
                Rlgl.PushMatrix();
                Rlgl.MultMatrixf(Matrix4x4.Transpose(InWindow(layout.RectToCanvas)));
            }
            Raylib.DrawRectangleRec(ToWindow(layout.ScreenRect), RColor.White);
            if (turned) Rlgl.PopMatrix();
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.ColorMask(true, true, true, true);
        GlStencil.Pass(mMaskChain.Count);
    }

    /// <summary>Gathers the item's masks, innermost first; true when none is turned.</summary>
    private bool MasksLieSquare(in UiDrawItem item)
    {
        mMaskChain.Clear();
        bool square = true;
        var top = item.Canvas.Transform;
        for (var t = item.Mask!.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true } mask)
            {
                mMaskChain.Add(mask);
                square &= !mask.Layout.IsRotated;
            }
            if (ReferenceEquals(t, top)) break;
        }
        return square;
    }

    private void Unclip()
    {
        if (mScissor) Raylib.EndScissorMode();
        mScissor = false;
        if (mStencilMask is null) return;
        Rlgl.DrawRenderBatchActive();
        GlStencil.End();
        mStencilMask = null;
    }

    /// <summary>A screen rectangle (origin bottom left) as a window rectangle (origin top left).</summary>
    private Rectangle ToWindow(Rect r) => new(r.X, mHeight - r.YMax, r.Width, r.Height);

    // ----- images -----

    private void DrawImage(GameImage image, in UiDrawItem item)
    {
        var color = SceneRenderer.ToRaylib(item.Color);
        if (color.A == 0) return;
        var rect = item.ScreenRect;
        var sprite = image.Sprite;
        if (sprite is null || sprite.IsDestroyed || sprite.Texture.IsDestroyed)
        {
            if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
                DrawRadial(mGpu.WhiteTexture, rect, new Rect(0, 0, 1, 1), image.FillAmount, image.FillOrigin, color);
            else
                Raylib.DrawRectangleRec(ToWindow(image.FilledScreenRect), color);
            return;
        }

        var texture = mGpu.Texture(sprite.Texture);
        var source = sprite.Rect;
        if (image.PreserveAspect && source.Height > 0f && rect.Height > 0f)
            rect = Fit(rect, source.Width / source.Height);
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            var uv = new Rect(source.X / texture.Width, source.Y / texture.Height, source.Width / texture.Width, source.Height / texture.Height);
            DrawRadial(texture, rect, uv, image.FillAmount, image.FillOrigin, color);
            return;
        }
        if (image.Type == ImageType.Filled)
        {
            // The shown part of the rectangle shows the same part of the sprite.
            var filled = image.FilledScreenRect;
            if (image.PreserveAspect) filled = Part(rect, image.FillMethod, image.FillOrigin, image.FillAmount);
            float fx = rect.Width > 0f ? (filled.X - rect.X) / rect.Width : 0f, fy = rect.Height > 0f ? (filled.Y - rect.Y) / rect.Height : 0f;
            float fw = rect.Width > 0f ? filled.Width / rect.Width : 0f, fh = rect.Height > 0f ? filled.Height / rect.Height : 0f;
            source = new Rect(source.X + fx * source.Width, source.Y + fy * source.Height, fw * source.Width, fh * source.Height);
            rect = filled;
        }
        DrawTexture(texture, source, rect, color);
    }

    private void DrawRawImage(RawImage raw, in UiDrawItem item)
    {
        var color = SceneRenderer.ToRaylib(item.Color);
        if (color.A == 0) return;
        var texture = raw.Texture is { IsDestroyed: false } t ? mGpu.Texture(t) : mGpu.WhiteTexture;
        var uv = raw.UvRect;
        DrawTexture(texture, new Rect(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height), item.ScreenRect, color);
    }

    /// <summary>Draws a part of a texture given in its pixels with the origin at the bottom left (the texture's first row).</summary>
    private void DrawTexture(Raylib_cs.Texture2D texture, Rect source, Rect screen, RColor color)
    {
        if (screen.Width <= 0f || screen.Height <= 0f) return;
        // The window library reads a source rectangle from the top; a negative height reads it upwards from its y.
        var src = new Rectangle(source.X, source.Y, source.Width, -source.Height);
        Raylib.DrawTexturePro(texture, src, ToWindow(screen), Vector2.Zero, 0f, color);
    }

    /// <summary>A pie of the rectangle, clockwise from the top (origin 0), the right (1), the bottom (2) or the left (3).</summary>
    private void DrawRadial(Raylib_cs.Texture2D texture, Rect rect, Rect uv, float amount, int origin, RColor color)
    {
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        var center = rect.Center;
        float start = MathF.PI * 0.5f - (origin & 3) * MathF.PI * 0.5f;
        int steps = Math.Max(1, (int)MathF.Ceiling(RADIAL_STEPS * amount));
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int s = 0; s < steps; s++)
        {
            float a0 = start - MathF.Tau * amount * s / steps;
            float a1 = start - MathF.Tau * amount * (s + 1) / steps;
            var p0 = OnBorder(rect, a0);
            var p1 = OnBorder(rect, a1);
            // Clockwise on screen is counter-clockwise in window pixels, which the library culls as a back face.
            RadialVertex(rect, uv, center);
            RadialVertex(rect, uv, p1);
            RadialVertex(rect, uv, p0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void RadialVertex(Rect rect, Rect uv, Vector2 p)
    {
        float u = uv.X + (p.X - rect.X) / rect.Width * uv.Width;
        float v = uv.Y + (p.Y - rect.Y) / rect.Height * uv.Height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, mHeight - p.Y);
    }

    /// <summary>Where a ray from the centre at an angle (radians, counter-clockwise from +x) leaves the rectangle.</summary>
    private static Vector2 OnBorder(Rect r, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float hx = r.Width * 0.5f, hy = r.Height * 0.5f;
        float t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.MaxValue);
        return r.Center + d * t;
    }

    private static Rect Fit(Rect r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    private static Rect Part(Rect r, FillMethod method, int origin, float amount) => method switch
    {
        FillMethod.Horizontal => origin == 1 ? new Rect(r.XMax - r.Width * amount, r.Y, r.Width * amount, r.Height) : new Rect(r.X, r.Y, r.Width * amount, r.Height),
        FillMethod.Vertical => origin == 1 ? new Rect(r.X, r.YMax - r.Height * amount, r.Width, r.Height * amount) : new Rect(r.X, r.Y, r.Width, r.Height * amount),
        _ => r,
    };

    // ----- text -----

    private void DrawText(TextGraphic text, in UiDrawItem item)
    {
        if (item.Color.A <= 0f) return;
        var layout = text.TextLayout;
        var runs = layout.Runs;
        if (runs.Count == 0) return;
        var rect = item.ScreenRect;
        var unit = text.Layout.UnitScale;
        float left = rect.X, top = mHeight - rect.YMax;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var style = run.Style;
            var color = SceneRenderer.ToRaylib(text.RunColor(run));
            if (color.A == 0) continue;
            var chars = run.Text.AsSpan();
            mFonts.Require(chars);
            float em = style.Size * unit.Y;
            // On a world canvas the glyphs come from an atlas of the size the text shows at, scaled into canvas pixels.
            var face = mTextDetail == 1f ? mFonts.Face(em, style.Bold) : mFonts.Face(em * mTextDetail, style.Bold).Scaled(1f / mTextDetail);
            float baseline = top + (run.Top + run.Height) * unit.Y - face.Descent - (face.LineHeight - face.Ascent - face.Descent);
            float x = left + run.X * unit.X;
            float start = x;
            for (int i = 0; i < chars.Length; i++)
            {
                int cp = chars[i];
                if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
                    cp = char.ConvertToUtf32(chars[i], chars[++i]);
                if (cp == '\n' || cp == '\r') continue;
                mFonts.Draw(face, cp, new Vector2(x, baseline - face.Ascent), color);
                x += mFonts.Advance(cp, style.Size, style.Bold) * unit.X;
            }
            if (style.Underline)
            {
                float thickness = MathF.Max(1f, MathF.Round(em * 0.06f));
                float y = MathF.Round(baseline + MathF.Max(1f, em * 0.09f));
                Raylib.DrawRectangleRec(new Rectangle(MathF.Round(start), y, MathF.Round(x - start), thickness), color);
            }
        }
    }
}
