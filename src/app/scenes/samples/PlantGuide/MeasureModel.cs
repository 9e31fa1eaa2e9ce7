using System.Globalization;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Plants;

/// <summary>An authoring aid: when its object starts it logs the width, height and depth of the model under it.</summary>
public sealed class MeasureModel : Component
{
    public const string NO_RENDERERS = "No renderers found!";

    protected override void Start()
    {
        var renderers = new List<Renderer>();
        GetComponentsInChildren(renderers);
        if (renderers.Count == 0)
        {
            Log.Warning(NO_RENDERERS);
            return;
        }
        var bounds = renderers[0].Bounds;
        for (int i = 0; i < renderers.Count; i++) bounds.Encapsulate(renderers[i].Bounds);
        var size = bounds.Size;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "MODEL WIDTH: {0:F3} m", size.X));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "MODEL HEIGHT: {0:F3} m", size.Y));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "MODEL DEPTH: {0:F3} m", size.Z));
    }
}
