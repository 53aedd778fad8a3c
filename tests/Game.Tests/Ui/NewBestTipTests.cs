/*
 * Passes level 2 against records written to a stats file beforehand, and checks that the tips'
 * plate announces a new best only when a record is beaten. xUnit builds a new instance for each
 * case, so each gets its own temporary directory, which Dispose deletes.
 */
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Game.Frame;
using Coinfall.Game.Records;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Ui;

/// <summary>A level cleared better than ever says so once, on the tips' plate over the tray.</summary>
public sealed class NewBestTipTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-best").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The first case's records are easily beaten after a second of play; 1 ms and 0 coins cannot
    /// be. A null startsWith means no line is expected.
    /// </summary>
    [Theory]
    [InlineData(999_999, 99_999, "New best: ")]
    [InlineData(1, 0, null)]
    public void Clearing_a_level_better_than_its_best_shows_one_new_best_line(int bestMs, int fewestCoins, string? startsWith)
    {
        // Written before the stats are opened. Doubled braces stand for literal ones in an
        // interpolated string.
        File.WriteAllText(Path.Combine(dir, StatsKeys.FileName), $"{{\"level2BestMs\": {bestMs}, \"level2FewestCoins\": {fewestCoins}}}");
        var stats = StatsFile.Open(dir, new ManualWallClock(LevelHost.Start));
        var prefs = new Preferences();

        // Level 2: no first-play card stands in the tips' way.
        prefs.SetInt("Level", 2);
        using var rig = new HudRig(preferences: prefs, configure: scene => scene.SetService(stats));
        rig.AfterLoading();
        rig.Seconds(1f);

        var shown = new List<string>();
        HudRig.Events.ExecutionEvent(GameEvents.OnPassLevel);
        for (int i = 0; i < 300; i++)
        {
            rig.Frames(1);
            // Sampled every frame, but a text is added only when it differs from the last one, so
            // the list holds changes, not frames.
            if (rig.Visible(ScenePaths.FirstTips) && (shown.Count == 0 || shown[^1] != rig.Label(ScenePaths.FirstTipsText).Text))
            {
                shown.Add(rig.Label(ScenePaths.FirstTipsText).Text);
            }
        }

        var news = shown.Where(l => l.StartsWith("New best", StringComparison.Ordinal)).ToList();
        if (startsWith == null)
        {
            Assert.Empty(news);
        }
        else
        {
            // Beating both records must still give a single line.
            Assert.StartsWith(startsWith, Assert.Single(news), StringComparison.Ordinal);
        }
    }
}
