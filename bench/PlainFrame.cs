/*
 * Turns a frame plan into a list of closures and replays them, so that the work of preparing a
 * frame stays out of its drawing. Capture empties the list, then adds the background, each camera
 * pass and last the screen canvases; Draw runs the list in that order and can be repeated. Meshes,
 * textures and fonts are cached across captures and live until Dispose. The closures change global
 * graphics state and share one material, so each sets what it needs and flushes the library's
 * batch around state changes. Construction, capture, drawing and disposal all need the window's
 * graphics context.
 */
using System.Numerics;
using Raylib_cs;
using ZentaraSamples.Desktop;
using ZentaraSamples.Game;
using GameImage = ZentaraSamples.Game.Image;
using Material = Raylib_cs.Material;
using Texture2D = Raylib_cs.Texture2D;

namespace ZentaraSamples.Bench;

/// <summary>
/// One frame copied out of a frame plan and drawn the plainest way the window library allows:
/// every mesh with the library's default shader and material (texture × colour), lines and
/// particles through its batch, the images of screen and world canvases as rectangles and
/// textures, text with its own text call. The geometry, matrices, rectangles and texts are the
/// renderer's; the picture lacks only the lighting, the blend states and the masks. It is the
/// yardstick the renderer's frame is held against.
/// </summary>
internal sealed unsafe class PlainFrame : IDisposable
{
    /// <summary>
    /// The window library's own numbers for its cull modes, as SetCullFace expects them.
    /// </summary>
    private const int RL_CULL_FACE_FRONT = 0, RL_CULL_FACE_BACK = 1;

    private readonly GpuResources mGpu = new();
    private readonly Dictionary<(int Size, bool Bold), Font> mFonts = new();
    private readonly string? mRegularFont = FontLocator.Find(bold: false);
    private readonly string? mBoldFont = FontLocator.Find(bold: true);
    private readonly List<Action> mCalls = new();
    /// <summary>
    /// One material serves every mesh; its albedo texture and colour are overwritten just before
    /// each draw.
    /// </summary>
    private Material mMaterial = Raylib.LoadMaterialDefault();

    /// <summary>Copies a plan into draw calls; meshes, textures and font atlases are made now, so drawing only draws.</summary>
    public void Capture(FramePlan plan)
    {
        mCalls.Clear();
        if (plan.BackgroundColor is { } background) mCalls.Add(() => Raylib.ClearBackground(SceneRenderer.ToRaylib(background)));
        foreach (var pass in plan.Passes) CapturePass(plan, pass);
        CaptureCanvases(plan.CanvasItems);
    }

    /// <summary>
    /// Only replays the list; beginning and ending the window's frame is left to the caller.
    /// </summary>
    public void Draw()
    {
        foreach (var call in mCalls) call();
    }

    public void Dispose()
    {
        // UnloadMaterial also unloads the textures in its maps unless they are the library's
        // default. The last mesh's texture belongs to mGpu, so it is swapped out first and not
        // freed twice.
        mMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        Raylib.UnloadMaterial(mMaterial);
        // Without a font file, several cache entries can hold the library's default font, which
        // the library itself owns and frees.
        foreach (var font in mFonts.Values)
            if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
        mGpu.Dispose();
    }

    private void CapturePass(FramePlan plan, CameraPass pass)
    {
        // System.Numerics keeps translation in the bottom row, the window library in the last
        // column, hence the transposes throughout.
        var projection = Matrix4x4.Transpose(pass.Projection);
        var view = Matrix4x4.Transpose(pass.View);
        var clear = pass.ClearColor;
        mCalls.Add(() =>
        {
            // Batched vertices are drawn with the matrices in force at the flush, so anything
            // pending must go out before these change.
            Rlgl.DrawRenderBatchActive();
            // A pass without a clear colour keeps the picture of the passes before it and resets
            // only depth.
            if (clear is { } c) Raylib.ClearBackground(SceneRenderer.ToRaylib(c));
            else GlCalls.ClearDepth();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            // The engine's front faces wind clockwise.
            Rlgl.SetCullFace(RL_CULL_FACE_FRONT);
        });
        CaptureItems(plan, plan.ItemsIn(pass.CameraImage));
        // Drops the depth left by the camera image, so that it cannot hide the content.
        if (pass.ClearsDepthBeforeContent) mCalls.Add(GlCalls.ClearDepth);
        CaptureItems(plan, plan.ItemsIn(pass.Content));
        foreach (var canvas in plan.WorldCanvasesIn(pass.WorldCanvases))
        {
            // Canvas pixels to world, behind what the content hides, after all of it.
            var toWorld = Matrix4x4.Transpose(canvas.WindowToWorld * pass.View);
            mCalls.Add(() =>
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetMatrixModelView(toWorld);
                Rlgl.DisableBackfaceCulling();
            });
            CaptureGraphics(plan.WorldCanvasItemsIn(canvas.Items), canvas.Height);
            // Flushes the canvas while its own matrix still applies, then restores the view and
            // culling for the next canvas.
            mCalls.Add(() =>
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetMatrixModelView(view);
                Rlgl.EnableBackfaceCulling();
            });
        }
        // Puts back the library's usual culling and no depth test, so the screen canvases drawn
        // after the passes cover them.
        mCalls.Add(() =>
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(RL_CULL_FACE_BACK);
            Rlgl.DisableDepthTest();
        });
    }

    private void CaptureItems(FramePlan plan, ReadOnlySpan<DrawItem> items)
    {
        foreach (var item in items)
        {
            var texture = item.Texture switch
            {
                SurfaceTexture.Material => mGpu.Texture(item.MaterialTexture),
                SurfaceTexture.MaterialOrSoftDot => item.MaterialTexture is { } t ? mGpu.Texture(t) : mGpu.SoftDot,
                _ => mGpu.WhiteTexture,
            };
            // A closure cannot capture a span, so the vertices are copied into an array.
            if (item.Kind == DrawKind.Mesh) CaptureMesh(item, texture);
            else CaptureQuads(plan.VerticesIn(item.Vertices).ToArray(), texture);
        }
    }

    private void CaptureMesh(DrawItem item, Texture2D texture)
    {
        var meshes = mGpu.Meshes(item.Mesh!);
        // The unsigned comparison rejects negative indices as well as those past the end: −1
        // becomes 4294967295. A submesh without a vertex array has nothing to draw.
        if ((uint)item.SubMesh >= (uint)meshes.Length || meshes[item.SubMesh].VaoId == 0) return;
        var mesh = meshes[item.SubMesh];
        var color = SceneRenderer.ToRaylib(item.Color);
        var model = Matrix4x4.Transpose(item.Model);
        bool colorWrite = item.State.ColorWrite;
        mCalls.Add(() =>
        {
            // With colour writes off the mesh leaves only its depth, hiding what is drawn behind
            // it later. The mask is global, so it is reopened straight after.
            if (!colorWrite) Rlgl.ColorMask(false, false, false, false);
            mMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            mMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Raylib.DrawMesh(mesh, mMaterial, model);
            if (!colorWrite) Rlgl.ColorMask(true, true, true, true);
        });
    }

    private void CaptureQuads(ImmediateVertex[] vertices, Texture2D texture) => mCalls.Add(() =>
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        foreach (var v in vertices)
        {
            Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
        }
        Rlgl.End();
        // Flushed here because the quads would otherwise be drawn later, with culling back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    });

    // ----- canvases -----

    private void CaptureCanvases(ReadOnlySpan<UiDrawItem> items)
    {
        // The window size is fixed at capture; after a resize the plan has to be captured again.
        // Passing the height as bottom and 0 as top makes y run downwards.
        int height = Raylib.GetScreenHeight();
        var projection = Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0f, Raylib.GetScreenWidth(), height, 0f, -1f, 1f));
        mCalls.Add(() =>
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        });
        CaptureGraphics(items, height);
        mCalls.Add(Rlgl.DrawRenderBatchActive);
    }

    /// <summary>Canvas graphics in a frame <paramref name="height"/> pixels tall, y down (the window's, or a world canvas's own).</summary>
    private void CaptureGraphics(ReadOnlySpan<UiDrawItem> items, float height)
    {
        foreach (var item in items)
        {
            var color = SceneRenderer.ToRaylib(item.Color);
            var rect = item.ScreenRect;
            // Engine rectangles have y up, so the top edge is measured from the frame's height: in
            // a frame of 1080, a rectangle from y 100 to 150 starts at 930.
            var window = new Rectangle(rect.X, height - rect.YMax, rect.Width, rect.Height);
            switch (item.Graphic)
            {
                // A fully transparent image fails this guard, matches no other case and adds no
                // call.
                case GameImage image when color.A > 0:
                    if (image.Sprite is { IsDestroyed: false } sprite && !sprite.Texture.IsDestroyed)
                    {
                        var texture = mGpu.Texture(sprite.Texture);
                        var s = sprite.Rect;
                        // The negative height makes the library flip the source vertically, to
                        // suit the y-down target.
                        var source = new Rectangle(s.X, s.Y, s.Width, -s.Height);
                        mCalls.Add(() => Raylib.DrawTexturePro(texture, source, window, Vector2.Zero, 0f, color));
                    }
                    else
                    {
                        var f = image.FilledScreenRect;
                        var filled = new Rectangle(f.X, height - f.YMax, f.Width, f.Height);
                        mCalls.Add(() => Raylib.DrawRectangleRec(filled, color));
                    }
                    break;
                case RawImage raw when color.A > 0:
                {
                    // A missing or destroyed texture becomes white, so the rectangle shows the
                    // graphic's plain colour.
                    var texture = raw.Texture is { IsDestroyed: false } t ? mGpu.Texture(t) : mGpu.WhiteTexture;
                    var uv = raw.UvRect;
                    // Scales texture fractions to pixels: the full range 0 to 1 on a 256 × 128
                    // texture gives a source 256 wide and −128 high.
                    var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, -uv.Height * texture.Height);
                    mCalls.Add(() => Raylib.DrawTexturePro(texture, source, window, Vector2.Zero, 0f, color));
                    break;
                }
                case TextGraphic text:
                    CaptureText(text, window);
                    break;
            }
        }
    }

    private void CaptureText(TextGraphic text, Rectangle window)
    {
        var unit = text.Layout.UnitScale;
        foreach (var run in text.TextLayout.Runs)
        {
            var color = SceneRenderer.ToRaylib(text.RunColor(run));
            if (color.A == 0 || run.Text.Length == 0) continue;
            // Layout units become pixels here. The atlas is made at the rounded size but drawn at
            // the exact one: 14 units at scale 1.3 give 18.2, drawn from an atlas of 18.
            float size = run.Style.Size * unit.Y;
            var font = Font((int)MathF.Round(size), run.Style.Bold);
            var position = new Vector2(window.X + run.X * unit.X, window.Y + run.Top * unit.Y);
            string chars = run.Text;
            mCalls.Add(() => Raylib.DrawTextEx(font, chars, position, size, 0f, color));
        }
    }

    private Font Font(int size, bool bold)
    {
        size = Math.Max(1, size);
        if (mFonts.TryGetValue((size, bold), out var font)) return font;
        // Bold falls back to the regular file, and with no file at all to the library's default
        // font. The result is cached either way.
        string? path = bold ? mBoldFont ?? mRegularFont : mRegularFont;
        font = path is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(path, size, null, 0);
        mFonts[(size, bold)] = font;
        return font;
    }
}
