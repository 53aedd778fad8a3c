using Coinfall.Game.Scene;

namespace Coinfall.Tools;

/// <summary>
/// How much of a blind pour a layout catches: the share of the stream's directions that meet a peg. The stream
/// leaves its launch point high over the middle of the board and glides straight towards the finger until it
/// meets a peg or a wall; a player pouring as the first tip teaches sweeps the finger across the whole width, at
/// any height over the board. A wide band of pegs near the top catches nearly every direction; a compact group
/// lower down catches a narrow cone, and the coins poured past it fall through untouched, while an aimed coin
/// falls onto the group all the same. The peg grid is the game's (MachineLayout, in world units).
/// </summary>
public static class StreamCover
{
    // The launch point, moved to just under the screen's top edge at start.
    private const double LaunchY = 1.90;

    // Where the finger's ray meets the board while it sweeps: the whole width, from the lowest pegs to the top.
    private const double FingerHalfWidth = 0.66;
    private const double FingerLow = 0.68;
    private const double FingerHigh = 1.60;

    // A gliding coin stops at a peg when its trigger (0.039 about a point 0.036 below the coin) touches the peg
    // (0.026): about this far from the peg's centre.
    private const double Reach = 0.06;

    private const int Heights = 16;
    private const int Widths = 120;

    /// <summary>The share, 0 to 1, of the sweep's directions whose glide meets one of <paramref name="cells"/>.</summary>
    public static double Of(IEnumerable<(int Row, int Column)> cells)
    {
        var pegs = cells.Select(c => (X: (double)MachineLayout.FirstColumnX + (MachineLayout.ColumnSpacing * c.Column) + (c.Row % 2 == 1 ? MachineLayout.OddRowShift : 0), Y: (double)MachineLayout.TopRowY - (MachineLayout.RowSpacing * c.Row) - LaunchY)).ToArray();
        int met = 0;
        for (int h = 0; h < Heights; h++)
        {
            double fy = FingerLow + ((FingerHigh - FingerLow) * (h + 0.5) / Heights) - LaunchY;
            for (int w = 0; w < Widths; w++)
            {
                double fx = -FingerHalfWidth + (2 * FingerHalfWidth * (w + 0.5) / Widths);
                double length = Math.Sqrt((fx * fx) + (fy * fy));
                double dx = fx / length, dy = fy / length;
                if (pegs.Any(p => (p.X * dx) + (p.Y * dy) > 0 && Math.Abs((p.X * dy) - (p.Y * dx)) < Reach))
                {
                    met++;
                }
            }
        }

        return met / (double)(Heights * Widths);
    }
}
