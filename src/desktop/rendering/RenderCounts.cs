namespace ZentaraSamples.Desktop;

/// <summary>
/// What the renderer asked of the GPU in its last frame: draw calls, program changes, state
/// changes, uniform uploads and texture uploads. Counts do not depend on the machine's load, so
/// the window bench prints them beside its times.
/// </summary>
public sealed class RenderCounts
{
    public int Draws { get; private set; }

    public int ProgramChanges { get; private set; }

    public int StateChanges { get; private set; }

    public int UniformUploads { get; private set; }

    public int TextureUploads { get; private set; }

    internal void Clear() => Draws = ProgramChanges = StateChanges = UniformUploads = TextureUploads = 0;

    internal void Draw() => Draws++;

    internal void ProgramChange() => ProgramChanges++;

    internal void StateChange() => StateChanges++;

    internal void UniformUpload() => UniformUploads++;

    internal void TextureUpload() => TextureUploads++;

    public override string ToString() =>
        $"draws={Draws} programs={ProgramChanges} states={StateChanges} uniforms={UniformUploads} texture_uploads={TextureUploads}";
}
