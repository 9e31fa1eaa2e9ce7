/*
 * Holds the per-material state a renderer draws with: a shader, overriding values by property
 * name, a keyword set and a render queue. Setters write to the dictionaries after a name check and
 * never consult the shader, while getters look in the dictionaries first and fall back to the
 * shader's default, then to zero. Texture, offset and scale of one name live together in a single
 * slot, so each of their setters rewrites the whole slot. Renderer uses the copying constructor to
 * give itself private instances, which share texture references with the source but have their own
 * dictionaries.
 */
using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// A shader with property values and keywords. A property the material never set reads as the
/// shader's default. Values may be set for names the shader lacks; they are kept, but
/// <see cref="HasProperty"/> answers from the shader.
/// </summary>
public sealed class Material : Asset
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive, here and in the other collections.
    /// </summary>
    private readonly Dictionary<string, float> mFloats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> mVectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextureSlot> mTextures = new(StringComparer.Ordinal);
    private readonly HashSet<string> mKeywords = new(StringComparer.Ordinal);
    private Shader mShader;
    /// <summary>
    /// Holds the raw setting, not the queue in effect. While it is FROM_SHADER, swapping the shader
    /// also changes the queue that reads report.
    /// </summary>
    private int mRenderQueue = RenderQueues.FROM_SHADER;

    public Material(Shader? shader, string? name = null) : base(name ?? shader?.Name ?? string.Empty)
    {
        mShader = shader ?? FallbackShader("new material");
    }

    /// <summary>A copy: same shader, values, keywords and queue.</summary>
    public Material(Material source) : base(source.Name)
    {
        // The source's shader is never unset, so no fallback is needed. It is assigned here
        // because CopyPropertiesFrom leaves the shader alone.
        mShader = source.mShader;
        CopyPropertiesFrom(source);
    }

    public Shader Shader
    {
        get => mShader;
        set => mShader = value ?? FallbackShader(Name);
    }

    /// <summary>The render queue; −1 hands it back to the shader. Reads give the queue in effect.</summary>
    public int RenderQueue
    {
        get => mRenderQueue == RenderQueues.FROM_SHADER ? mShader.RenderQueue : mRenderQueue;
        set
        {
            if (value < RenderQueues.FROM_SHADER || value > RenderQueues.MAX)
            {
                Log.Warning($"Material {Name}: render queue {value} is outside -1..{RenderQueues.MAX}; clamped.");
                // The lower bound is itself the "use the shader's queue" value, so setting -5
                // warns, stores -1 and then reads as the shader's queue.
                value = Math.Clamp(value, RenderQueues.FROM_SHADER, RenderQueues.MAX);
            }
            mRenderQueue = value;
        }
    }

    public Color Color
    {
        get => GetColor(MaterialProperties.COLOR);
        set => SetColor(MaterialProperties.COLOR, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MaterialProperties.MAIN_TEXTURE);
        set => SetTexture(MaterialProperties.MAIN_TEXTURE, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MaterialProperties.MAIN_TEXTURE);
        set => SetTextureOffset(MaterialProperties.MAIN_TEXTURE, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MaterialProperties.MAIN_TEXTURE);
        set => SetTextureScale(MaterialProperties.MAIN_TEXTURE, value);
    }

    public bool HasProperty(string name) => mShader.HasProperty(name);

    public void SetFloat(string name, float value)
    {
        if (CheckName(name)) mFloats[name] = value;
    }

    public float GetFloat(string name)
    {
        if (name is not null && mFloats.TryGetValue(name, out float value)) return value;
        // A scalar default sits in the X component of the shader property's vector default.
        return mShader.TryGetProperty(name!, out var p) ? p.DefaultValue.X : 0f;
    }

    /// <summary>Integers are stored as floats, as shaders read them.</summary>
    public void SetInt(string name, int value) => SetFloat(name, value);

    /// <summary>
    /// MathF.Round takes halves to the even neighbour, so a stored 2.5 reads as 2 and 3.5 as 4.
    /// Integers beyond 16,777,216 may not survive the trip through float: 16,777,217 comes back as
    /// 16,777,216.
    /// </summary>
    public int GetInt(string name) => (int)MathF.Round(GetFloat(name));

    public void SetVector(string name, Vector4 value)
    {
        if (CheckName(name)) mVectors[name] = value;
    }

    public Vector4 GetVector(string name)
    {
        if (name is not null && mVectors.TryGetValue(name, out var value)) return value;
        return mShader.TryGetProperty(name!, out var p) ? p.DefaultValue : Vector4.Zero;
    }

    /// <summary>Colours and vectors share storage, as on the GPU.</summary>
    public void SetColor(string name, Color value) => SetVector(name, new Vector4(value.R, value.G, value.B, value.A));

    public Color GetColor(string name)
    {
        // A colour neither set here nor declared by the shader comes back as (0, 0, 0, 0), alpha
        // included.
        var v = GetVector(name);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public void SetTexture(string name, Texture? texture)
    {
        // Copying the slot keeps the offset and scale already set, even when the texture becomes
        // null.
        if (CheckName(name)) mTextures[name] = Slot(name) with { Texture = texture };
    }

    public Texture? GetTexture(string name)
    {
        var texture = name is not null && mTextures.TryGetValue(name, out var slot) ? slot.Texture : null;
        // A destroyed texture reads as null, but its slot stays, so offset and scale are still
        // returned.
        return texture is null || texture.IsDestroyed ? null : texture;
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        if (CheckName(name)) mTextures[name] = Slot(name) with { Offset = offset };
    }

    public Vector2 GetTextureOffset(string name) => Slot(name).Offset;

    public void SetTextureScale(string name, Vector2 scale)
    {
        if (CheckName(name)) mTextures[name] = Slot(name) with { Scale = scale };
    }

    public Vector2 GetTextureScale(string name) => Slot(name).Scale;

    public void EnableKeyword(string keyword)
    {
        if (CheckName(keyword)) mKeywords.Add(keyword);
    }

    public void DisableKeyword(string keyword)
    {
        if (keyword is not null) mKeywords.Remove(keyword);
    }

    public bool IsKeywordEnabled(string keyword) => keyword is not null && mKeywords.Contains(keyword);

    /// <summary>
    /// A live view: later keyword changes show through it.
    /// </summary>
    public IReadOnlySet<string> EnabledKeywords => mKeywords;

    /// <summary>Takes every value, keyword and the queue of another material; the shader stays.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        if (source is null) return;
        CopyInto(source.mFloats, mFloats);
        CopyInto(source.mVectors, mVectors);
        CopyInto(source.mTextures, mTextures);
        mKeywords.Clear();
        mKeywords.UnionWith(source.mKeywords);
        // Copies the raw field, so a source that follows its shader yields a material that follows
        // its own shader.
        mRenderQueue = source.mRenderQueue;
    }

    private static void CopyInto<T>(Dictionary<string, T> from, Dictionary<string, T> to)
    {
        // Clearing first drops names the source lacks, which then read as shader defaults again.
        to.Clear();
        foreach (var pair in from) to[pair.Key] = pair.Value;
    }

    private TextureSlot Slot(string name) =>
        name is not null && mTextures.TryGetValue(name, out var slot) ? slot : TextureSlot.Empty;

    private bool CheckName(string name)
    {
        // Only null and empty names are refused; the caller then skips its write, leaving the
        // material unchanged.
        if (!string.IsNullOrEmpty(name)) return true;
        Log.Error($"Material {Name}: a property or keyword needs a name.");
        return false;
    }

    private static Shader FallbackShader(string what)
    {
        Log.Error($"Material {what}: no shader given; using {ShaderRegistry.STANDARD}.");
        ShaderRegistry.TryFind(ShaderRegistry.STANDARD, out var standard);
        return standard;
    }

    private readonly record struct TextureSlot(Texture? Texture, Vector2 Offset, Vector2 Scale)
    {
        /// <summary>
        /// Scale must be one here: default(TextureSlot) would have scale zero, and setting just a
        /// texture would store that.
        /// </summary>
        public static readonly TextureSlot Empty = new(null, Vector2.Zero, Vector2.One);
    }
}
