namespace Coinfall.Desktop.Tests.Replay;

/// <summary>A signal during a headless replay ends it as it ends a game: between two frames, exit 0, and its scratch folder goes.</summary>
[Trait("Category", "Long")]
public sealed class ReplaySignalTests(ReplaySignalTests.Recording recording) : IClassFixture<ReplaySignalTests.Recording>
{
    private readonly string dir = recording.Dir;

    [Theory]
    [InlineData("INT")]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void A_signal_stops_the_replay_and_removes_its_scratch_folder(string signal)
    {
        string replay = recording.Replay;

        // A temporary folder of its own, so the scratch folder is the replay's and nobody else's.
        string temp = Path.Combine(dir, "tmp-" + signal);
        Directory.CreateDirectory(temp);
        using var replaying = ChildGame.Start(["--replay", replay, "--headless"], psi => psi.Environment["TMPDIR"] = temp);
        ChildProcess.WaitUntil(
            () => Directory.GetDirectories(temp, "coinfall-replay-*").Any(d => File.Exists(Path.Combine(d, "coinfall.log")) && File.ReadAllText(Path.Combine(d, "coinfall.log")).Contains("load level", StringComparison.Ordinal)),
            "the replayed game's first level to load",
            ChildGame.Patience.TotalSeconds);
        replaying.Signal(signal);

        var (code, _, err) = replaying.WaitForExit(ChildGame.Patience, $"the replay after SIG{signal}");
        Assert.True(code == 0, $"SIG{signal}: exit {code}: {err}");
        Assert.Matches("^replay: stopped at frame [0-9]+ of 6000, before the recording's end; nothing to compare\n$", err);
        Assert.Empty(Directory.GetFileSystemEntries(temp));
    }

    /// <summary>One bot session of 6000 frames, recorded once for the table.</summary>
    public sealed class Recording : IDisposable
    {
        public Recording()
        {
            var recorded = ChildGame.Run("--headless", "--bot", "2", "--frames", "6000", "--record", Replay, "--data-dir", Path.Combine(Dir, "session"));
            Assert.True(recorded.Code == 0, recorded.Err);
        }

        public string Dir { get; } = Directory.CreateTempSubdirectory("coinfall-replay-signal").FullName;

        public string Replay => Path.Combine(Dir, "bot.cfreplay");

        public void Dispose() => Directory.Delete(Dir, recursive: true);
    }
}
