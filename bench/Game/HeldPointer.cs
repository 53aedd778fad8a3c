using System.Numerics;
using Coinfall.Engine.Input;

namespace Coinfall.Bench.Game;

/// <summary>A finger that goes down over the board at <see cref="PressFrame"/> (or when <see cref="PressWhen"/> says) and stays down: a continuous cast.</summary>
public sealed class HeldPointer : IPointerSource
{
    /// <summary>Over the board, below the HUD, in logical pixels.</summary>
    private static readonly Vector2 Spot = new(560f, 1500f);

    /// <summary>The frame the finger goes down; before it the pointer is up.</summary>
    public int PressFrame { get; set; } = int.MaxValue;

    /// <summary>Asked each frame until it says yes: the finger then goes down and stays down.</summary>
    public Func<bool>? PressWhen { get; set; }

    public PointerSample Sample(int frame)
    {
        if (frame < PressFrame && PressWhen?.Invoke() == true)
        {
            PressFrame = frame;
        }

        return new(Spot, frame >= PressFrame);
    }
}
