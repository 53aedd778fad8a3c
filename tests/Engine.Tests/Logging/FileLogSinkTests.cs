/*
 * Writes through a file log sink into a temporary directory and then reads the files back to check
 * how the log rotates. Older logs carry the suffixes .1 and .2, with .2 the oldest. Numbered lines
 * make a lost or repeated line visible across the files. The last test writes to a device that is
 * full and checks the complaint instead.
 */
using System.Globalization;
using Coinfall.Engine.Logging;

namespace Coinfall.Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share a directory, and Dispose
    /// removes it with its logs.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-log").FullName;

    private string LogPath => Path.Combine(dir, "coinfall.log");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static int NumberOf(string line) => int.Parse(line.AsSpan(7, 7), NumberStyles.None, CultureInfo.InvariantCulture);

    [Fact]
    public void The_log_moves_aside_at_one_MiB_and_keeps_two_old_files_with_no_line_lost_between_them()
    {
        var filler = new string('x', 90);
        int written = 0;
        using (var sink = new FileLogSink(LogPath))
        {
            // About 3.3 MiB: the log starts anew three times, so the oldest file has been dropped once.
            for (; written < 35_000; written++)
            {
                // Every seventh line is an error, so the prefix check at the end sees both
                // letters.
                sink.Write(written % 7 == 0 ? LogLevel.Error : LogLevel.Info, $"line {written:D7} {filler}");
            }
        }

        Assert.False(File.Exists(LogPath + ".3"));
        string[][] files = [File.ReadAllLines(LogPath + ".2"), File.ReadAllLines(LogPath + ".1"), File.ReadAllLines(LogPath)];
        foreach (var name in new[] { LogPath, LogPath + ".1", LogPath + ".2" })
        {
            Assert.InRange(new FileInfo(name).Length, 1, FileLogSink.RotateBytes);
        }

        // Oldest to newest, one run of numbers ending at the last line written.
        var numbers = files.SelectMany(f => f).Select(NumberOf).ToArray();
        Assert.Equal(written - 1, numbers[^1]);
        // Counting up from the first number kept finds gaps, repeats and wrong order, including
        // where one file ends and the next begins.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers);
        Assert.True(numbers[0] > 0, "nothing was dropped, so the log never started anew three times");
        Assert.All(files.SelectMany(f => f), l => Assert.StartsWith(NumberOf(l) % 7 == 0 ? "E line " : "I line ", l, StringComparison.Ordinal));
    }

    [Fact]
    public void A_log_already_past_one_MiB_moves_aside_when_it_is_opened()
    {
        // The newline takes the file one byte past the limit. Opening the sink must then shift
        // both files: .1 to .2 and this one to .1.
        File.WriteAllText(LogPath, new string('o', (int)FileLogSink.RotateBytes) + "\n");
        File.WriteAllText(LogPath + ".1", "older\n");

        using (var sink = new FileLogSink(LogPath))
        {
            sink.Write(LogLevel.Info, "new run");
        }

        Assert.Equal(["I new run"], File.ReadAllLines(LogPath));
        Assert.Equal(FileLogSink.RotateBytes + 1, new FileInfo(LogPath + ".1").Length);
        Assert.Equal("older\n", File.ReadAllText(LogPath + ".2"));
    }

    [DevFullFact]
    public void A_log_on_a_full_disk_drops_its_lines_says_so_once_and_never_throws()
    {
        // The sink reports its own trouble to this writer, so fifty failed writes can be checked
        // to leave a single line.
        var complaints = new StringWriter();
        using var sink = new FileLogSink(DevFullFactAttribute.Path, complaints);
        for (int i = 0; i < 50; i++)
        {
            sink.Write(LogLevel.Error, $"could not save, attempt {i}");
        }

        Assert.True(sink.IsBroken);
        string line = Assert.Single(complaints.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("coinfall: the log '/dev/full' cannot be written", line, StringComparison.Ordinal);
        Assert.EndsWith("its lines are dropped until it takes them again", line, StringComparison.Ordinal);
    }
}
