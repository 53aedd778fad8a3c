/*
 * Calls the ad bridge's event handlers directly and checks what comes out: messages to the
 * registered listeners and reports to analytics. The host's network stays silent, so every event
 * is the test's own. A handler queues its work for the main thread, and running frames drains that
 * queue, so the tests run frames before they compare. The exception is an event raised on the main
 * thread while the queue is empty, which is heard at once. The last test raises events from eight
 * threads while the main one keeps running frames.
 */
using System.Collections.Concurrent;
using Coinfall.Platform;
using Coinfall.Platform.Ads;
using tarnutil;

namespace Coinfall.Framework.Tests.Ads;

public sealed class AdBridgeTests
{
    private static readonly AdPlacement Placement = new("reward", 1, "DefaultRewardedVideo");

    /// <summary>A host whose network never starts (no key), so only the test sends events to the bridge.</summary>
    private static FrameworkHost QuietHost(bool captureLog = true) =>
        new(settings: new PlatformSettings { AdsMode = AdsMode.Fill }, startApplication: true, captureLog: captureLog);

    /// <summary>
    /// The bridge is a component on a scene node that exists once the application has started, so
    /// the host must be made with startApplication on.
    /// </summary>
    private static IronSourceUtil Bridge(FrameworkHost host) => host.Scene.Find("IronSourceUtil")!.Get<IronSourceUtil>()!;

    /// <summary>
    /// Shortens a message for comparing: type 2 carries its reward count, as in "2:1.0", and other
    /// types give the bare number. Anything but a string dictionary becomes "?", so an unexpected
    /// payload shows up as a mismatch.
    /// </summary>
    private static string Describe(object message) => message is Dictionary<string, string> d
        ? d["type"] == "2" ? "2:" + d["reward_count"] : d["type"]
        : "?";

    /// <summary>
    /// The columns are the events sent, the messages heard and the endings of the report names. A
    /// close with no "ended" before it first sends "2:0.0", even when a reward has already come
    /// (second row). A reward after the close is still delivered (fourth row).
    /// </summary>
    [Theory]
    [InlineData("opened,started,ended,rewarded,closed", "1,2:1.0,0", "opened,show,rewarded,closed")]
    [InlineData("opened,rewarded,closed", "1,2:1.0,2:0.0,0", "opened,rewarded,closed")]
    [InlineData("opened,started,closed", "1,2:0.0,0", "opened,show,closed")]
    [InlineData("opened,started,closed,rewarded", "1,2:0.0,0,2:1.0", "opened,show,closed,rewarded")]
    [InlineData("no-placement", "", "")]
    public void Rewarded_view_events_become_listener_messages_in_order_and_ad_reports(string events, string messages, string reports)
    {
        using var host = QuietHost();
        host.RunUntilAnalyticsReady();
        var bridge = Bridge(host);
        var heard = new List<string>();
        IronSourceUtil.setRewardedvideoAdShowListener((_, m) => heard.Add(Describe(m)));

        foreach (var e in events.Split(','))
        {
            switch (e)
            {
                case "opened": bridge.RewardedVideoAdOpenedEvent(); break;
                case "started": bridge.RewardedVideoAdStartedEvent(); break;
                case "ended": bridge.RewardedVideoAdEndedEvent(); break;
                case "rewarded": bridge.RewardedVideoAdRewardedEvent(Placement); break;
                case "closed": bridge.RewardedVideoAdClosedEvent(); break;
                // Stands for "no-placement": a reward without a placement must give neither a
                // message nor a report.
                default: bridge.RewardedVideoAdRewardedEvent(null); break;
            }
        }

        host.Host.RunFrames(20);

        Assert.Equal(messages, string.Join(",", heard));
        var sent = host.Analytics.EventNames("ad_rewardedvideo_").Select(n => n["ad_rewardedvideo_".Length..]);
        Assert.Equal(reports, string.Join(",", sent));
        if (events.EndsWith("closed", StringComparison.Ordinal) || events == "no-placement")
        {
            // A closed view leaves no status behind for the next one. The row whose reward arrives
            // after the close is left out of this check.
            Assert.Equal(0, bridge.rewardedStatus);
        }
    }

    [Fact]
    public void An_interstitial_closed_on_the_main_thread_with_an_empty_queue_is_heard_before_the_handler_returns()
    {
        using var host = QuietHost();
        host.Host.RunFrames(2);
        var bridge = Bridge(host);
        var heard = new List<string>();
        IronSourceUtil.setInterstitialAdShowListener((_, m) => heard.Add(Describe(m)));

        bridge.InterstitialAdClosedEvent();

        // No frame runs between the event and this check, so the listener can only have been
        // called inside the handler.
        Assert.Equal(["0"], heard);
    }

    [Fact]
    public void Eight_threads_sending_rewarded_events_while_the_main_loop_runs_lose_nothing_and_deliver_only_on_the_main_thread()
    {
        const int threads = 8;
        const int perThread = 1000;
        using var host = QuietHost(captureLog: false);
        host.RunUntilAnalyticsReady();
        var bridge = Bridge(host);
        // Taken on the thread that runs the frames, which is where each delivery has to happen.
        int main = Environment.CurrentManagedThreadId;
        // Concurrent queues, so that a callback on a wrong thread is recorded and reported by the
        // asserts instead of damaging a plain list.
        var shows = new ConcurrentQueue<(string Message, int Thread)>();
        var loads = new ConcurrentQueue<(bool Ok, object Message, int Thread)>();
        IronSourceUtil.setRewardedvideoAdShowListener((_, m) => shows.Enqueue((Describe(m), Environment.CurrentManagedThreadId)));
        IronSourceUtil.setRewardedvideoAdLoadListener((ok, m) => loads.Enqueue((ok, m, Environment.CurrentManagedThreadId)));

        // Holds the workers until they have all been started, so that their events overlap.
        using var go = new ManualResetEventSlim();
        var workers = Enumerable.Range(0, threads).Select(_ => new Thread(() =>
        {
            go.Wait();
            for (int i = 0; i < perThread; i++)
            {
                // Eight kinds in turn: each thread sends 1000 / 8 = 125 of a kind, and eight
                // threads together 1000.
                switch (i % 8)
                {
                    case 0: bridge.RewardedVideoAdOpenedEvent(); break;
                    case 1: bridge.RewardedVideoAdStartedEvent(); break;
                    case 2: bridge.RewardedVideoAdEndedEvent(); break;
                    case 3: bridge.RewardedVideoAdRewardedEvent(Placement); break;
                    case 4: bridge.RewardedVideoAdClickedEvent(Placement); break;
                    case 5: bridge.RewardedVideoAvailabilityChangedEvent(true); break;
                    case 6: bridge.RewardedVideoAvailabilityChangedEvent(false); break;
                    default: bridge.RewardedVideoAdRewardedEvent(null); break;
                }
            }
        })).ToArray();
        foreach (var w in workers)
        {
            w.Start();
        }

        go.Set();
        // The main thread must keep running frames, since it alone delivers. The workers are
        // checked first: once they have ended nothing can be added, so an empty queue then means
        // that everything was delivered.
        while (workers.Any(w => w.IsAlive) || bridge.syncHandlerManager.handlerCount > 0)
        {
            host.Host.RunFrame();
        }

        const int each = threads * perThread / 8;
        Assert.All(shows, s => Assert.Equal(main, s.Thread));
        Assert.All(loads, l => Assert.Equal(main, l.Thread));
        Assert.Equal(each, shows.Count(s => s.Message == "1"));
        Assert.Equal(each, shows.Count(s => s.Message == "2:1.0"));
        // Only "opened" and the reward with a placement reach the show listener; a higher total
        // would mean that another kind leaked in or one was delivered twice.
        Assert.Equal(2 * each, shows.Count);
        // Availability changes go to the load listener: true comes with an empty text, false with
        // "internal error".
        Assert.Equal(each, loads.Count(l => l.Ok && (string)l.Message == string.Empty));
        Assert.Equal(each, loads.Count(l => !l.Ok && (string)l.Message == "internal error"));
        Assert.Equal(2 * each, loads.Count);

        // One report per reportable event; "ended" and a reward without a placement send none.
        var reports = host.Analytics.EventNames("ad_rewardedvideo_").GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(
            new Dictionary<string, int>
            {
                ["ad_rewardedvideo_opened"] = each,
                ["ad_rewardedvideo_show"] = each,
                ["ad_rewardedvideo_rewarded"] = each,
                ["ad_rewardedvideo_click"] = each,
                ["ad_rewardedvideo_loaded_ok"] = each,
                ["ad_rewardedvideo_loaded_fail"] = each,
            },
            reports);
        // No event here closes a view, so the status only adds up over the threads, to 4 * 1000 =
        // 4000. An update lost between threads would leave it lower.
        Assert.Equal(4 * each, bridge.rewardedStatus);
    }
}
