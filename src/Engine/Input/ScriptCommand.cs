using System.Numerics;

namespace Coinfall.Engine.Input;

/// <summary>One line of an input script: at frame <see cref="Frame"/>, do <see cref="Kind"/>.</summary>
public sealed record ScriptCommand(int Frame, ScriptCommandKind Kind, Vector2 Position, string? Path, int LineNumber);
