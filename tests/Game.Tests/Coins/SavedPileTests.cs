using System.Numerics;
using System.Text;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;
using Coinfall.Game.Level;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Coins;

/// <summary>The tray file beside the save: the pile a player leaves is the pile the next start lays back.</summary>
public sealed class SavedPileTests : IDisposable
{
    // The loading phase is 20 s of game time at five times speed: 240 frames.
    private const int LoadingFrames = 240;

    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-pile-").FullName;

    private string PrefsPath => Path.Combine(dir, "prefs.json");

    private string TrayPath => Path.Combine(dir, TrayFile.FileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_restart_lays_a_pile_at_rest_back_where_it_lay_and_banks_or_loses_nothing_before_the_first_cast()
    {
        File.WriteAllText(PrefsPath, "{\"Level\": 3, \"CoinCount\": 345, \"ExitGameCoinListCount\": 300}");
        using (var first = Start())
        {
            // The saved count is poured in, the cage lifts, and the pile settles.
            first.Host.RunUntil(() => LoadingEnded(first) && TrayCoins(first).All(b => b.IsAtRest), "the poured pile to come to rest after the loading", seconds: 300, maxFrames: 6000);
            first.Host.Quit();
        }

        var left = ReadTray();
        int count = ReadPrefs().GetInt("ExitGameCoinListCount", -1);
        int stock = ReadPrefs().GetInt("CoinCount", -1);
        Assert.Equal(count, left.Count);
        Assert.All(left, c => Assert.True(c.AtRest));

        using (var second = Start())
        {
            second.Host.RunFrames(LoadingFrames + 120);
            Assert.True(LoadingEnded(second));
            var books = SingletonMono<CoinLedger>.Instance.Figures();
            Assert.Equal((count, 0L, 0L, (long)stock), (books.Filled, books.Banked, books.Destroyed, books.Stock));
            Assert.Equal(count, Physics3DWorld.Of(second.Host.Scene).FrozenBodyCount);
            Assert.Contains($"the tray's {count} coins are laid back where they lay", second.Logs.Lines);
            second.Host.Quit();
        }

        var found = ReadTray();
        Assert.Equal(left.Count, found.Count);
        for (int i = 0; i < left.Count; i++)
        {
            Assert.True(Vector3.Distance(left[i].Position, found[i].Position) < 1e-4f, $"coin {i} moved from {left[i].Position} to {found[i].Position}");
            Assert.True(MathF.Abs(Quaternion.Dot(left[i].Rotation, found[i].Rotation)) > 0.99999f, $"coin {i} turned");
        }
    }

    [Fact]
    public void A_coin_that_was_moving_waits_where_it_was_until_play_begins_and_saves_meanwhile_keep_its_motion()
    {
        var (resting, falling) = RestingAndFalling(cageStood: false);
        using var game = Start();
        game.Host.RunFrames(LoadingFrames - 10);
        var coins = TrayCoins(game);
        AssertNear(falling.Position, coins[1].Node.Position);
        game.Host.Pause(true);
        game.Host.Pause(false);
        var saved = ReadTray();
        Assert.Equal([(Vector3.Zero, Vector3.Zero, true), (falling.Velocity, falling.AngularVelocity, false)], saved.Select(c => (c.Velocity, c.AngularVelocity, c.AtRest)));
        AssertNear(falling.Position, saved[1].Position);

        game.Host.RunFrames(20);
        Assert.True(LoadingEnded(game));
        Assert.True(coins[1].Node.Position.Y < falling.Position.Y - 0.02f, $"the falling coin did not fall: {coins[1].Node.Position}");
        AssertNear(resting.Position, coins[0].Node.Position);
    }

    [Fact]
    public void A_coin_that_was_moving_in_the_loading_cage_moves_on_at_once()
    {
        var (resting, falling) = RestingAndFalling(cageStood: true);
        using var game = Start();
        game.Host.RunFrames(10);
        var coins = TrayCoins(game);
        Assert.True(coins[1].Node.Position.Y < falling.Position.Y - 0.02f, $"the falling coin did not fall: {coins[1].Node.Position}");
        AssertNear(resting.Position, coins[0].Node.Position);
        Assert.False(LoadingEnded(game));
    }

    public static TheoryData<string, bool> MachineChanges => new()
    {
        // what happens in play; whether the test waits for the game's own half-second save (else the save is
        // asked for in the very frame of the change, as when a banked coin's stock change is saved)
        { "lost", true },
        { "plane", true },
        { "banked", false },
    };

    /// <summary>
    /// A crash loses nothing the files did not hold together: every write of prefs.json counts the coins in the
    /// machine as they are then, beside the stock and the tray file, and a change of the machine alone (a coin
    /// lost to a gutter, a plane's coin) is saved as a change of the stock is. Before, the count stayed what the
    /// last save moment wrote, and a restart after a kill poured in the lost coins again or dropped the new ones.
    /// </summary>
    [Theory]
    [MemberData(nameof(MachineChanges))]
    public void Each_write_of_the_save_counts_the_machine_as_the_tray_file_beside_it_lists_it(string change, bool waitForTheSave)
    {
        var file = Enumerable.Range(0, 4).Select(i => new SavedCoin(MachineLayout.TrayCentre + new Vector3(-0.3f + (0.15f * i), 0.02f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), Vector3.Zero, Vector3.Zero, true)).ToList();
        WriteSave(4, file);
        using var game = Start();
        game.Host.RunFrames(LoadingFrames + 60);
        Assert.True(LoadingEnded(game));
        var coins = SingletonMono<CoinManager>.Instance;
        switch (change)
        {
            case "lost":
                coins.RemoveCoinFromList(TrayCoins(game)[0].Node);
                break;
            case "plane":
                game.Center.ExecutionEvent(GameEvents.PlaneCastCoin, MachineLayout.TrayCentre + new Vector3(0f, 0.3f, 0f));
                break;
            default:
                coins.RemoveCoinFromList(TrayCoins(game)[0].Node);
                coins.AddCoinCount(1);
                break;
        }

        int expected = coins.GetCoinCountToSave();
        if (waitForTheSave)
        {
            game.Host.RunFrames(60);
        }
        else
        {
            Assert.True(game.Host.Scene.Preferences.Save());
        }

        // The files as a kill would leave them: read before the game quits.
        var prefs = ReadPrefs();
        Assert.Equal(expected, coins.GetCoinCountToSave());
        Assert.Equal((expected, expected, 345 + (change == "banked" ? 1 : 0)), (prefs.GetInt("ExitGameCoinListCount", -1), ReadTray().Count, prefs.GetInt("CoinCount", -1)));
    }

    /// <summary>A save of two coins: one at rest on the floor, one falling above the middle of the tray, under the cage's lid.</summary>
    private (SavedCoin Resting, SavedCoin Falling) RestingAndFalling(bool cageStood)
    {
        var falling = new SavedCoin(MachineLayout.TrayCentre + new Vector3(0f, 0.35f, 0f), Quaternion.Identity, new Vector3(0f, -1.5f, 0.2f), new Vector3(0f, 3f, 0f), false);
        var resting = new SavedCoin(MachineLayout.TrayCentre + new Vector3(0.3f, 0.05f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), Vector3.Zero, Vector3.Zero, true);
        WriteSave(2, [resting, falling], cageStood);
        return (resting, falling);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, found {actual}");

    public static TheoryData<int, int, bool, int, bool> CountCases => new()
    {
        // coins the tray file lists, coins the save counts, whether the loading cage stood; coins laid back (the
        // rest is poured), whether the cage stands while the game loads
        { 5, 3, false, 3, false },
        { 4, 4, false, 4, false },
        { 3, 5, false, 3, true },
        { 4, 4, true, 4, true },
    };

    [Theory]
    [MemberData(nameof(CountCases))]
    public void The_saved_count_decides_how_many_coins_come_back_and_the_tray_file_where_they_lie(int listed, int counted, bool cageStood, int laidBack, bool cage)
    {
        var file = Enumerable.Range(0, listed).Select(i => new SavedCoin(MachineLayout.TrayCentre + new Vector3(-0.3f + (0.1f * i), 0.02f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), Vector3.Zero, Vector3.Zero, true)).ToList();
        WriteSave(counted, file, cageStood);

        using var game = Start();
        game.Host.RunFrames(20);
        Assert.Equal(cage, game.Host.Scene.Find(ScenePaths.LoadWall)!.ActiveSelf);

        var coins = TrayCoins(game);
        Assert.Equal(counted, coins.Count);
        for (int i = 0; i < laidBack; i++)
        {
            AssertNear(file[i].Position, coins[i].Node.Position);
        }

        Assert.Equal(counted, SingletonMono<CoinLedger>.Instance.Figures().Filled);
        Assert.Empty(game.Logs.Errors);
    }

    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "not JSON at all", "is damaged" },
        { "{\"version\": 2, \"coins\": []}", "\"version\" is not 1" },
        { "{\"version\": 1, \"coins\": []}", "does not say whether the loading \"cage\" stood" },
        { "{\"version\": 1, \"cage\": false, \"coins\": [[0, -0.3, 0.2, 0, 0, 0, 1, 0, 0, 0, 0, 0, 1]]}", "coin 1 is not a list of 14 numbers" },
        { "{\"version\": 1, \"cage\": false, \"coins\": [[50, -0.3, 0.2, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 1]]}", "coin 1 lies at (50, -0.3, 0.2), far outside the machine" },
        { "{\"version\": 1, \"cage\": false, \"coins\": [[0, -0.3, 0.2, 0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 1]]}", "coin 1: its rotation (0, 0, 0, 2) is not a unit quaternion" },
        { "{\"version\": 1, \"cage\": false, \"coins\": [[0, -0.3, 0.2, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 2]]}", "coin 1: its last value says at rest (1) or not (0), not 2" },
        { "{\"version\": 1, \"cage\": false, \"coins\": [[0, -0.3, 0.2, 0, 0, 0, 1, 0, 500, 0, 0, 0, 0, 0]]}", "coin 1 moves faster than any coin can" },
        { "big", "larger than 8 MiB" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_tray_file_is_kept_aside_with_one_line_and_the_pile_is_poured_as_without_one(string contents, string reason)
    {
        File.WriteAllText(PrefsPath, "{\"CoinCount\": 345, \"ExitGameCoinListCount\": 40}");
        byte[] bytes = contents == "big" ? Encoding.UTF8.GetBytes("{\"version\": 1, \"cage\": false, \"coins\": []" + new string(' ', TrayFile.MaxBytes) + "}") : Encoding.UTF8.GetBytes(contents);
        File.WriteAllBytes(TrayPath, bytes);

        using var game = Start();
        var error = Assert.Single(game.Logs.Errors);
        Assert.Contains($"the tray file '{TrayPath}' ", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir, TrayFile.FileName + ".damaged-*"))));

        // Poured over the grid as a save without the file is, and the next save writes a good file.
        game.Host.RunFrames(LoadingFrames / 2);
        Assert.Equal(40, SingletonMono<CoinLedger>.Instance.Figures().Filled);
        Assert.DoesNotContain(game.Logs.Lines, l => l.Contains("laid back", StringComparison.Ordinal));
        game.Host.Pause(true);
        Assert.Equal(40, ReadTray().Count);
    }

    [Fact]
    public void A_write_of_what_was_taken_lands_what_a_write_lands_from_the_coins_as_they_were_given_and_one_that_fails_says_why()
    {
        var given = new List<SavedCoin>
        {
            new(MachineLayout.TrayCentre, Quaternion.Identity, Vector3.Zero, Vector3.Zero, true),
            new(MachineLayout.TrayCentre + new Vector3(0.1f, 0.2f, 0f), Quaternion.Identity, new Vector3(0f, -1f, 0f), Vector3.UnitY, false),
        };
        var file = new TrayFile(TrayPath);
        file.Take(given, cage: true);
        given.Clear();
        file.WriteTaken();
        byte[] background = File.ReadAllBytes(TrayPath);
        Assert.Equal(2, ReadTray().Count);
        Assert.True(file.Write(ReadTray(), cage: true));
        Assert.Equal(background, File.ReadAllBytes(TrayPath));

        string folder = Path.Combine(dir, "folder.json");
        Directory.CreateDirectory(folder);
        var unwritable = new TrayFile(folder);
        unwritable.Take(given, cage: false);
        unwritable.WriteTaken();
        Assert.Equal("folder.json is a folder", unwritable.Failure);
    }

    private LevelHost Start() => new(prefs: Preferences.Open(PrefsPath, new ManualWallClock(LevelHost.Start), SaveKeys.List), wholeScene: true);

    private void WriteSave(int count, IReadOnlyList<SavedCoin> coins, bool cage = false)
    {
        File.WriteAllText(PrefsPath, $"{{\"Level\": 2, \"CoinCount\": 345, \"ExitGameCoinListCount\": {count}}}");
        Assert.True(new TrayFile(TrayPath).Write(coins, cage));
    }

    private List<SavedCoin> ReadTray() => (new TrayFile(TrayPath).Read(new ManualWallClock(LevelHost.Start), out _) ?? throw new InvalidOperationException("no tray file")).Coins;

    private Preferences ReadPrefs() => Preferences.ReadOnlyCopy(PrefsPath, SaveKeys.List);

    private static bool LoadingEnded(LevelHost game) => game.Host.Scene.Find(ScenePaths.LoadPanel) == null;

    private static List<Body3D> TrayCoins(LevelHost game) =>
        game.Host.Scene.Find(ScenePaths.Coins)!.Children.Where(c => c.Name == "Coin3d").Select(c => c.Get<Body3D>()!).ToList();
}
