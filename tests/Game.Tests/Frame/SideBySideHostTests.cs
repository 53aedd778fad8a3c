/*
 * Runs complete games next to each other to check that Singleton and SingletonMono lookups lead to
 * the current host's objects and not to ones shared by the process. The first test takes turns
 * between two hosts on one thread, where running a host's frames or calling MakeCurrent decides
 * which one the lookups see. The second plays two hosts on separate threads and compares both with
 * a run made alone. WholeGame fixes the inputs of a run, and Play turns its outcome into one
 * string to compare.
 */
using System.Globalization;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Engine.Ui;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;
using Coinfall.Platform;

namespace Coinfall.Game.Tests.Frame;

/// <summary>Two whole games in one process, each with its own managers, event center and stock.</summary>
public sealed class SideBySideHostTests
{
    /// <summary>
    /// A fixed moment for each host, so that real time can't make two runs differ.
    /// </summary>
    private static readonly DateTime Now = new(2026, 5, 2, 10, 0, 0, DateTimeKind.Local);

    private static TestGame WholeGame(int stock, int seed = 1, IInputDriver? driver = null, bool captureLog = true)
    {
        // Each call makes its own Preferences and writes the stock before the scene is built, so a
        // host starts from that stock and shares no save with another.
        var prefs = new Preferences();
        prefs.SetInt("CoinCount", stock);
        return new TestGame(
            new HostOptions
            {
                Seed = seed,
                Preferences = prefs,
                WallClock = new ManualWallClock(Now),
                Driver = driver,
                ConfigureScene = s => s.SetService(new PlatformSettings { AdsMode = AdsMode.NoFill }),
                BuildScene = GameSceneBuilder.Build,
            },
            captureLog);
    }

    [Fact]
    public void An_event_published_in_one_host_is_heard_there_and_not_in_the_other()
    {
        using var a = WholeGame(stock: 500);
        var heardInA = new EventRecorder(a.Clock);
        using var b = WholeGame(stock: 130);
        var heardInB = new EventRecorder(b.Clock);

        // Running a makes it current again although b was created later, so the lookups below give
        // a's objects. They are kept in variables because the same expressions give b's once b has
        // run.
        a.RunFrames(5);
        var coinsInA = SingletonMono<CoinManager>.Instance;
        var busOfA = Singleton<EventCenter>.Instance;
        Singleton<EventCenter>.Instance.ExecutionEvent(EventType.ShowSomeTip, "only in a");
        b.RunFrames(5);

        Assert.NotSame(busOfA, Singleton<EventCenter>.Instance);
        Assert.NotSame(coinsInA, SingletonMono<CoinManager>.Instance);
        Assert.Equal(["only in a"], heardInA.Values<string>(EventType.ShowSomeTip));
        Assert.Empty(heardInB.Values<string>(EventType.ShowSomeTip));

        // Each HUD heard its own stock, from its own save.
        Assert.Equal(500, heardInA.Values<int>(EventType.RefreshRemanderCoinCountText)[^1]);
        Assert.Equal(130, heardInB.Values<int>(EventType.RefreshRemanderCoinCountText)[^1]);
        Assert.Equal(130, SingletonMono<CoinManager>.Instance.CoinCount);
        // b ran last, so the line above read 130; after the switch the same expression reads 500
        // without a frame being run.
        a.Host.MakeCurrent();
        Assert.Equal(500, SingletonMono<CoinManager>.Instance.CoinCount);
        Assert.Empty(a.Logs.Errors);
        Assert.Empty(b.Logs.Errors);
    }

    [Fact]
    public void Two_hosts_playing_at_once_on_two_threads_each_play_as_they_do_alone()
    {
        const int Frames = 900;
        // The reference run finishes before the threads start, so nothing else is playing beside
        // it.
        string alone = Play(seed: 5, Frames);

        var results = new string[2];
        // Each thread writes only its own slot, and both are joined before the slots are read, so
        // no lock is needed.
        var players = Enumerable.Range(0, 2).Select(i => new Thread(() => results[i] = Play(seed: 5, Frames))).ToArray();
        foreach (var player in players)
        {
            player.Start();
        }

        foreach (var player in players)
        {
            player.Join();
        }

        Assert.Equal(alone, results[0]);
        Assert.Equal(alone, results[1]);
    }

    /// <summary>A bot plays <paramref name="frames"/> frames; what the game holds then, and where its random source stands.</summary>
    private static string Play(int seed, int frames)
    {
        using var game = WholeGame(stock: 300, seed, new BotPlayer(seed, new UiRect(80f, 1100f, 920f, 760f)), captureLog: false);
        game.RunFrames(frames);
        var s = GameSummary.Collect(game.Host);
        // The random source's fingerprint catches runs whose counts happen to agree although they
        // drew different random numbers. The invariant culture keeps the text the same whatever
        // culture a thread has.
        return string.Create(
            CultureInfo.InvariantCulture,
            $"frame {s.Frame}, level {s.Level}, stock {s.CoinCount}, machine {s.CoinsInMachine}, board {s.Coins2D}, obtained {s.LevelObtainCount}, pegs {s.PillarsLeft}, {s.Ledger}, rng {game.Scene.Rng.Fingerprint:X16}");
    }
}
