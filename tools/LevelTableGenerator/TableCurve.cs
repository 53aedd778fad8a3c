using System.Globalization;
using System.Text;

namespace Coinfall.Tools;

/// <summary>What a table holds at a sample of levels: pegs, hits, hits per peg and bombs, one level a line.</summary>
public static class TableCurve
{
    public static readonly int[] Sample = [1, 2, 3, 5, 10, 11, 20, 30, 49, 50, 51, 75, 100, 125, 149, 150, 200, 250, 299];

    public static string Describe(string table)
    {
        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder("level  pegs  hits  per peg  bombs (durability)\n");
        var records = table.TrimEnd('\n', '|').Split('|').Select(r => r.Trim().Split(' ')).ToDictionary(f => int.Parse(f[0], inv));
        foreach (int level in Sample.Where(records.ContainsKey))
        {
            var fields = records[level];
            var counts = fields[3].Split(',').Select(c => int.Parse(c.Split('*')[2], inv)).ToList();
            int bombs = int.Parse(fields[1], inv);
            text.Append(inv, $"{level,5} {counts.Count,5} {counts.Sum(),5} {counts.Average(),8:0.0} {bombs,6} ({fields[2]})\n");
        }

        return text.ToString();
    }
}
