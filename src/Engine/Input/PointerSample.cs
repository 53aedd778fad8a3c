using System.Numerics;

namespace Coinfall.Engine.Input;

/// <summary>What the primary pointer did since the last frame: position in logical pixels and the button.</summary>
public readonly record struct PointerSample(Vector2 Position, bool Down);
