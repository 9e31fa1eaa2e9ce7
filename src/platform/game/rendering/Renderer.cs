using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// Draws something with materials, one per slot. Shared materials are used as given; reading
/// <see cref="Material"/> or <see cref="Materials"/> gives this renderer its own copies, made once,
/// so that changing them leaves other renderers alone. A disabled renderer is not drawn.
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] mSlots = [];
    private bool[] mOwned = [];
    private int mBoundsVersion = -1;
    private int mBoundsSourceVersion = -1;
    private object? mBoundsSource;
    private Bounds mBounds;

    private protected Renderer() { }

    public ShadowCastingMode ShadowCastingMode { get; set; } = ShadowCastingMode.On;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The first slot's material.</summary>
    public Material? SharedMaterial
    {
        get => mSlots.Length > 0 ? Live(mSlots[0]) : null;
        set
        {
            if (mSlots.Length == 0) Resize(1);
            mSlots[0] = value;
            mOwned[0] = false;
        }
    }

    /// <summary>The material slots as they are. Setting copies the given list into the slots.</summary>
    public IReadOnlyList<Material?> SharedMaterials
    {
        get => mSlots;
        set => AssignSlots(value);
    }

    public int MaterialCount => mSlots.Length;

    /// <summary>This renderer's own copy of the first slot's material.</summary>
    public Material? Material
    {
        get => mSlots.Length > 0 ? OwnSlot(0) : null;
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of every slot's material. Setting works as for <see cref="SharedMaterials"/>.</summary>
    public IReadOnlyList<Material?> Materials
    {
        get
        {
            for (int i = 0; i < mSlots.Length; i++) OwnSlot(i);
            return mSlots;
        }
        set => AssignSlots(value);
    }

    public Material? GetSharedMaterial(int slot) => (uint)slot < (uint)mSlots.Length ? Live(mSlots[slot]) : null;

    public void SetSharedMaterial(int slot, Material? material)
    {
        if (slot < 0)
        {
            Log.Error($"Renderer {Name}: material slot {slot} is not valid.");
            return;
        }
        if (slot >= mSlots.Length) Resize(slot + 1);
        mSlots[slot] = material;
        mOwned[slot] = false;
    }

    /// <summary>The world-space box around what the renderer draws.</summary>
    public Bounds Bounds
    {
        get
        {
            int version = Transform.Version;
            var (source, sourceVersion) = BoundsSource;
            if (!CachesBounds || version != mBoundsVersion || sourceVersion != mBoundsSourceVersion || !ReferenceEquals(source, mBoundsSource))
            {
                mBounds = ComputeWorldBounds();
                mBoundsVersion = version;
                mBoundsSource = source;
                mBoundsSourceVersion = sourceVersion;
            }
            return mBounds;
        }
    }

    /// <summary>The box in the object's own space.</summary>
    public abstract Bounds LocalBounds { get; }

    /// <summary>What the local bounds derive from, and its version: the cached world box is redone when either changes.</summary>
    private protected virtual (object? Source, int Version) BoundsSource => (null, 0);

    private protected virtual bool CachesBounds => true;

    private protected virtual Bounds ComputeWorldBounds() => LocalBounds.Transformed(Transform.LocalToWorldMatrix);

    protected internal override void OnEnable() => Runtime.Rendering.Register(this);

    protected internal override void OnDisable() => Runtime.Rendering.Unregister(this);

    private Material? OwnSlot(int i)
    {
        var shared = Live(mSlots[i]);
        if (shared is null) return null;
        if (!mOwned[i])
        {
            mSlots[i] = new Material(shared) { Name = shared.Name + " (Instance)" };
            mOwned[i] = true;
        }
        return mSlots[i];
    }

    private void AssignSlots(IReadOnlyList<Material?>? materials)
    {
        materials ??= [];
        if (materials.Count != mSlots.Length) Resize(materials.Count);
        for (int i = 0; i < mSlots.Length; i++)
        {
            mSlots[i] = materials[i];
            mOwned[i] = false;
        }
    }

    private void Resize(int count)
    {
        Array.Resize(ref mSlots, count);
        Array.Resize(ref mOwned, count);
    }

    private static Material? Live(Material? m) => m is null || m.IsDestroyed ? null : m;

    private protected static Bounds PointsBounds(ReadOnlySpan<Vector3> points, float padding)
    {
        if (points.IsEmpty) return default;
        Vector3 min = points[0], max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        var b = Bounds.FromMinMax(min, max);
        b.Expand(padding);
        return b;
    }
}
