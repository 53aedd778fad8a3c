using Raylib_cs;

namespace Coinfall.Desktop.Input;

/// <summary>
/// The keys that went down since the last frame, in the order they went down, read from the window's queue of
/// key events. A tap shorter than a frame is never lost this way: a key that went down and up again between
/// two frames no longer reads as down, but its press still stands in the queue. Call <see cref="Poll"/> once at
/// the start of every frame (the window polls its events at the end of the one before), then go through the
/// presses in order. Held keys (steering, pouring) are read with <see cref="IsDown"/>. A press the window acted on
/// itself is <see cref="Take"/>n, so the play keys, which read the same presses after it, do not act on it again.
/// Main thread only.
/// </summary>
public sealed class KeyEvents
{
    /// <summary>Presses kept per frame; more than that in one frame (a cat on the keyboard) are dropped.</summary>
    public const int Capacity = 32;

    private readonly Func<int> nextPressed;
    private readonly Func<int, bool> isDown;
    private readonly KeyboardKey[] pressed = new KeyboardKey[Capacity];
    private readonly bool[] taken = new bool[Capacity];
    private int count;

    /// <summary>Reads the game window's own queue.</summary>
    public KeyEvents()
        : this(static () => Raylib.GetKeyPressed(), static key => Raylib.IsKeyDown((KeyboardKey)key))
    {
    }

    /// <summary>Reads another source: <paramref name="nextPressed"/> gives the next queued key, 0 once the queue is empty.</summary>
    public KeyEvents(Func<int> nextPressed, Func<int, bool> isDown)
    {
        this.nextPressed = nextPressed;
        this.isDown = isDown;
    }

    /// <summary>Presses read by the last <see cref="Poll"/>.</summary>
    public int Count => count;

    /// <summary>The <paramref name="index"/>th press of this frame, in the order they happened.</summary>
    public KeyboardKey this[int index] => (uint)index < (uint)count ? pressed[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Empties the window's queue into this frame's presses.</summary>
    public void Poll()
    {
        count = 0;
        for (int i = 0; i < 4 * Capacity; i++)
        {
            int key = nextPressed();
            if (key == 0)
            {
                return;
            }

            if (count < Capacity)
            {
                taken[count] = false;
                pressed[count++] = (KeyboardKey)key;
            }
        }
    }

    /// <summary>The <paramref name="index"/>th press was acted on by the window: the play keys skip it.</summary>
    public void Take(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
        taken[index] = true;
    }

    /// <summary>The <paramref name="index"/>th press was taken by the window (<see cref="Take"/>).</summary>
    public bool IsTaken(int index) => (uint)index < (uint)count && taken[index];

    /// <summary>How many times <paramref name="key"/> went down since the last frame.</summary>
    public int Presses(KeyboardKey key)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            if (pressed[i] == key)
            {
                n++;
            }
        }

        return n;
    }

    public bool WasPressed(KeyboardKey key) => Presses(key) > 0;

    /// <summary>The key is held down now.</summary>
    public bool IsDown(KeyboardKey key) => isDown((int)key);
}
