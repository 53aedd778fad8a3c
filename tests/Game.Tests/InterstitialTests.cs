using System.Text.Json;
using Coinfall.Game.Frame;
using Coinfall.Platform;
using Coinfall.Platform.Analytics;
using tarnutil;

namespace Coinfall.Game.Tests;

[Collection("host")]
public sealed class InterstitialTests
{
    private static List<string> GameEvents(LevelHost game) =>
        game.Host.Scene.GetService<LocalAnalyticsSdk>()!.MemoryLines
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.TryGetProperty("event", out var n) && n.GetString()!.StartsWith("game_", StringComparison.Ordinal))
            .Select(e => e.GetProperty("event").GetString() + " " + e.GetProperty("params").GetProperty("value").GetRawText())
            .ToList();

    private static List<string> AdLines(LevelHost game) => game.Logs.Lines.Where(l => l.StartsWith("Show InterstitialAd", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Without_an_ad_both_reports_go_out_and_the_next_level_loads()
    {
        using var game = new LevelHost(wholeScene: true, platform: new PlatformSettings { AdsMode = AdsMode.NoFill });
        game.Host.RunFrames(10);
        game.Center.ExecutionEvent(EventType.OnPassLevel);
        game.RunUntil(game.Host.Clock.Time + 2.1);
        game.Events.Clear();

        game.Center.ExecutionEvent(EventType.LoadNextLevel);

        Assert.Equal("LoadAbstacle 2", game.Events[0]);
        Assert.Equal(["Show InterstitialAd ...", "Show InterstitialAd ok", "Show InterstitialAd fail"], AdLines(game));
        Assert.Equal(["game_LevelPass 1", "game_In_Ads_loadok 1", "game_In_Ads_loadfail 1"], GameEvents(game));
    }

    [Fact]
    public void With_an_ad_the_level_loads_at_once_and_the_close_is_reported_later()
    {
        using var game = new LevelHost(wholeScene: true, platform: new PlatformSettings { AdsMode = AdsMode.Fill, AdNetworkAppKey = "0123abcd" });
        game.Host.RunFrames(60);
        Assert.True(SingletonDynamicManager<VorbAdmobUtil>.Singleton!.RequestInterstitialAd());
        game.Host.RunFrames(30);
        Assert.True(SingletonDynamicManager<VorbAdmobUtil>.Singleton!.IsInterstitialReady());

        game.Center.ExecutionEvent(EventType.LoadNextLevel);

        Assert.Contains("LoadAbstacle 2", game.Events);
        Assert.Equal(["Show InterstitialAd ..."], AdLines(game));
        game.Host.RunFrames(30);
        Assert.Equal(["Show InterstitialAd ...", "Show InterstitialAd ok"], AdLines(game));
        Assert.Equal(["game_In_Ads_loadok 1"], GameEvents(game));
    }
}
