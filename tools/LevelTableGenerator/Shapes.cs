namespace Coinfall.Tools;

/// <summary>
/// Peg patterns on the board grid (rows 0 to 10 from the top, columns 0 to 8; odd rows sit half a step to the
/// right). Each pattern grows with its size argument; the designer picks the size whose peg count is nearest the
/// level's target.
/// </summary>
public static class Shapes
{
    public const int Rows = 11;
    public const int Columns = 9;

    public delegate void Pattern(int size, int top, Dice dice, ISet<(int Row, int Column)> cells);

    public static readonly (string Name, Pattern Draw)[] All =
    [
        ("rows", DrawRows),
        ("arch", DrawArch),
        ("diamond", DrawDiamond),
        ("columns", DrawColumns),
        ("scattered", DrawScattered),
        ("chevron", DrawChevron),
        ("pyramid", DrawPyramid),
        ("checker", DrawChecker),
        ("cross", DrawCross),
        ("ring", DrawRing),
        ("zigzag", DrawZigzag),
    ];

    private static void Add(ISet<(int, int)> cells, int row, int column)
    {
        if (row >= 0 && row < Rows && column >= 0 && column < Columns)
        {
            cells.Add((row, column));
        }
    }

    // Horizontal bands two rows apart, widening from the middle.
    private static void DrawRows(int size, int top, Dice dice, ISet<(int, int)> cells)
    {
        int bands = Math.Min(5, 1 + size / 3);
        int half = Math.Min(4, 1 + size % 3 + size / 4);
        for (int b = 0; b < bands; b++)
        {
            for (int c = 4 - half; c <= 4 + half; c++)
            {
                Add(cells, top + 2 * b, c);
            }
        }
    }

    // A bowl that opens upwards, thickened one layer for every few sizes.
    private static void DrawArch(int size, int top, Dice dice, ISet<(int, int)> cells)
    {
        int depth = Math.Min(4, 1 + size / 3);
        int layers = 1 + size / 4;
        int span = Math.Min(4, 2 + size / 2);
        for (int layer = 0; layer < layers; layer++)
        {
            for (int c = 4 - span; c <= 4 + span; c++)
            {
                double x = (c - 4) / 4.0;
                int row = top + depth - (int)Math.Round(depth * x * x) + layer;
                Add(cells, row, c);
            }
        }
    }

    // A diamond outline, filled in from the size where a hollow one is too sparse.
    private static void DrawDiamond(int size, int top, Dice dice, ISet<(int, int)> cells)
    {
        int radius = Math.Min(5, 1 + size / 2);
        bool filled = size % 2 == 1;
        int centre = top + radius;
        for (int r = centre - radius; r <= centre + radius; r++)
        {
            int reach = radius - Math.Abs(r - centre);
            for (int c = 4 - reach; c <= 4 + reach; c++)
            {
                if (filled || Math.Abs(c - 4) == reach)
                {
                    Add(cells, r, c);
                }
            }
        }
    }

    // Upright lines of pegs in symmetric columns.
    private static void DrawColumns(int size, int top, Dice dice, ISet<(int, int)> cells)
    {
        int[][] sets = [[4], [2, 6], [1, 4, 7], [0, 3, 5, 8], [0, 2, 4, 6, 8]];
        var columns = sets[Math.Min(sets.Length - 1, size / 3)];
        int length = Math.Min(Rows - top, 2 + size % 3 + size / 3);
        foreach (int c in columns)
        {
            for (int r = top; r < top + length; r++)
            {
                Add(cells, r, c);
            }
        }
    }

    // Loose pegs anywhere, mirrored left to right so the board stays fair to both sides.
    private static void DrawScattered(int size, int top, Dice dice, ISet<(int, int)> cells)
    {
        var local = new Dice((ulong)(top * 7919 + 17));
        int pairs = 2 + size * 2;
        for (int i = 0; i < pairs; i++)
        {
            int r = local.Next(Math.Max(1, top - 1), Rows - 1);
            int c = local.Next(0, 5);
            Add(cells, r, c);
            Add(cells, r, 8 - c);
        }
    }

    // A V pointing down, with extra strokes as it grows.
    private static void DrawChevron(int size, int top, Dice dice, ISet<(int, int)> cells)
    {
        int strokes = Math.Min(4, 1 + size / 3);
        int span = Math.Min(4, 2 + size % 3 + size / 4);
        for (int s = 0; s < strokes; s++)
        {
            for (int c = 4 - span; c <= 4 + span; c++)
            {
                Add(cells, top + 2 * s + Math.Abs(c - 4) / 2, c);
            }
        }
    }

    // Rows widening towards the bottom.
    private static void DrawPyramid(int size, int top, Dice dice, ISet<(int, int)> cells)
    {
        int height = Math.Min(Rows - top, 2 + size / 2);
        for (int i = 0; i < height; i++)
        {
            int reach = Math.Min(4, i / 2 + (size % 2));
            for (int c = 4 - reach; c <= 4 + reach; c++)
            {
                Add(cells, top + i, c);
            }
        }
    }

    // Every other cell of a block.
    private static void DrawChecker(int size, int top, Dice dice, ISet<(int, int)> cells)
    {
        int height = Math.Min(Rows - top, 2 + size / 2);
        int reach = Math.Min(4, 1 + size / 2);
        for (int r = top; r < top + height; r++)
        {
            for (int c = 4 - reach; c <= 4 + reach; c++)
            {
                if ((r + c) % 2 == 0)
                {
                    Add(cells, r, c);
                }
            }
        }
    }

    // An X across the middle of the board.
    private static void DrawCross(int size, int top, Dice dice, ISet<(int, int)> cells)
    {
        int arm = Math.Min(4, 1 + size / 2);
        int centre = top + arm;
        for (int i = -arm; i <= arm; i++)
        {
            Add(cells, centre + i, 4 + i);
            Add(cells, centre + i, 4 - i);
            if (size >= 6)
            {
                Add(cells, centre, 4 + i);
            }
        }
    }

    // A ring around an empty middle; larger sizes add an inner ring.
    private static void DrawRing(int size, int top, Dice dice, ISet<(int, int)> cells)
    {
        double radius = Math.Min(4.5, 1.5 + size * 0.35);
        double centreRow = top + radius;
        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                // Odd rows stand half a column to the right.
                double x = c + (r % 2) * 0.5 - 4.25;
                double d = Math.Sqrt(x * x + (r - centreRow) * (r - centreRow));
                if (Math.Abs(d - radius) < 0.55 || (size >= 8 && Math.Abs(d - radius / 2) < 0.5))
                {
                    Add(cells, r, c);
                }
            }
        }
    }

    // Rows of pegs leaning alternately left and right.
    private static void DrawZigzag(int size, int top, Dice dice, ISet<(int, int)> cells)
    {
        int lines = Math.Min(5, 1 + size / 2);
        int length = Math.Min(7, 3 + size % 2 + size / 3);
        for (int l = 0; l < lines; l++)
        {
            bool left = l % 2 == 0;
            for (int i = 0; i < length; i++)
            {
                int c = left ? i : 8 - i;
                Add(cells, top + 2 * l + i / 3, c);
            }
        }
    }
}
