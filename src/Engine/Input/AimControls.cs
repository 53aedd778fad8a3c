using System.Numerics;

namespace Coinfall.Engine.Input;

/// <summary>
/// What the keys or a gamepad ask of the aim marker in one frame.
/// </summary>
/// <param name="Move">Which way the marker goes, each axis from -1 to 1 (+x right, +y up the screen).</param>
/// <param name="Drop">The drop button is down: a tap drops a coin, holding it pours the stream.</param>
/// <param name="PressAt">A button to press this frame (the focused one), at this point in logical pixels.</param>
public readonly record struct AimControls(Vector2 Move, bool Drop, Vector2? PressAt = null)
{
    /// <summary>The marker is moved or the drop button held: the keys take the pointer over.</summary>
    public bool Active => Move != Vector2.Zero || Drop;
}
