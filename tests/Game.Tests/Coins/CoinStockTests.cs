using Coinfall.Engine.Hosting;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Engine.Ui;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;
using Coinfall.Game.Scene;
using Coinfall.Game.Tests.Ui;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Tests.Coins;

/// <summary>
/// The stock on disk: every change of the stock and of the coins owed to flights reaches prefs.json within half a
/// second (30 headless frames), coins a crash left owed are paid at the next start, and a wipe stays wiped.
/// </summary>
public sealed class CoinStockTests : IDisposable
{
    // The command line's bot plays here (logical pixels over the board, below the HUD's top band).
    private static readonly UiRect BotArea = new(80f, 1100f, 920f, 760f);

    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-stock").FullName;
    private readonly SystemWallClock wall = new();

    private string PrefsPath => Path.Combine(dir, "prefs.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>What prefs.json holds for the player now: the stock, and the coins owed to flights.</summary>
    private (int Stock, int Owed) OnDisk()
    {
        var saved = Preferences.ReadOnlyCopy(PrefsPath);
        return (saved.GetInt(CoinStock.CountKey, -1), saved.GetInt(CoinStock.OwedKey, 0));
    }

    private TestGame Start(IInputDriver? driver = null) => new(new HostOptions
    {
        Seed = 3,
        Preferences = Preferences.Open(PrefsPath, wall),
        Driver = driver,
        ConfigureScene = HudRigExtensions.WithVideos,
        BuildScene = GameSceneBuilder.Build,
    });

    [Fact]
    public void In_a_bot_run_with_videos_the_disk_is_never_half_a_second_behind_and_a_crash_pays_what_was_owed_at_the_next_start()
    {
        var had = new List<long>();
        byte[]? crash = null;
        (int Stock, int Owed) crashed = default;
        using (var game = Start(new BotPlayer(3, BotArea)))
        {
            var coins = SingletonMono<CoinManager>.Instance;
            for (int frame = 1; frame <= 2400; frame++)
            {
                game.RunFrame();
                had.Add((long)coins.CoinCount + coins.Stock.Owed);
                if (frame == 1)
                {
                    // A fresh start has nothing to lose yet; the first level's load saves at once.
                    continue;
                }

                var disk = OnDisk();

                // A save is made at the end of a frame, at most 30 frames after the last; pauses save at once.
                var recent = had.TakeLast(31).ToList();
                Assert.True(recent.Contains(disk.Stock + disk.Owed), $"frame {frame}: prefs.json holds {disk}, none of what the game had in its last 31 frames: {string.Join(' ', recent)}");

                // What a kill now would leave: the first save that holds coins still in the air.
                if (crash == null && disk.Owed > 0)
                {
                    crash = File.ReadAllBytes(PrefsPath);
                    crashed = disk;
                }
            }
        }

        Assert.True(crash != null, "no save of the run held coins owed to flights");
        File.WriteAllBytes(PrefsPath, crash);
        using (var again = Start())
        {
            again.RunFrames(2);
            Assert.Equal(crashed.Stock + crashed.Owed, SingletonMono<CoinManager>.Instance.CoinCount);
            Assert.Contains($"{crashed.Owed} coins were still flying to the counter when the last run ended; paid into the stock ({crashed.Stock} -> {crashed.Stock + crashed.Owed})", again.Logs.Lines);

            // Paid once: the save now holds them in the stock, and the books open on it.
            Assert.Equal((crashed.Stock + crashed.Owed, 0), OnDisk());
            Assert.True(SingletonMono<CoinLedger>.Instance.Figures().Closes);
        }
    }

    public static TheoryData<object?, int, string?> OwedSaves => new()
    {
        // what the save holds as owed (null: no such key, as in saves before it), the stock after loading, the error line
        { null, 50, null },
        { 7, 57, null },
        { 1_000_000_000, 1_000_000_000, null },
        { int.MaxValue, 1_000_000_000, null },
        { -3, 50, "saved \"OwedCoinCount\" is -3, outside 0 to 2147483647; reading it as 0" },
        { "many", 50, "saved \"OwedCoinCount\" holds the text 'many', not a whole number; reading it as 0" },
    };

    [Theory]
    [MemberData(nameof(OwedSaves))]
    public void Owed_coins_in_the_save_are_paid_into_the_stock_as_it_loads(object? owed, int stock, string? error)
    {
        var prefs = new Preferences();
        prefs.SetInt("CoinCount", 50);
        prefs.SetInt("ExitGameCoinListCount", 0);
        switch (owed)
        {
            case int n:
                prefs.SetInt(CoinStock.OwedKey, n);
                break;
            case string text:
                prefs.SetString(CoinStock.OwedKey, text);
                break;
        }

        using var game = new LevelHost(prefs: prefs);
        Assert.Equal((stock, 0), (SingletonMono<CoinManager>.Instance.CoinCount, SingletonMono<CoinManager>.Instance.Stock.Owed));
        Assert.Equal((stock, 0), (prefs.GetInt("CoinCount"), prefs.GetInt(CoinStock.OwedKey, -1)));
        Assert.Equal(error == null ? [] : [error], game.Errors);
        game.Host.RunFrames(3);
        Assert.Equal(stock, SingletonMono<CoinLedger>.Instance.Figures().StockStart);
    }

    [Fact]
    public void A_wipe_at_teardown_is_not_undone_by_coins_landing_or_lost_after_it()
    {
        var prefs = new Preferences();
        prefs.SetInt("Level", 9);
        prefs.SetInt("CoinCount", 444);
        var rig = new HudRig(preferences: prefs);
        rig.AfterLoading();
        rig.Node(ScenePaths.GameRoot).Get<GameRoot>()!.isClearAllData = true;
        var panel = rig.Node(ScenePaths.MainPanel).Get<MainPanel>()!;
        panel.StartSequence(panel.ShowCollectCoin(30));
        panel.ShowCoinFlyToCollect(true, new System.Numerics.Vector3(540f, 300f, 0f));
        rig.Frames(40);
        Assert.True(SingletonMono<CoinManager>.Instance.Stock.Owed > 0, "coins are in the air when the game goes");

        rig.Dispose();

        Assert.Equal((1, 100, 0), (prefs.GetInt("Level"), prefs.GetInt("CoinCount"), prefs.GetInt(CoinStock.OwedKey, -1)));
    }
}
