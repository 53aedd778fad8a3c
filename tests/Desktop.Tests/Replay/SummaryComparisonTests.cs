/*
 * Compares a fixed recorded summary with replayed ones and expects one line of text per differing
 * field, a nested field being named by its path, as in ledger.banked. The frame timings may differ
 * or be missing without a line.
 */
using Coinfall.Desktop.Replay;

namespace Coinfall.Desktop.Tests.Replay;

public sealed class SummaryComparisonTests
{
    private const string Recorded = "{\"frame\":10,\"coinCount\":5,\"frameMsMean\":1.5,\"frameMsMax\":9,\"ledger\":{\"banked\":3,\"stockCloses\":true}}";

    [Theory]
    [InlineData("{\"frame\":10,\"coinCount\":5,\"frameMsMean\":0.2,\"frameMsMax\":1,\"ledger\":{\"banked\":3,\"stockCloses\":true}}", "")]
    [InlineData("{\"frame\":10,\"coinCount\":6,\"frameMsMean\":1.5,\"frameMsMax\":9,\"ledger\":{\"banked\":4,\"stockCloses\":true}}", "coinCount: recorded 5, replayed 6|ledger.banked: recorded 3, replayed 4")]
    [InlineData("{\"frame\":10,\"coinCount\":5,\"ledger\":null}", "ledger: recorded {\"banked\":3,\"stockCloses\":true}, replayed null")]
    [InlineData("{\"frame\":10,\"ledger\":{\"banked\":3,\"stockCloses\":true}}", "coinCount: recorded 5, replayed (missing)")]
    public void Every_field_but_the_frame_timings_is_compared(string replayed, string expected)
    {
        var differences = SummaryComparison.Differences(Recorded, replayed);

        // The table joins the expected lines with a bar, in the order they are reported. Split
        // returns at least one entry, so the case without differences needs its own branch.
        Assert.Equal(expected.Length == 0 ? [] : expected.Split('|'), differences);
    }
}
