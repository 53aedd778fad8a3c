/*
 * Runs the game's command line through ProgramRun and checks what a caller sees: exit code,
 * output, error text and the files left in the data folder. xUnit builds a new instance for each
 * test, so each gets its own temporary folder, which Dispose deletes with everything the runs
 * wrote. Runs that must not affect each other use separate subfolders, while the log test reuses
 * one on purpose.
 */
using System.Text.Json;

namespace Coinfall.Desktop.Tests;

[Collection("process")]
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-run").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static Dictionary<string, string> StateOf(string summaryLine)
    {
        using var doc = JsonDocument.Parse(summaryLine);
        // Properties starting with frameMs are left out, so they may differ between runs that
        // otherwise match. Values become raw JSON text (a frame of 120 is the string "120"), which
        // stays readable after the document is disposed.
        return doc.RootElement.EnumerateObject()
            .Where(p => !p.Name.StartsWith("frameMs", StringComparison.Ordinal))
            .ToDictionary(p => p.Name, p => p.Value.GetRawText());
    }

    [Fact]
    public void The_same_seed_ends_in_the_same_state()
    {
        var a = ProgramRun.Run("--headless", "--frames", "120", "--summary", "--seed", "3", "--data-dir", Path.Combine(dir, "a"));
        // A folder of its own keeps this run from starting with what the first one left behind.
        var b = ProgramRun.Run("--headless", "--frames", "120", "--summary", "--seed", "3", "--data-dir", Path.Combine(dir, "b"));
        Assert.Equal(0, a.Code);
        Assert.Equal(0, b.Code);
        var lines = a.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        var state = StateOf(lines[0]);
        Assert.Equal("120", state["frame"]);
        Assert.Equal(state, StateOf(b.Out.Trim()));
        Assert.True(File.Exists(Path.Combine(dir, "a", "coinfall.log")));
    }

    [Fact]
    public void The_version_from_the_project_file_is_printed_and_opens_each_sessions_log()
    {
        var v = ProgramRun.Run("--version");
        Assert.Equal(0, v.Code);
        Assert.Matches(@"^coinfall \d+\.\d+\.\d+$", v.Out.Trim());
        Assert.Equal("coinfall " + GameVersion.Text, v.Out.Trim());

        // The log is appended to: each session's first line names the version.
        string data = Path.Combine(dir, "v");
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(0, ProgramRun.Run("--headless", "--frames", "2", "--data-dir", data).Code);
        }

        var log = File.ReadAllLines(Path.Combine(data, "coinfall.log"));
        string first = $"I Coinfall {GameVersion.Text} starting";
        Assert.StartsWith(first, log[0], StringComparison.Ordinal);
        // A log overwritten at each start would hold this line once, not twice.
        Assert.Equal(2, log.Count(l => l.StartsWith(first, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_script_line_that_does_not_parse_stops_the_run_with_its_line_number()
    {
        string script = Path.Combine(dir, "bad.txt");
        File.WriteAllText(script, "1 tap 540 1600\n2 hop\n");
        var data = Path.Combine(dir, "d");
        var r = ProgramRun.Run("--headless", "--frames", "10", "--script", script, "--data-dir", data);
        Assert.Equal(2, r.Code);
        Assert.Contains("line 2", r.Err);
        Assert.Contains("hop", r.Err);
        Assert.Single(r.Err.Trim().Split('\n'));
        // No save exists, so the bad script stopped the run before one was written.
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
    }

    [Fact]
    public void An_unusable_data_folder_is_named()
    {
        string file = Path.Combine(dir, "not-a-folder");
        // A plain file at this path cannot serve as the data folder.
        File.WriteAllText(file, "x");
        var r = ProgramRun.Run("--headless", "--frames", "1", "--data-dir", file);
        Assert.Equal(2, r.Code);
        Assert.Contains(file, r.Err);
    }
}
