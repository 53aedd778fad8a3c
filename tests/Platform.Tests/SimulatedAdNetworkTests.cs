/*
 * Drives the simulated ad network with hand-fed ticks and checks which events it sends, in what
 * order and on which thread. Started subscribes a recorder to the events and then initialises the
 * network, after which a test loads, shows or closes ads between ticks. The recorded names are
 * joined into one string, so a missing, extra or swapped event fails the comparison. Listeners run
 * on a thread other than the test's, hence the concurrent queue, and WaitForDelivery lets a test
 * read the events straight after the call that caused them.
 */
using System.Collections.Concurrent;
using Coinfall.Engine.Logging;
using Coinfall.Platform;
using Coinfall.Platform.Ads;

namespace Coinfall.Platform.Tests;

[Collection("log")]
public sealed class SimulatedAdNetworkTests
{
    /// <summary>
    /// Tick counts below are in steps of this length: 60 ticks make one second, 16 about 0.27 s.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>A started network that records its events, with the thread each came on.</summary>
    private static (SimulatedAdNetwork Network, ConcurrentQueue<(string Event, int Thread)> Events) Started(AdsMode mode)
    {
        // Two and a half frames end between two ticks, so float rounding cannot move the end: the
        // ad has played out on the third tick. AutoClose then closes it without a call to Close.
        var network = new SimulatedAdNetwork(mode) { AutoClose = true, WaitForDelivery = true, RewardedSeconds = 2.5f / 60f, InterstitialSeconds = 2.5f / 60f };
        var events = new ConcurrentQueue<(string, int)>();
        // The thread id is read inside the handler, so it names the thread that delivers the
        // event.
        void Add(string e) => events.Enqueue((e, Environment.CurrentManagedThreadId));
        network.InterstitialAdReadyEvent += () => Add("i-ready");
        network.InterstitialAdLoadFailedEvent += e => Add("i-loadfail:" + e.Description);
        network.InterstitialAdShowSucceededEvent += () => Add("i-showok");
        network.InterstitialAdShowFailedEvent += _ => Add("i-showfail");
        network.InterstitialAdOpenedEvent += () => Add("i-opened");
        network.InterstitialAdClosedEvent += () => Add("i-closed");
        network.RewardedVideoAvailabilityChangedEvent += a => Add("r-available:" + a);
        network.RewardedVideoAdOpenedEvent += () => Add("r-opened");
        network.RewardedVideoAdStartedEvent += () => Add("r-started");
        network.RewardedVideoAdEndedEvent += () => Add("r-ended");
        network.RewardedVideoAdRewardedEvent += p => Add("r-rewarded:" + p.PlacementName);
        network.RewardedVideoAdClosedEvent += () => Add("r-closed");
        network.RewardedVideoAdShowFailedEvent += _ => Add("r-showfail");
        // Init comes after the subscriptions so that no event can be missed. The key mixes upper
        // and lower case, and both are accepted.
        Assert.True(network.Init("0a1B2c3D", "rewardedvideo", "interstitial"));
        return (network, events);
    }

    private static void Tick(SimulatedAdNetwork network, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            network.Tick(Frame);
        }
    }

    private static string Names(ConcurrentQueue<(string Event, int Thread)> events) => string.Join(",", events.Select(e => e.Event));

    /// <summary>
    /// The cases are a missing and an empty key, one character too few, one too many, and a letter
    /// outside a to f. The last has eight characters only if its leading space is counted, so a
    /// check of the length alone would let it pass.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("1234567")]
    [InlineData("123456789")]
    [InlineData("12345g78")]
    [InlineData(" 1234567")]
    public void A_malformed_application_key_is_refused_with_one_line_that_does_not_show_it(string? key)
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var network = new SimulatedAdNetwork(AdsMode.Fill);
            Assert.False(network.Init(key, "rewardedvideo", "interstitial"));
            // A tick after the refusal must stay silent too: the single log entry asserted below
            // covers both calls.
            network.Tick(1f);

            // A missing key is no fault (no ads, one information line); a malformed one is an error.
            var line = Assert.Single(sink.Entries);
            if (string.IsNullOrEmpty(key))
            {
                Assert.Equal(LogLevel.Info, line.Level);
                Assert.Contains("no application key is set", line.Text, StringComparison.Ordinal);
            }
            else
            {
                Assert.Equal(LogLevel.Error, line.Level);
                Assert.Contains("8 hexadecimal characters", line.Text, StringComparison.Ordinal);
                // Trimmed, so that the key is also found if the message shows it without its
                // leading space.
                Assert.DoesNotContain(key.Trim(), line.Text, StringComparison.Ordinal);
            }

            Assert.False(network.IsRewardedVideoAvailable());
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Its_events_reach_their_listeners_while_every_pool_thread_is_taken()
    {
        // A test run blocks a pool thread for each game it plays, and each game waits for the network's listeners;
        // the listeners must not wait for a pool thread in turn. Here the pool is taken by work that waits for the
        // end of the test, well beyond the threads it adds when starved during it.
        // Not disposed: work still queued when the test ends reads it after.
        var release = new ManualResetEventSlim();
        ThreadPool.GetMinThreads(out int workers, out _);
        // The pool adds threads only slowly beyond its minimum, so with a minimum of 8 there are
        // 208 waiting items, and each thread it adds is taken by another of them.
        for (int i = 0; i < workers + 200; i++)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static r => ((ManualResetEventSlim)r!).Wait(), release, preferLocal: false);
        }

        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var (network, events) = Started(AdsMode.Fill);
            Tick(network, 16);
            network.ShowRewardedVideo("DefaultRewardedVideo");
            Tick(network, 4);

            Assert.Equal("r-available:True,r-opened,r-started,r-ended,r-rewarded:DefaultRewardedVideo,r-closed", Names(events));
            Assert.Empty(sink.Errors);
        }
        finally
        {
            Log.RemoveSink(sink);
            // Done in the finally block so that the blocked pool threads come free even when an
            // assert fails; the rest of the test run needs them.
            release.Set();
        }
    }

    [Fact]
    public void With_fill_a_rewarded_video_becomes_available_and_plays_out_over_a_few_ticks_on_the_network_s_own_thread()
    {
        var (network, events) = Started(AdsMode.Fill);
        // 14 ticks are 0.233 s and 16 are 0.267 s, so the video must become available between the
        // two, without the test naming the exact tick.
        Tick(network, 14);
        Assert.False(network.IsRewardedVideoAvailable());
        Tick(network, 2);
        Assert.True(network.IsRewardedVideoAvailable());

        network.ShowRewardedVideo("DefaultRewardedVideo");
        Assert.True(network.IsShowingAd);
        // A video stops being available as soon as it is shown. No "r-available:False" is sent for
        // this, as the event list below shows.
        Assert.False(network.IsRewardedVideoAvailable());
        Tick(network, 4);

        Assert.Equal("r-available:True,r-opened,r-started,r-ended,r-rewarded:DefaultRewardedVideo,r-closed", Names(events));
        // Compared with the test's own thread, which is the one calling Tick: listeners do not run
        // inside the tick's call stack.
        Assert.All(events, e => Assert.NotEqual(Environment.CurrentManagedThreadId, e.Thread));
        Assert.False(network.IsShowingAd);

        // Available again a moment after the close.
        Tick(network, 16);
        Assert.True(network.IsRewardedVideoAvailable());
        Assert.EndsWith("r-closed,r-available:True", Names(events), StringComparison.Ordinal);
    }

    [Fact]
    public void A_rewarded_video_closed_before_it_has_played_sends_no_end_and_no_reward()
    {
        var (network, events) = Started(AdsMode.Fill);
        // Without AutoClose the ad can only end through the call to Close below, and five seconds
        // leave it far from played out by then.
        network.AutoClose = false;
        network.RewardedSeconds = 5f;
        Tick(network, 16);

        network.ShowRewardedVideo("DefaultRewardedVideo");
        Tick(network, 60);
        // 60 ticks take one second off the five; the margin of 0.1 s allows for the rounding error
        // of 60 float steps.
        Assert.InRange(network.SecondsLeft, 3.9f, 4.1f);
        Assert.False(network.RewardEarned);
        network.Close();

        Assert.Equal("r-available:True,r-opened,r-started,r-closed", Names(events));
    }

    [Fact]
    public void An_interstitial_is_ready_shortly_after_a_load_and_a_show_uses_it_up()
    {
        var (network, events) = Started(AdsMode.Fill);
        network.LoadInterstitial();
        Tick(network, 16);
        Assert.True(network.IsInterstitialReady());

        network.ShowInterstitial("DefaultInterstitial");
        // The loaded ad is spent when the show starts, not when it closes.
        Assert.False(network.IsInterstitialReady());
        Tick(network, 4);
        network.ShowInterstitial("DefaultInterstitial");

        // The rewarded video loads by itself after Init, which is why its event appears here
        // unasked, while an interstitial needs LoadInterstitial. Nothing was loaded again before
        // the second show, so it ends in "i-showfail".
        Assert.Equal("i-ready,r-available:True,i-opened,i-showok,i-closed,i-showfail", Names(events));
    }

    [Fact]
    public void A_show_asked_for_while_a_played_video_waits_for_its_close_closes_it_first_and_the_reward_text_goes_with_its_video()
    {
        var (network, events) = Started(AdsMode.Fill);
        network.LoadInterstitial();
        Tick(network, 16);
        network.ShowRewardedVideo("DefaultRewardedVideo", new AdReward("Watch to shake the machine"));
        Assert.Equal("Watch to shake the machine", network.ShowingReward?.Text);

        // Headless the video has paid after three ticks and closes on the fourth; the game asks before that.
        Tick(network, 3);
        // The reward is already paid at this point and only the close is outstanding, which is
        // what allows the next show to push the video out.
        Assert.True(network.IsShowingAd);
        network.ShowInterstitial("DefaultInterstitial");

        Assert.Equal(AdKind.Interstitial, network.ShowingKind);
        Assert.Null(network.ShowingReward);
        Assert.EndsWith("r-rewarded:DefaultRewardedVideo,r-closed,i-opened,i-showok", Names(events), StringComparison.Ordinal);

        // A video still playing is not cut short: the second show is refused.
        network.LoadInterstitial();
        // Twenty ticks are enough for the open interstitial to close and for both kinds of ad to
        // load again. The refusal below is then due to the playing video and not to a missing ad.
        Tick(network, 20);
        Assert.True(network.IsInterstitialReady());
        network.ShowRewardedVideo("DefaultRewardedVideo");
        // One tick of the two and a half the video lasts, so its reward is still to come.
        Tick(network, 1);
        network.ShowInterstitial("DefaultInterstitial");
        Assert.Equal(AdKind.RewardedVideo, network.ShowingKind);
        Assert.EndsWith("r-opened,r-started,i-showfail", Names(events), StringComparison.Ordinal);
    }

    [Fact]
    public void With_no_fill_nothing_is_ever_available()
    {
        var (network, events) = Started(AdsMode.NoFill);
        network.LoadInterstitial();
        // Two seconds, far beyond the quarter of a second or so that a fill takes. Each kind still
        // reports its failure once only, as the event list shows.
        Tick(network, 120);
        network.ShowRewardedVideo("DefaultRewardedVideo");

        Assert.False(network.IsRewardedVideoAvailable());
        Assert.False(network.IsInterstitialReady());
        Assert.Equal("i-loadfail:No Fill,r-available:False,r-showfail", Names(events));
    }

    [Fact]
    public void The_pause_flag_holds_the_ad_on_screen()
    {
        var (network, events) = Started(AdsMode.Fill);
        Tick(network, 16);
        network.ShowRewardedVideo("DefaultRewardedVideo");
        network.OnApplicationPause(true);
        // A hundred ticks would close the ad many times over, so it is still showing only because
        // paused ticks do not count.
        Tick(network, 100);
        Assert.True(network.IsShowingAd);

        network.OnApplicationPause(false);
        // The usual four ticks finish the ad after the pause, and the reward is still paid before
        // the close.
        Tick(network, 4);
        Assert.False(network.IsShowingAd);
        Assert.EndsWith("r-rewarded:DefaultRewardedVideo,r-closed", Names(events), StringComparison.Ordinal);
    }
}
