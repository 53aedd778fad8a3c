using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Coinfall.Desktop.Tests;

/// <summary>
/// stats.json from outside, as child processes on a folder of their own: each bot session adds exactly what its coin
/// ledger booked, every coin the stock was paid has a source, and a restart goes on from the totals it left.
/// </summary>
public sealed class RecordsRunTests : IDisposable
{
    /// <summary>Each coin total and the ledger's figure for the same coins.</summary>
    private static readonly (string Total, string Ledger)[] CoinTotals =
    [
        ("coinsCast", "cast"), ("coinsBanked", "iconsSent"), ("coinsLost", "destroyed"), ("coinsFromPlanes", "fromPlanes"),
        ("coinsFromPegs", "fromBursts"), ("coinsFromVideos", "fromVideos"), ("coinsRegenerated", "regenerated"),
        ("coinsOfflineProfit", "offlineProfit"), ("coinsLevelRewards", "levelRewards"),
    ];

    private static readonly string[] OtherTotals = ["levelsPassed", "rewardLevelsPassed", "bombsSetOff", "videosWatched", "interstitialsShown", "secondsPlayed"];

    private readonly string data = Directory.CreateTempSubdirectory("coinfall-records").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private string StatsPath => Path.Combine(data, "stats.json");

    [Fact]
    public void Each_bot_session_adds_its_ledger_to_the_totals_and_a_restart_goes_on_from_them()
    {
        // Totals from earlier play, and a last exit long ago so the start pays time away.
        var totals = new JsonObject();
        int n = 0;
        foreach (string key in CoinTotals.Select(c => c.Total).Concat(OtherTotals))
        {
            totals[key] = 1000 + (7 * n++);
        }

        File.WriteAllText(StatsPath, totals.ToJsonString());
        var seeded = Stats();
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ExitGameMinut\": \"1\"}");

        var first = Play(bot: 1, frames: 4000);
        var afterFirst = CheckSession(seeded, first, 4000);
        Assert.True(Delta(seeded, afterFirst, "levelsPassed") >= 1, "the first session passed no level, so the bests and level counts were not tried");
        Assert.True(first.Ledger["fromVideos"] > 0 && first.Ledger["regenerated"] + first.Ledger["offlineProfit"] + first.Ledger["levelRewards"] > 0, "the first session's rewards were not paid both by a video and without one");

        var second = Play(bot: 2, frames: 2000);
        var file = CheckSession(afterFirst, second, 2000);

        // The last sessions, the newest first.
        Assert.Equal(
            [Delta(afterFirst, file, "levelsPassed"), Delta(seeded, afterFirst, "levelsPassed")],
            new[] { file["session1Levels"]!.GetValue<long>(), file["session2Levels"]!.GetValue<long>() });
        Assert.Equal(second.Ledger["stock"] - second.Ledger["stockStart"], file["session1NetCoins"]!.GetValue<long>());
        Assert.Equal(2000 / 60, file["session1Seconds"]!.GetValue<long>());
    }

    private sealed record Session(Dictionary<string, long> Ledger, Dictionary<string, long> Stats, int LevelPasses, int Videos, int Interstitials);

    /// <summary>Runs the game headless with the bot on the folder; the summary's books and totals, and what the analytics heard this session (the ad network's own events for the videos and interstitials).</summary>
    private Session Play(int bot, int frames)
    {
        string analytics = Path.Combine(data, "analytics.jsonl");
        string[] before = File.Exists(analytics) ? File.ReadAllLines(analytics) : [];
        var (code, output, err) = ChildProcess.Run(
            ChildGame.File,
            ["--headless", "--bot", bot.ToString(CultureInfo.InvariantCulture), "--ads", "fill", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--summary", "--data-dir", data],
            TimeSpan.FromMinutes(10));
        Assert.True(code == 0, $"the game exited {code}: {err}");
        var summary = JsonNode.Parse(output.Trim().Split('\n')[^1])!;
        var heard = File.ReadAllLines(analytics).Skip(before.Length).ToList();
        return new Session(
            Numbers(summary["ledger"]!),
            Numbers(summary["stats"]!),
            heard.Count(l => l.Contains("\"game_LevelPass\"", StringComparison.Ordinal)),
            heard.Count(l => l.Contains("\"ad_rewardedvideo_rewarded\"", StringComparison.Ordinal)),
            heard.Count(l => l.Contains("\"ad_interstitial_closed\"", StringComparison.Ordinal)));
    }

    /// <summary>Checks the file against the session's books; returns the totals the file holds now.</summary>
    private JsonObject CheckSession(JsonObject before, Session session, int frames)
    {
        var after = Stats();
        foreach (var (total, ledger) in CoinTotals)
        {
            Assert.True(session.Ledger[ledger] == Delta(before, after, total), $"{total} grew by {Delta(before, after, total)}, the ledger's {ledger} is {session.Ledger[ledger]}");
        }

        foreach (string total in CoinTotals.Select(c => c.Total).Concat(OtherTotals))
        {
            Assert.True(session.Stats[total] == after[total]!.GetValue<long>(), $"the summary says {total} {session.Stats[total]}, the file {after[total]}");
        }

        // Every coin paid into the stock came back from the machine or was a reward with a source.
        Assert.Equal(0, session.Ledger["iconsLost"]);
        long sources = session.Ledger["iconsSent"] + CoinTotals.Skip(5).Sum(c => session.Ledger[c.Ledger]);
        Assert.Equal(session.Ledger["paid"], sources);

        Assert.Equal(session.LevelPasses, Delta(before, after, "levelsPassed"));
        Assert.Equal(session.Videos, Delta(before, after, "videosWatched"));
        Assert.Equal(session.Interstitials, Delta(before, after, "interstitialsShown"));
        Assert.Equal(frames / 60, Delta(before, after, "secondsPlayed"));
        return after;
    }

    private JsonObject Stats() => JsonNode.Parse(File.ReadAllText(StatsPath))!.AsObject();

    private static long Delta(JsonObject before, JsonObject after, string key) => after[key]!.GetValue<long>() - before[key]!.GetValue<long>();

    private static Dictionary<string, long> Numbers(JsonNode node) =>
        node.AsObject().Where(p => p.Value is JsonValue v && v.GetValueKind() == JsonValueKind.Number).ToDictionary(p => p.Key, p => p.Value!.GetValue<long>());
}
