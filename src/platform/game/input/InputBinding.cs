namespace ZentaraSamples.Game;

/// <summary>
/// Connects an action to a control path, with optional interactions and binding groups
/// (";Touch;Keyboard&amp;Mouse"). Used as a mask, only the fields that are set are compared.
/// </summary>
public readonly record struct InputBinding
{
    public InputBinding(string path, string? action = null, string? interactions = null, string? groups = null, Guid id = default)
    {
        Path = path;
        Action = action;
        Interactions = interactions;
        Groups = groups;
        Id = id;
    }

    public string? Name { get; init; }
    public Guid Id { get; init; }
    public string? Path { get; init; }
    public string? Interactions { get; init; }
    public string? Processors { get; init; }
    public string? Groups { get; init; }

    /// <summary>The name (or identifier) of the action in the same map.</summary>
    public string? Action { get; init; }

    public bool IsComposite { get; init; }
    public bool IsPartOfComposite { get; init; }

    /// <summary>A mask that lets through the bindings in <paramref name="group"/>.</summary>
    public static InputBinding MaskByGroup(string group) => new() { Groups = group };

    /// <summary>Whether the binding is in the group, compared without regard to case.</summary>
    public bool HasGroup(ReadOnlySpan<char> group)
    {
        var groups = Groups.AsSpan();
        while (!groups.IsEmpty)
        {
            int end = groups.IndexOf(';');
            var item = end < 0 ? groups : groups[..end];
            if (!item.IsEmpty && item.Trim().Equals(group.Trim(), StringComparison.OrdinalIgnoreCase)) return true;
            groups = end < 0 ? default : groups[(end + 1)..];
        }
        return false;
    }

    /// <summary>Used as a mask: true when every field set here matches <paramref name="binding"/>; a group mask matches any one of its groups.</summary>
    public bool Matches(in InputBinding binding)
    {
        if (Id != Guid.Empty && Id != binding.Id) return false;
        if (Name is not null && !string.Equals(Name, binding.Name, StringComparison.OrdinalIgnoreCase)) return false;
        if (Path is not null && !string.Equals(Path, binding.Path, StringComparison.OrdinalIgnoreCase)) return false;
        if (Action is not null && !string.Equals(Action, binding.Action, StringComparison.OrdinalIgnoreCase)) return false;
        if (Interactions is not null && !string.Equals(Interactions, binding.Interactions, StringComparison.OrdinalIgnoreCase)) return false;
        if (Groups is not null)
        {
            var groups = Groups.AsSpan();
            bool any = false;
            while (!groups.IsEmpty && !any)
            {
                int end = groups.IndexOf(';');
                var item = end < 0 ? groups : groups[..end];
                if (!item.Trim().IsEmpty && binding.HasGroup(item)) any = true;
                groups = end < 0 ? default : groups[(end + 1)..];
            }
            if (!any) return false;
        }
        return true;
    }

    public override string ToString() => $"{Action}: {Path}";
}
