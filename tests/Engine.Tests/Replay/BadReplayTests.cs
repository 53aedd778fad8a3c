using System.Text;
using Coinfall.Engine.Replay;

namespace Coinfall.Engine.Tests.Replay;

/// <summary>A replay that cannot be played as recorded is refused whole, with the line and the byte where it broke.</summary>
public sealed class BadReplayTests
{
    private static readonly Lazy<string> Good = new(() => Encoding.UTF8.GetString(ReplayBench.Record().Bytes));

    /// <summary>Each case changes a good replay; the expected line is found in the good text by what it starts with (0: line 1).</summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "wrong version", "version 2; this game plays version 1", "coinfall-replay" },
        { "not a replay", "not a coinfall replay", "coinfall-replay" },
        { "empty", "the file is empty", "coinfall-replay" },
        { "cut inside a line", "breaks off in the middle of line", "f 0.0203 3 0.050750002" },
        { "cut between lines", "ends without its end line", "end quit" },
        { "cut before the summary", "has its summary line after its end line, but the replay ends", "summary" },
        { "frame line edited", "are not as they were recorded", "c " },
        { "line that is no record", "unknown line 'zz'", "f 0.0296 1" },
        { "frame with too many steps", "the fixed steps should be a whole number from 0 to 8, not '9'", "f 0.0296 1" },
        { "file that is not the game's", "a replay carries prefs.json or settings.json, not '../../.bashrc'", "file prefs.json" },
        { "more after the end", "there is more after the replay's last check line", "<after>" },
        { "end that counts other frames", "the end line says 89 frames, but the replay holds 90", "end quit" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_replay_is_refused_with_where_it_broke(string change, string message, string lineStartsWith)
    {
        string good = Good.Value;
        byte[] bad = Spoil(good, change, out int cutAt);

        var ex = Assert.Throws<ReplayFormatException>(() => ReplayReader.Read(bad));

        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
        Assert.StartsWith($"line {ex.LineNumber} (byte {ex.ByteOffset}): ", ex.Message, StringComparison.Ordinal);
        int expectedLine = ExpectedLine(good, change, lineStartsWith);
        Assert.Equal(expectedLine, ex.LineNumber);
        if (change == "cut inside a line")
        {
            Assert.Contains($"at byte {cutAt}", ex.Message, StringComparison.Ordinal);
        }
    }

    private static byte[] Spoil(string good, string change, out int cutAt)
    {
        cutAt = 0;
        string text = change switch
        {
            "wrong version" => good.Replace("coinfall-replay 1", "coinfall-replay 2", StringComparison.Ordinal),
            "not a replay" => "hello\nworld\n",
            "empty" => string.Empty,
            "cut between lines" => good[..(good.IndexOf("\nend quit", StringComparison.Ordinal) + 1)],
            "cut before the summary" => good[..(good.IndexOf("\nsummary", StringComparison.Ordinal) + 1)],
            "frame line edited" => ReplaceFirst(good, "\nf 0.0296 1\n", "\nf 0.0296 2\n"),
            "line that is no record" => ReplaceFirst(good, "\nf 0.0296 1\n", "\nzz 1\n"),
            "frame with too many steps" => ReplaceFirst(good, "\nf 0.0296 1\n", "\nf 0.0296 9\n"),
            "file that is not the game's" => good.Replace("file prefs.json 16", "file ../../.bashrc 16", StringComparison.Ordinal),
            "more after the end" => good + "p 1 1 1\n",
            "end that counts other frames" => good.Replace("end quit 90", "end quit 89", StringComparison.Ordinal),
            _ => good,
        };
        if (change == "cut inside a line")
        {
            int line = good.IndexOf("\nf 0.0203 3 0.050750002", StringComparison.Ordinal) + 1;
            cutAt = line + 6;
            text = good[..cutAt];
        }

        return Encoding.UTF8.GetBytes(text);
    }

    private static string ReplaceFirst(string text, string what, string with)
    {
        int at = text.IndexOf(what, StringComparison.Ordinal);
        Assert.True(at >= 0, $"the good replay has no '{what.Trim()}'");
        return text[..at] + with + text[(at + what.Length)..];
    }

    private static int ExpectedLine(string good, string change, string startsWith)
    {
        var lines = good.Split('\n');
        switch (change)
        {
            case "wrong version" or "not a replay" or "empty":
                return 1;
            case "more after the end":
                return lines.Length;
            case "cut between lines" or "cut before the summary":
                // The line that is missing: the one after the last whole line.
                return Array.FindIndex(lines, l => l.StartsWith(startsWith, StringComparison.Ordinal)) + 1;
            case "frame line edited":
            {
                // The first check line after the edited frame.
                int edited = Array.FindIndex(lines, l => l == "f 0.0296 1");
                return Array.FindIndex(lines, edited, l => l.StartsWith("c ", StringComparison.Ordinal)) + 1;
            }

            case "line that is no record" or "frame with too many steps":
                return Array.FindIndex(lines, l => l == "f 0.0296 1") + 1;
            default:
                return Array.FindIndex(lines, l => l.StartsWith(startsWith, StringComparison.Ordinal)) + 1;
        }
    }

    [Fact]
    public void An_edited_line_is_placed_between_the_checks_around_it()
    {
        string good = Good.Value;
        var lines = good.Split('\n');
        int edited = Array.FindIndex(lines, l => l == "f 0.0296 1") + 1;

        var ex = Assert.Throws<ReplayFormatException>(() => ReplayReader.Read(Encoding.UTF8.GetBytes(ReplaceFirst(good, "\nf 0.0296 1\n", "\nf 0.0296 2\n"))));

        var range = System.Text.RegularExpressions.Regex.Match(ex.Message, @"lines (\d+) to (\d+)");
        Assert.True(range.Success, ex.Message);
        Assert.InRange(edited, int.Parse(range.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(range.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
    }
}
