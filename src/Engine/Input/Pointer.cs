using System.Numerics;

namespace Coinfall.Engine.Input;

/// <summary>The primary pointer's state for the current frame, in logical pixels (origin bottom-left). Main thread only.</summary>
public sealed class Pointer
{
    public Vector2 Position { get; private set; }

    /// <summary>The button is down this frame.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The button went down this frame.</summary>
    public bool WentDown { get; private set; }

    /// <summary>The button went up this frame.</summary>
    public bool WentUp { get; private set; }

    /// <summary>Takes the frame's sample; pressed and released follow from the last frame's state.</summary>
    public void Apply(PointerSample sample)
    {
        WentDown = sample.Down && !IsHeld;
        WentUp = !sample.Down && IsHeld;
        IsHeld = sample.Down;
        Position = sample.Position;
    }
}
