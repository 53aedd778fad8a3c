namespace Coinfall.Engine.Storage;

/// <summary>Where loading put a damaged file (moved, or copied when only some keys were spoiled), and whether it left a damaged one where it was.</summary>
internal readonly record struct KeyFileOutcome(string? DamagedCopyPath, bool LeftDamaged);
