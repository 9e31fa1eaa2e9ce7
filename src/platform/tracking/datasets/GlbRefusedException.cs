namespace ZentaraSamples.Tracking;

/// <summary>Thrown from inside the glTF parser's file reader to refuse the whole model; its message is the reason.</summary>
internal sealed class GlbRefusedException(string reason) : Exception(reason);
