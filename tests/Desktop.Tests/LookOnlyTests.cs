/*
 * Runs command lines that only look and checks their output together with their effect on disk.
 * Each line runs once on a prepared data folder, whose files must come out identical, and once on
 * a path that does not exist, which must stay absent. A second test holds the help text to a list
 * of flags and script commands.
 */
namespace Coinfall.Desktop.Tests;

/// <summary>Commands that only look write nothing in the data folder, not even the log, and never make one.</summary>
[Collection("process")]
public sealed class LookOnlyTests : IDisposable
{
    /// <summary>
    /// Level 7 and 345 coins reappear in the expected summary, so that case fails if the save was
    /// not read.
    /// </summary>
    private const string Save = "{\n  \"CoinCount\": 345,\n  \"ExitGameCoinListCount\": 150,\n  \"ExitGameMinut\": \"1065560000\",\n  \"Level\": 7\n}";
    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-look").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Every file's name, size, time and bytes.</summary>
    private static string[] Snapshot(string folder) =>
        Directory.GetFiles(folder).Order(StringComparer.Ordinal)
            .Select(f => $"{Path.GetFileName(f)} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))}")
            .ToArray();

    [Theory]
    [InlineData("--list-buttons", "Canvas/MainPanel/TipNewLevel/NextLevelButton (inactive, interactable)")]
    [InlineData("--headless --frames 0 --summary --dump-ui", "\"frame\":0,\"level\":7,\"coinCount\":345")]
    [InlineData("--frames 0 --dump-ui", "Canvas/MainPanel/RemainderCoinText")]
    [InlineData("--help", "Exit codes: 0 done")]
    public void A_look_leaves_the_data_folder_as_it_was_and_makes_none(string line, string shows)
    {
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), Save);
        File.WriteAllText(Path.Combine(data, "coinfall.log"), "I an earlier run\n");
        // Taken once both files are in place. It includes write times, so even a rewrite with the
        // same bytes fails the comparison, as does an added file.
        var before = Snapshot(data);

        var r = ProgramRun.Run([.. line.Split(' '), "--data-dir", data]);
        var none = ProgramRun.Run([.. line.Split(' '), "--data-dir", Path.Combine(dir, "never")]);

        Assert.Equal((0, 0), (r.Code, none.Code));
        Assert.Contains(shows, r.Out, StringComparison.Ordinal);
        Assert.Empty(r.Err);
        Assert.Equal(before, Snapshot(data));
        Assert.False(Directory.Exists(Path.Combine(dir, "never")));
    }

    [Fact]
    public void The_help_describes_every_flag_and_the_script_format()
    {
        var r = ProgramRun.Run("--help");

        Assert.Equal(0, r.Code);
        var lines = r.Out.Split('\n');
        // The space after the flag keeps a longer name with the same beginning from matching. The
        // length asks for a description: --summary has 9 characters, so its trimmed line needs at
        // least 30.
        foreach (string flag in new[] { "--headless", "--frames N", "--script FILE", "--bot SEED", "--seed N", "--data-dir DIR", "--ads fill|nofill", "--log FILE", "--summary", "--dump-ui", "--list-buttons", "--screenshot FILE", "--help" })
        {
            // Each flag has a line of its own that starts with it and goes on to say what it does.
            Assert.Contains(lines, l => l.StartsWith("  " + flag + " ", StringComparison.Ordinal) && l.Trim().Length > flag.Length + 20);
        }

        foreach (string command in new[] { "press X Y", "move X Y", "release", "tap X Y", "click PATH", "pause", "resume", "quit" })
        {
            // A script command need only appear after the word FRAME somewhere in the help, not on
            // a line of its own.
            Assert.Contains("FRAME " + command, r.Out, StringComparison.Ordinal);
        }
    }
}
