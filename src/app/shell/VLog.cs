using ZentaraSamples.Game;

namespace ZentaraSamples.App.Shell;

/// <summary>A log line that is coloured when it will be read in the editor's console.</summary>
public static class VLog
{
    public static void Log(string color, string log)
    {
        var runtime = EngineRuntime.CurrentOrNull;
        bool inEditor = runtime?.Application.IsEditor ?? false;
        Game.Log.Info(inEditor ? "<color=" + color + ">" + log + "</color>" : log);
    }
}
