namespace ZentaraSamples.Game;

/// <summary>
/// Base of scene objects and components. Once destroyed, an engine object compares equal to
/// null, so a reference to something that died with its scene reads as unset.
/// </summary>
public abstract class EngineObject
{
    private string mName;

    protected EngineObject(string name) => mName = name;

    public virtual string Name
    {
        get => mName;
        set => mName = value ?? string.Empty;
    }

    /// <summary>True once destruction has taken effect at the end of a frame.</summary>
    public bool IsDestroyed { get; private protected set; }

    /// <summary>True from the call to <see cref="Destroy"/> until destruction takes effect.</summary>
    public bool IsDestroyPending { get; private protected set; }

    /// <summary>Destroys an object or component at the end of the current frame. Null is ignored.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (IsAlive(target) && !target!.IsDestroyPending)
            target.RequestDestroy();
    }

    private protected abstract void RequestDestroy();

    public static bool IsAlive(EngineObject? target) => target is not null && !target.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aMissing = a is null || a.IsDestroyed;
        bool bMissing = b is null || b.IsDestroyed;
        if (aMissing || bMissing)
            return aMissing && bMissing;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{mName} ({GetType().Name})";
}
