using System.Numerics;
using Coinfall.Engine.Ui;

namespace Coinfall.Engine.Input;

/// <summary>
/// The aim marker of the keys and the stick, turned into pointer samples. The marker moves across the aim area
/// (faster the longer it is pushed), the drop button presses the pointer at the marker, and a press of the focused
/// button is a click at its centre: a press one frame, the release the next. It shares the pointer with the mouse:
/// the one that moved or pressed last leads, a press keeps the lead until it is let go, and a button already held
/// when the lead changes hands counts only once it has been let go. The game sees plain pointer samples either way.
/// Main thread only.
/// </summary>
public sealed class AimPointer
{
    /// <summary>The marker's speed when a key is first pushed, in logical pixels per second.</summary>
    public const float StartSpeed = 450f;

    /// <summary>The speed after <see cref="RampSeconds"/> of pushing.</summary>
    public const float TopSpeed = 1300f;

    public const float RampSeconds = 0.6f;

    private Vector2 lastMouse;
    private bool seenMouse;
    private bool placed;
    private float pushed;
    private bool keyDown;
    private bool dropLatched;
    private bool mouseLatched;
    private Vector2? releaseAt;

    /// <summary>The marker's position in logical pixels.</summary>
    public Vector2 Aim { get; private set; }

    /// <summary>The keys lead the pointer: the marker is what the game sees, so it is drawn.</summary>
    public bool Leading { get; private set; }

    /// <summary>The keys hold the pointer down at the marker (a tap or a pour in progress).</summary>
    public bool Pressing => keyDown;

    /// <summary>The game stands still (paused, an ad): buttons held now count only once they are let go.</summary>
    public void Hold()
    {
        keyDown = false;
        dropLatched = true;
        mouseLatched = true;
        releaseAt = null;
    }

    /// <summary>The frame's sample from the mouse's sample and the keys.</summary>
    /// <param name="mouse">The mouse's own sample for this frame.</param>
    /// <param name="controls">What the keys or the gamepad ask for.</param>
    /// <param name="realSeconds">The frame's real duration.</param>
    /// <param name="area">Where the marker may go, in logical pixels.</param>
    public PointerSample Next(PointerSample mouse, AimControls controls, float realSeconds, UiRect area)
    {
        bool mouseMoved = seenMouse && Vector2.DistanceSquared(mouse.Position, lastMouse) > 0.25f;
        lastMouse = mouse.Position;
        seenMouse = true;
        if (!placed)
        {
            Aim = area.PointAt(0.5f, 0.6f);
            placed = true;
        }

        if (!mouse.Down)
        {
            mouseLatched = false;
        }

        if (!controls.Drop)
        {
            dropLatched = false;
        }

        if (releaseAt is { } at)
        {
            // The second half of a focused button's press: let go over the button.
            releaseAt = null;
            return new PointerSample(at, false);
        }

        bool mousePress = mouse.Down && !mouseLatched;
        if (controls.PressAt is { } press && !keyDown && !mousePress)
        {
            // Pressing the focused button leaves the lead where it was: the marker neither shows nor moves for it.
            releaseAt = press;
            return new PointerSample(press, true);
        }

        if (keyDown)
        {
            // A key press in progress keeps the lead; a mouse press meanwhile waits to be let go.
            mouseLatched |= mouse.Down;
        }
        else if (mousePress || mouseMoved)
        {
            Leading = false;
        }

        if (!keyDown && controls.Active && !mousePress)
        {
            Leading = true;
        }

        if (!Leading)
        {
            // The mouse leads; the marker waits where the mouse is, so the keys carry on from there.
            dropLatched |= controls.Drop;
            pushed = 0f;
            Aim = Clamp(mouse.Position, area);
            return mouse with { Down = mousePress };
        }

        if (controls.Move != Vector2.Zero)
        {
            pushed += realSeconds;
            float speed = StartSpeed + ((TopSpeed - StartSpeed) * MathF.Min(pushed / RampSeconds, 1f));
            var move = controls.Move.LengthSquared() > 1f ? Vector2.Normalize(controls.Move) : controls.Move;
            Aim += move * speed * realSeconds;
        }
        else
        {
            pushed = 0f;
        }

        Aim = Clamp(Aim, area);
        keyDown = controls.Drop && !dropLatched;
        return new PointerSample(Aim, keyDown);
    }

    private static Vector2 Clamp(Vector2 p, UiRect area) =>
        new(Math.Clamp(p.X, area.X, area.X + area.Width), Math.Clamp(p.Y, area.Y, area.Y + area.Height));
}
