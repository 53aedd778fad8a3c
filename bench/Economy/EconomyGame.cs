using Coinfall.Engine.Hosting;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;
using Coinfall.Game.Scene;
using Coinfall.Platform;

namespace Coinfall.Bench.Economy;

/// <summary>
/// The real game, headless, for an economy run: the deterministic solver, a seed, no videos (the ad network never
/// fills) unless asked for, a calendar that stands still (so no offline profit), and optionally no planes. It runs
/// as fast as the machine allows, one 1/60 s frame after another, so a game minute is 3600 frames.
/// </summary>
internal static class EconomyGame
{
    public const float FrameSeconds = 1f / 60f;

    public const int FramesPerMinute = 3600;

    public const int WindowWidth = 540;

    public const int WindowHeight = 1080;

    private static readonly DateTime Calendar = new(2026, 5, 4, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// A fresh start: <paramref name="stock"/> coins to drop (the game's 200 when null) and <paramref name="pile"/> in
    /// the tray (the game's 130 when null), on <paramref name="level"/> (1 when null). With <paramref name="videos"/>
    /// the ad network fills and its videos play out in a few frames. With <paramref name="window"/>, a host for a
    /// 540 x 1080 window instead.
    /// </summary>
    public static GameHost Start(int seed, IInputDriver driver, int? stock = null, int? pile = null, int? level = null, bool planes = true, bool videos = false, bool window = false)
    {
        var prefs = new Preferences();
        if (level is int l)
        {
            prefs.SetInt("Level", l);
        }

        if (stock is int s)
        {
            prefs.SetInt("CoinCount", s);
        }

        if (pile is int p)
        {
            prefs.SetInt("ExitGameCoinListCount", p);
        }

        var host = new GameHost(new HostOptions
        {
            Presentation = window ? Presentation.Window : Presentation.None,
            ScreenWidth = window ? WindowWidth : 1080,
            ScreenHeight = window ? WindowHeight : 2160,
            Seed = seed,
            Preferences = prefs,
            WallClock = new ManualWallClock(Calendar),
            Driver = driver,
            // The simulated network wants a well-formed key of the install's own before it fills.
            ConfigureScene = scene => scene.SetService(new PlatformSettings { AdsMode = videos ? AdsMode.Fill : AdsMode.NoFill, AdNetworkAppKey = "be7c4e55" }),
            BuildScene = scene =>
            {
                GameSceneBuilder.Build(scene);
                if (!planes)
                {
                    // Nothing answers the plane timer's call: no plane flies.
                    scene.Find(ScenePaths.PlaneContro)?.SetActive(false);
                }
            },
        });

        // One core per game: the reports run their games side by side in processes of their own, and the solver's
        // worker threads spin while they wait, which on a shared machine cost more than they gave (a ten-minute
        // pour took 161 s of real time on them and 129 s without, at a load of 45, with the same figures).
        Physics3DWorld.Of(host.Scene).Multithreaded = false;

        return host;
    }

    public static CoinManager Coins => SingletonMono<CoinManager>.Instance;

    public static CoinLedgerFigures Books => SingletonMono<CoinLedger>.Instance.Figures();
}
