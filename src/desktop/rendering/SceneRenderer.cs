using Raylib_cs;
using ZentaraSamples.Game;
using RColor = Raylib_cs.Color;

namespace ZentaraSamples.Desktop;

/// <summary>Draws the active scene of a runtime into the window.</summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly EngineRuntime mRuntime;
    private readonly FontLibrary mFonts;
    private readonly List<Camera> mCameras = new();

    public SceneRenderer(EngineRuntime runtime, FontLibrary fonts)
    {
        mRuntime = runtime;
        mFonts = fonts;
    }

    public void Draw()
    {
        mCameras.Clear();
        mRuntime.FindObjectsByType(mCameras);
        var background = new ZentaraSamples.Game.Color(0f, 0f, 0f);
        for (int i = 0; i < mCameras.Count; i++)
            if (mCameras[i].Enabled) { background = mCameras[i].BackgroundColor; break; }
        Raylib.ClearBackground(ToRaylib(background));
    }

    public static RColor ToRaylib(ZentaraSamples.Game.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public void Dispose() { }
}
