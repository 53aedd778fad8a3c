using Coinfall.Desktop.Input;

namespace Coinfall.Desktop.Tests.Window;

public sealed class PressGateTests
{
    [Fact]
    public void APressHeldFromAnAdOnlyCountsAfterItIsLetGo()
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
