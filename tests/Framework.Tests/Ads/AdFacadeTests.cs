/*
 * Follows an ad from the game's call to its callback, with a simulated network in between. A test
 * makes a host with a fill mode and a timing, waits until an ad is ready, shows it and runs
 * frames, because the outcome reaches the callback in a frame's step. Outcomes are turned into
 * short texts and collected in a list, so comparing the whole list also proves how often the
 * callback ran. The ad objects are looked up through the current host, which matters as soon as
 * two hosts live at once.
 */
using Coinfall.Platform;
using Coinfall.Platform.Ads;
using tarnutil;

namespace Coinfall.Framework.Tests.Ads;

/// <summary>What the game's callback hears, end to end through the simulated network, headless: quick ads unless a test watches.</summary>
public sealed class AdFacadeTests
{
    /// <summary>
    /// Looked up anew at each use, so after MakeCurrent it gives the other host's object; a stored
    /// reference would stay with the first host.
    /// </summary>
    private static VorbAdmobUtil Ads => SingletonDynamicManager<VorbAdmobUtil>.Singleton!;

    /// <summary>
    /// The switch binds tighter than the plus, so it picks only the message's text. A paid reward
    /// becomes "True:reward=1.0", and a plain text follows the flag unchanged. The invariant
    /// culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string Describe(bool ok, object message) => ok + ":" + message switch
    {
        Dictionary<string, float> d => string.Join(";", d.Select(kv => kv.Key + "=" + kv.Value.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))),
        _ => message,
    };

    /// <summary>
    /// Gives the network an app key, without which it would not start and no ad would become ready.
    /// </summary>
    private static FrameworkHost Host(AdsMode mode, AdTiming timing = AdTiming.Quick) =>
        new(settings: new PlatformSettings { AdsMode = mode, AdTiming = timing, AdNetworkAppKey = FrameworkHost.TestAdKey }, startApplication: true);

    [Fact]
    public void A_rewarded_video_that_plays_out_pays_once_on_the_main_thread_within_a_few_frames()
    {
        using var host = Host(AdsMode.Fill);
        host.RunUntil(() => Ads.IsRewardedVideoReady());
        var heard = new List<(string What, int Thread)>();

        // Records the thread next to the outcome, so one comparison checks the payment, its count
        // and where it was heard.
        Assert.True(Ads.ShowRewardedVideoAd((ok, m) => heard.Add((Describe(ok, m), Environment.CurrentManagedThreadId))));
        host.Host.RunFrames(10);

        Assert.Equal([("True:reward=1.0", Environment.CurrentManagedThreadId)], heard);
        Assert.False(IronSourceUtil.AdNetwork!.IsShowingAd);

        // Availability comes back after the close.
        host.RunUntil(() => Ads.IsRewardedVideoReady());
    }

    [Fact]
    public void Videos_shown_in_two_hosts_at_once_each_pay_their_own_host_once()
    {
        using var a = Host(AdsMode.Fill);
        a.RunUntil(() => Ads.IsRewardedVideoReady());
        using var b = Host(AdsMode.Fill);
        b.RunUntil(() => Ads.IsRewardedVideoReady());
        // Making b has made it the current host, so this network and the show below belong to b.
        var networkOfB = IronSourceUtil.AdNetwork!;
        var heardInB = new List<string>();
        Assert.True(Ads.ShowRewardedVideoAd((ok, m) => heardInB.Add(Describe(ok, m))));

        // From here the static lookups answer for a. The next check proves that the hosts do not
        // share a network, or both shows would go to the same one.
        a.Host.MakeCurrent();
        Assert.NotSame(networkOfB, IronSourceUtil.AdNetwork);
        var heardInA = new List<string>();
        Assert.True(Ads.ShowRewardedVideoAd((ok, m) => heardInA.Add(Describe(ok, m))));
        // The hosts take turns frame by frame, so both videos are under way together and a
        // mixed-up callback would land in the wrong list.
        for (int i = 0; i < 10; i++)
        {
            a.Host.RunFrame();
            b.Host.RunFrame();
        }

        Assert.Equal(["True:reward=1.0"], heardInA);
        Assert.Equal(["True:reward=1.0"], heardInB);
    }

    [Fact]
    public void A_watched_rewarded_video_closed_early_pays_nothing()
    {
        using var host = Host(AdsMode.Fill, AdTiming.Watched);
        host.RunUntil(() => Ads.IsRewardedVideoReady());
        var network = IronSourceUtil.AdNetwork!;
        var heard = new List<string>();

        Ads.ShowRewardedVideoAd((ok, m) => heard.Add(Describe(ok, m)));
        host.Host.RunFrames(3);
        Assert.True(network.IsShowingAd);
        Assert.Equal(AdKind.RewardedVideo, network.ShowingKind);
        // Three frames are 0.05 s, which leaves about 4.95 of the five seconds.
        Assert.InRange(network.SecondsLeft, 4.9f, 5f);
        // Closing this early ends the view before the reward is earned. The caller is still told,
        // with false and a reward of 0.
        network.Close();
        host.RunUntil(() => heard.Count > 0);

        Assert.Equal(["False:reward=0.0"], heard);
    }

    [Fact]
    public void A_watched_rewarded_video_plays_its_five_seconds_stays_open_and_pays_once()
    {
        using var host = Host(AdsMode.Fill, AdTiming.Watched);
        host.RunUntil(() => Ads.IsRewardedVideoReady());
        var network = IronSourceUtil.AdNetwork!;
        var heard = new List<string>();

        Ads.ShowRewardedVideoAd((ok, m) => heard.Add(Describe(ok, m)));

        // A headless frame lasts 1/60 s of real time: 4.5 s in, the video still plays.
        host.Host.RunFrames(270);
        Assert.True(network.IsShowingAd);
        Assert.False(network.RewardEarned);
        Assert.Empty(heard);

        // Past its five seconds it has earned the reward and waits for the viewer. The reward's message reaches the
        // callback through the main thread's queue at a frame's step (in the window no frame runs behind the ad, so
        // the game hears it after the close).
        host.Host.RunFrames(60);
        Assert.True(network.IsShowingAd);
        Assert.True(network.RewardEarned);
        Assert.Equal(["True:reward=1.0"], heard);

        network.Close();
        host.Host.RunFrames(10);
        // The reward was already paid while the video was open; closing it must not add a second
        // message.
        Assert.Equal(["True:reward=1.0"], heard);
    }

    [Fact]
    public void With_no_fill_the_callback_hears_the_guard_text_before_show_returns_false()
    {
        using var host = Host(AdsMode.NoFill);
        // Gives the network time to answer, so the refusals below come from having no ad and not
        // from asking too soon.
        host.Host.RunFrames(30);
        var heard = new List<string>();

        // No frame runs between the call and the check, so the callback was called inside the
        // show.
        Assert.False(Ads.ShowRewardedVideoAd((ok, m) => heard.Add(Describe(ok, m))));
        Assert.Equal(["False:Loading RewardedvideoAd not completed."], heard);
        Assert.False(Ads.ShowInterstitialAd((ok, m) => heard.Add(Describe(ok, m))));
        Assert.Equal("False:Loading InterstitialAd not completed.", heard[1]);

        var loads = new List<string>();
        // Listens to the load itself, which the show's guard text says nothing about. The request
        // goes straight to the network, and its answer needs frames to arrive.
        IronSourceUtil.setInterstitialAdLoadListener(InterstitialIronSource.LoadWrapper((ok, m) => loads.Add(Describe(ok, m))));
        IronSourceUtil.AdNetwork!.LoadInterstitial();
        host.Host.RunFrames(30);
        Assert.Equal(["False:No Fill"], loads);
    }

    [Fact]
    public void An_interstitial_loads_shows_and_tells_the_caller_when_it_closes()
    {
        using var host = Host(AdsMode.Fill);
        // An interstitial is asked for explicitly here, while the rewarded tests only wait for
        // theirs.
        Assert.True(Ads.RequestInterstitialAd());
        host.RunUntil(() => Ads.IsInterstitialReady());
        var heard = new List<string>();

        Assert.True(Ads.ShowInterstitialAd((ok, m) => heard.Add(Describe(ok, m))));
        host.Host.RunFrames(10);

        // The interstitial's outcome carries no reward, so nothing follows the colon.
        Assert.Equal(["True:"], heard);
        // Showing uses up the loaded ad; another show would need a new request.
        Assert.False(Ads.IsInterstitialReady());
        Assert.Single(host.Events("ad_interstitial_closed"));
    }

    [Fact]
    public void A_paused_application_holds_the_ad_and_a_show_failure_is_never_told()
    {
        using var host = Host(AdsMode.Fill);
        host.RunUntil(() => Ads.IsRewardedVideoReady());
        var heard = new List<string>();
        Ads.ShowRewardedVideoAd((ok, m) => heard.Add(Describe(ok, m)));

        host.Host.Pause(true);
        // Twice the ten frames that suffice when the application runs, so silence here comes from
        // the pause.
        host.Host.RunFrames(20);
        Assert.Empty(heard);
        host.Host.Pause(false);
        host.Host.RunFrames(10);
        Assert.Equal(["True:reward=1.0"], heard);

        // Raises the failure on the bridge directly. The caller's list must stay at the one
        // outcome it already has.
        host.Scene.Find("IronSourceUtil")!.Get<IronSourceUtil>()!.RewardedVideoAdShowFailedEvent(new AdNetworkError("No ads to show", 509));
        host.Host.RunFrames(5);
        Assert.Single(heard);
    }

    [Fact]
    public void A_second_show_replaces_the_listener_so_only_its_caller_hears_the_outcome()
    {
        using var host = Host(AdsMode.Fill);
        host.RunUntil(() => Ads.IsRewardedVideoReady());
        var first = new List<string>();
        var second = new List<string>();

        // The network may be asked twice before the first video ends; only the last listener hears.
        Ads.ShowRewardedVideoAd((ok, m) => first.Add(Describe(ok, m)));
        // Replaces the listener before any frame has run, so the first video's outcome has not
        // been delivered yet.
        new RewardedVideoAdIronSourceProbe().Install((ok, m) => second.Add(Describe(ok, m)));
        host.Host.RunFrames(10);

        Assert.Empty(first);
        Assert.Equal(["True:reward=1.0"], second);
    }

    /// <summary>Installs a unit's show listener without asking the network for a second video.</summary>
    private sealed class RewardedVideoAdIronSourceProbe : RewardedVideoAdIronSource
    {
        /// <summary>
        /// Always ready, so that a video already on its way does not stand against installing the
        /// second listener.
        /// </summary>
        public override bool IsReady() => true;

        /// <summary>
        /// Goes through the inherited Show, so the listener is set the way the game's own calls set
        /// it.
        /// </summary>
        public void Install(Action<bool, object> callback) => Show(callback);
    }
}
