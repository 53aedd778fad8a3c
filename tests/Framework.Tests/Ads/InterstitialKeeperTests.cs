using Coinfall.Platform;
using tarnutil;

namespace Coinfall.Framework.Tests.Ads;

/// <summary>One interstitial kept in hand: asked for at start, after each one is spent, and after a failed load with a back-off.</summary>
public sealed class InterstitialKeeperTests
{
    private static VorbAdmobUtil Ads => SingletonDynamicManager<VorbAdmobUtil>.Singleton!;

    private static FrameworkHost Host(AdsMode mode) =>
        new(settings: new PlatformSettings { AdsMode = mode, AdNetworkAppKey = FrameworkHost.TestAdKey }, startApplication: true);

    [Fact]
    public void Failed_loads_wait_30_s_doubling_to_5_minutes_and_a_spent_ad_is_replaced_at_once()
    {
        var unit = new ScriptedUnit();
        var keeper = new InterstitialKeeper(unit);
        float now = 0f;

        void Step(float seconds)
        {
            for (float t = 0f; t < seconds; t += 1f)
            {
                now += 1f;
                keeper.Tick(1f);
            }
        }

        unit.At = () => now;
        keeper.Request();
        Step(1100f);
        Assert.Equal([0f, 30f, 90f, 210f, 450f, 750f, 1050f], unit.Loads);

        // A load that works ends the waits; the next spent ad is asked for at once and a failure waits 30 s again.
        unit.Loads.Clear();
        unit.Fills = true;
        Step(400f);
        Assert.Equal([1350f], unit.Loads);
        unit.Fills = false;
        keeper.OnSpent();
        Step(100f);
        Assert.Equal([1350f, 1500f, 1530f, 1590f], unit.Loads);
    }

    [Fact]
    public void With_fill_an_interstitial_is_ready_from_the_start_and_again_after_each_close()
    {
        using var host = Host(AdsMode.Fill);
        host.RunUntilAnalyticsReady();
        host.RunUntil(() => Ads.IsInterstitialReady());

        for (int i = 0; i < 3; i++)
        {
            var heard = new List<bool>();
            Assert.True(Ads.ShowInterstitialAd((ok, _) => heard.Add(ok)));
            host.RunUntil(() => heard.Count == 1);
            host.RunUntil(() => Ads.IsInterstitialReady());
        }

        // Analytics may have started after the first load came in; every load since is reported.
        Assert.Equal(3, host.Events("ad_interstitial_closed").Count);
        Assert.InRange(host.Events("ad_interstitial_loaded_ok").Count, 3, 4);
    }

    [Fact]
    public void Without_fill_the_first_load_fails_and_the_next_waits_30_s_of_real_time_even_at_five_times_speed()
    {
        using var host = Host(AdsMode.NoFill);
        host.Scene.Clock.TimeScale = 5f;
        int Failures() => host.LogSink.Lines.Count(l => l.StartsWith("[VorpAdmobUtil] no interstitial (No Fill); asking again in ", StringComparison.Ordinal));
        host.Host.RunFrames(60);
        Assert.Equal(1, Failures());

        // Headless, a frame is 1/60 s of real time: the retry goes out at 30 s and fails 0.25 s later.
        host.Host.RunFrames(1760);
        Assert.Equal(1, Failures());
        host.Host.RunFrames(60);
        Assert.Equal(2, Failures());
        Assert.False(Ads.IsInterstitialReady());
        Assert.Contains("[VorpAdmobUtil] no interstitial (No Fill); asking again in 60 s", host.LogSink.Lines);
    }

    /// <summary>A unit that notes when it was asked to load and answers at once, with or without an ad.</summary>
    private sealed class ScriptedUnit : INativeAd
    {
        public Func<float> At { get; set; } = () => 0f;

        public bool Fills { get; set; }

        public List<float> Loads { get; } = [];

        public bool Load(Action<bool, object>? callback)
        {
            Loads.Add(At());
            callback?.Invoke(Fills, Fills ? string.Empty : "No Fill");
            return true;
        }

        public bool IsReady() => false;

        public bool Show(Action<bool, object>? callback) => false;
    }
}
