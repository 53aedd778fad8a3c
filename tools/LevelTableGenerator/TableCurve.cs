using System.Globalization;
using System.Text;

namespace Coinfall.Tools;

/// <summary>
/// What a table holds at a sample of levels, one level a line: pegs, hits, hits per peg, bombs, and the share of a
/// blind pour the pegs catch (<see cref="StreamCover"/>); and that share over all the plain levels after the opening.
/// </summary>
public static class TableCurve
{
    public static readonly int[] Sample = [1, 2, 3, 5, 10, 11, 20, 30, 49, 50, 51, 75, 100, 125, 149, 150, 200, 250, 299];

    private static double Cover(string[] fields) =>
        StreamCover.Of(fields[3].Split(',').Select(c => c.Split('*')).Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture))));

    public static string Describe(string table)
    {
        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder("level  pegs  hits  per peg  bombs (durability)  cover\n");
        var records = table.TrimEnd('\n', '|').Split('|').Select(r => r.Trim().Split(' ')).ToDictionary(f => int.Parse(f[0], inv));
        foreach (int level in Sample.Where(records.ContainsKey))
        {
            var fields = records[level];
            var cells = fields[3].Split(',').Select(c => c.Split('*').Select(n => int.Parse(n, inv)).ToArray()).ToList();
            int bombs = int.Parse(fields[1], inv);
            text.Append(inv, $"{level,5} {cells.Count,5} {cells.Sum(c => c[2]),5} {cells.Average(c => c[2]),8:0.0} {bombs,6} ({fields[2]}) {Cover(fields),12:0.00}\n");
        }

        var late = records.Where(r => r.Key >= LevelTableDesigner.OpeningLevels && !LevelTableDesigner.IsRewardOrBreather(r.Key)).Select(r => Cover(r.Value)).Order().ToList();
        if (late.Count > 0)
        {
            text.Append(inv, $"cover of the {late.Count} plain levels after the opening: median {late[late.Count / 2]:0.00}, most {late[^1]:0.00}\n");
        }

        return text.ToString();
    }
}
