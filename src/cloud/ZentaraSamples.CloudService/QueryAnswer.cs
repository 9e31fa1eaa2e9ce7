namespace ZentaraSamples.CloudService;

/// <summary>The body of a query's answer: the result (null for none), how many inliers supported it and how long matching took.</summary>
public sealed record QueryAnswer(SearchResult? Result, int Inliers, double RecognitionMs);
