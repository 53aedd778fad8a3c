using System.Numerics;
using Coinfall.Engine.Input;

namespace Coinfall.Game.Tests.Board;

/// <summary>A pointer the test moves and presses by hand.</summary>
internal sealed class TestPointer : IPointerSource
{
    public Vector2 Position { get; set; } = new(540f, 1080f);

    public bool Down { get; set; }

    public PointerSample Sample(int frame) => new(Position, Down);
}
