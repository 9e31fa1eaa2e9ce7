namespace ZentaraSamples.Game;

/// <summary>Makes its toggles a radio group: turning one on turns the others off.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> mToggles = new(4);

    /// <summary>Whether clicking the toggle that is on may leave none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => mToggles;

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < mToggles.Count; i++)
            if (mToggles[i].IsOn) return true;
        return false;
    }

    internal void Register(Toggle toggle)
    {
        if (!mToggles.Contains(toggle)) mToggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => mToggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        for (int i = 0; i < mToggles.Count; i++)
        {
            var other = mToggles[i];
            if (ReferenceEquals(other, on) || !other.IsOn) continue;
            if (notify) other.IsOn = false;
            else other.SetIsOnWithoutNotify(false);
        }
    }
}
