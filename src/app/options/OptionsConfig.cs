using ZentaraSamples.Game;

namespace ZentaraSamples.App;

/// <summary>The options a scene's options panel offers.</summary>
public sealed class OptionsConfig : Component
{
    public Option[] options = [];

    public bool AnyOptionsEnabled()
    {
        if (options is null) return false;
        foreach (var option in options)
            if (option is { enabled: true }) return true;
        return false;
    }

    /// <summary>One option: its label, whether this scene offers it, and its UI element.</summary>
    public sealed class Option
    {
        public string name = string.Empty;
        public bool enabled;
        public SceneObject? m_Object;
    }
}
