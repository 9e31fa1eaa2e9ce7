namespace ZentaraSamples.CloudService;

/// <summary>The body of every refusal: a stable code for programs and a sentence for people.</summary>
public sealed record ErrorAnswer(string Error, string Message);
