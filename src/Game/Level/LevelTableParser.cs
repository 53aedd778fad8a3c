using System.Globalization;

namespace Coinfall.Game.Level;

/// <summary>
/// Reads the level table. Records are separated by "|" (one trailing "|" is allowed), a record's fields by single
/// spaces (levelID, bombCount, bombDurability, cells; further fields are ignored), cells by "," and a cell's parts
/// by "*" (Row, Column, Durability; further parts are ignored). Numbers are decimal with an optional sign and may
/// have tabs and line breaks around them, so records may sit on lines of their own. Cells below row 10 are
/// dropped. The first fault stops the reading with a <see cref="LevelTableException"/>.
/// </summary>
public static class LevelTableParser
{
    /// <summary>Cells in rows past this one are dropped: the board has no pegs there.</summary>
    public const int MaxRow = 10;

    private static readonly char[] NumberPadding = ['\t', '\r', '\n'];

    /// <summary>Splits the text into its raw records.</summary>
    public static string[] SplitRecords(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.EndsWith('|'))
        {
            text = text[..^1];
        }

        return text.Split('|');
    }

    /// <summary>Parses raw records into levels keyed by levelID.</summary>
    /// <exception cref="LevelTableException">A record, field, cell or number is malformed, or a levelID repeats.</exception>
    public static Dictionary<int, LevelData> Parse(string[] records)
    {
        var set = new Dictionary<int, LevelData>();
        for (int r = 0; r < records.Length; r++)
        {
            var level = ParseRecord(records[r], r + 1);
            if (!set.TryAdd(level.levelID, level))
            {
                throw new LevelTableException($"LevelData record {r + 1} (level {level.levelID}): level {level.levelID} is defined twice");
            }
        }

        return set;
    }

    private static LevelData ParseRecord(string record, int position)
    {
        string[] fields = record.Split(' ');
        if (fields.Length < 4)
        {
            string shown = record.Trim(NumberPadding);
            throw new LevelTableException($"LevelData record {position}: '{shown}' has {fields.Length} field(s), needs 4 (levelID bombCount bombDurability cells)");
        }

        var level = new LevelData();
        string where = $"LevelData record {position}";
        level.levelID = Number(fields[0], where, "field 1 (levelID)");
        where = $"LevelData record {position} (level {level.levelID})";
        level.bombCount = Number(fields[1], where, "field 2 (bombCount)");
        level.bombDurability = Number(fields[2], where, "field 3 (bombDurability)");
        if (fields[3].Trim(NumberPadding).Length == 0)
        {
            throw new LevelTableException($"{where}: field 4 (cells) is empty");
        }

        string[] cells = fields[3].Split(',');
        for (int c = 0; c < cells.Length; c++)
        {
            string[] parts = cells[c].Split('*');
            string cellWhere = $"cell {c + 1}";
            if (parts.Length < 3)
            {
                throw new LevelTableException($"{where}: {cellWhere} '{cells[c].Trim(NumberPadding)}' has {parts.Length} part(s), needs 3 (Row*Column*Durability)");
            }

            var cell = new AbstacleBaseData
            {
                Row = Number(parts[0], where, cellWhere + " part 1"),
                Column = Number(parts[1], where, cellWhere + " part 2"),
                Durability = Number(parts[2], where, cellWhere + " part 3"),
            };
            if (cell.Row <= MaxRow)
            {
                level.abstacleBaseDatas.Add(cell);
            }
        }

        return level;
    }

    private static int Number(string text, string where, string what)
    {
        string trimmed = text.Trim(NumberPadding);
        if (trimmed.Length == 0)
        {
            throw new LevelTableException($"{where}: {what} is empty");
        }

        if (!int.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            throw new LevelTableException($"{where}: {what}: '{trimmed}' is not a number");
        }

        return value;
    }
}
