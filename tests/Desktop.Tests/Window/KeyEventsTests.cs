/*
 * Checks KeyEvents against a fake key source: Press fills a queue, Poll drains it into the frame's
 * list, and the assertions read that list. Each Poll replaces what the previous one read, so a
 * press is visible for one frame only.
 */
using Coinfall.Desktop.Input;
using Raylib_cs;

namespace Coinfall.Desktop.Tests.Window;

public sealed class KeyEventsTests
{
    private readonly Queue<int> queue = new();
    private readonly KeyEvents keys;

    public KeyEventsTests()
    {
        // Zero means no more presses, which is what ends the read in Poll; the second delegate
        // answers false for every key.
        keys = new KeyEvents(() => queue.Count > 0 ? queue.Dequeue() : 0, _ => false);
    }

    private void Press(params KeyboardKey[] pressed)
    {
        foreach (var k in pressed)
        {
            queue.Enqueue((int)k);
        }
    }

    [Fact]
    public void Every_press_since_the_last_frame_is_read_in_order_and_only_once()
    {
        // Two taps of P and one of M inside one frame: each counts, however short.
        Press(KeyboardKey.P, KeyboardKey.M, KeyboardKey.P);
        keys.Poll();
        Assert.Equal([KeyboardKey.P, KeyboardKey.M, KeyboardKey.P], Enumerable.Range(0, keys.Count).Select(i => keys[i]));
        Assert.Equal(2, keys.Presses(KeyboardKey.P));
        Assert.True(keys.WasPressed(KeyboardKey.M));
        Assert.False(keys.WasPressed(KeyboardKey.Escape));

        keys.Poll();
        Assert.Equal(0, keys.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => keys[0]);
    }

    [Fact]
    public void A_flood_of_presses_keeps_the_first_ones_and_empties_the_queue()
    {
        for (int i = 0; i < KeyEvents.Capacity + 10; i++)
        {
            Press(KeyboardKey.A);
        }

        // Ten presses exceed the capacity, and they must still be taken from the source, or they
        // would turn up in the next frame.
        keys.Poll();
        Assert.Equal(KeyEvents.Capacity, keys.Count);
        Assert.Empty(queue);
    }
}
