using Coinfall.Desktop.Input;
using Raylib_cs;

namespace Coinfall.Desktop.Tests.Input;

/// <summary>
/// A keyboard behind the window's own <see cref="KeyEvents"/>: presses queued as the window's key queue would hold
/// them, read by the same poll the window does each frame, so the window's keys and the play keys both take them
/// through their real path. <see cref="EachFrame"/> runs at the start of each frame's poll.
/// </summary>
internal sealed class QueuedKeys
{
    private readonly Queue<KeyboardKey> queue = new();
    private readonly HashSet<KeyboardKey> down = [];
    private bool polling;

    public QueuedKeys()
    {
        Events = new KeyEvents(Next, key => down.Contains((KeyboardKey)key));
    }

    /// <summary>Give it to the window and to the player's pointer.</summary>
    public KeyEvents Events { get; }

    public Action<QueuedKeys>? EachFrame { get; set; }

    /// <summary>Down and up again before the frame reads it.</summary>
    public void Tap(KeyboardKey key) => queue.Enqueue(key);

    public void Down(KeyboardKey key)
    {
        if (down.Add(key))
        {
            queue.Enqueue(key);
        }
    }

    public void Up(KeyboardKey key) => down.Remove(key);

    private int Next()
    {
        if (!polling)
        {
            polling = true;
            EachFrame?.Invoke(this);
        }

        if (queue.Count > 0)
        {
            return (int)queue.Dequeue();
        }

        polling = false;
        return 0;
    }
}
