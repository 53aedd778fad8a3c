using Coinfall.Desktop.Input;

namespace Coinfall.Desktop.Tests.Window;

public sealed class PressGateTests
{
    [Fact]
    public void A_press_held_from_an_ad_only_counts_after_it_is_let_go()
    {
        var gate = new PressGate();
        Assert.True(gate.Filter(true));

        gate.Hold();
        // Still held when the game runs again: not a new press for the board.
        Assert.False(gate.Filter(true));
        Assert.False(gate.Filter(true));
        Assert.False(gate.Filter(false));
        Assert.True(gate.Filter(true));
    }
}
