namespace Coinfall.Engine.Storage;

/// <summary>One typed entry of the preferences.</summary>
public readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? String);
