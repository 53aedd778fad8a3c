using System.Numerics;
using Coinfall.Engine.Input;

namespace Coinfall.Bench.Game;

/// <summary>A finger that goes down over the board at <see cref="PressFrame"/> and stays down: a continuous cast.</summary>
public sealed class HeldPointer : IPointerSource
{
    /// <summary>Over the board, below the HUD, in logical pixels.</summary>
    private static readonly Vector2 Spot = new(560f, 1500f);

    /// <summary>The frame the finger goes down; before it the pointer is up.</summary>
    public int PressFrame { get; set; } = int.MaxValue;

    public PointerSample Sample(int frame) => new(Spot, frame >= PressFrame);
}
