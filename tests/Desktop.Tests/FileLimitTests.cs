using System.Text.Json;

namespace Coinfall.Desktop.Tests;

/// <summary>A shell with few open files allowed: a low soft limit is raised and the game plays; a low hard limit is refused with one line.</summary>
public sealed class FileLimitTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-nofile").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [LinuxTheory("ulimit and the open-file limit as Linux has them")]
    [InlineData("-Sn 24", 0)]   // the soft limit alone: raised to the hard one at start
    [InlineData("-Sn 64", 0)]
    [InlineData("-n 64", 2)]    // soft and hard: the game cannot have what it needs
    [InlineData("-n 24", 2)]
    public void The_game_raises_a_low_soft_limit_and_refuses_a_low_hard_one(string ulimit, int expected)
    {
        var (code, stdout, stderr) = ChildProcess.Run(
            "bash",
            ["-c", $"ulimit {ulimit} && exec \"$0\" \"$@\"", ChildGame.File, "--headless", "--frames", "300", "--summary", "--data-dir", dir],
            ChildGame.Patience);

        Assert.True(code == expected, $"ulimit {ulimit}: exit {code}: {stderr}");
        if (expected == 0)
        {
            using var summary = JsonDocument.Parse(stdout.Trim());
            Assert.Equal(300, summary.RootElement.GetProperty("frame").GetInt32());
            Assert.Equal(string.Empty, stderr);
        }
        else
        {
            string limit = ulimit[3..];
            Assert.Equal($"coinfall: the game needs 128 open files at once, but this session allows at most {limit} (ulimit -n), and its hard limit is {limit}; raise the hard limit (ulimit -Hn, or the account's limits) to 128 or more\n", stderr);
            Assert.False(File.Exists(Path.Combine(dir, "prefs.json")), "a refused start wrote a save");
        }
    }
}
