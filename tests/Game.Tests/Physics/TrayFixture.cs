using System.Numerics;
using Coinfall.Bench.Tray;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Physics;

/// <summary>
/// The game's own 3D coin, made from the catalogue's template, in the tray benchmark's stand-in tray (the machine's
/// footprint, closed in front), so the pile tests measure the coin that is played. These tests are about coins
/// passing through and resting, not about spilling over the lip.
/// </summary>
internal sealed class TrayFixture : IDisposable
{
    private readonly TestGame game;
    private NodeTemplate coin = null!;

    /// <summary>A deterministic headless host with the tray (walls <paramref name="wallHeight"/> above the floor) and the coin template.</summary>
    public TrayFixture(float wallHeight, int seed = 1)
    {
        game = new TestGame(new HostOptions
        {
            Seed = seed,
            BuildScene = scene =>
            {
                scene.RethrowHookErrors = true;
                coin = CommonResCatalog.Build(scene.Resources).Coin3d!;
                StandInTray.Build(scene, wallHeight);
            },
        });
    }

    public GameHost Host => game.Host;

    public GameScene Scene => Host.Scene;

    /// <summary>A game coin as it leaves the board: facing the camera (its thickness along z) at <paramref name="at"/>, turned by <paramref name="rotation"/>.</summary>
    public Body3D Coin(Vector3 at, Quaternion rotation) => Scene.Instantiate(coin, at, rotation).Get<Body3D>()!;

    public void Dispose() => game.Dispose();
}
