using System.Numerics;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Board;

/// <summary>
/// Runs a host while noting where each coin in the machine was last seen, so a test can tell the coins lost in a
/// gutter from coins lost anywhere else.
/// </summary>
internal sealed class CoinWatch
{
    private readonly Dictionary<SceneNode, Vector3> lastSeen = [];

    public void Run(GameHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            foreach (var coin in host.Scene.Find(ScenePaths.Coins)!.Children)
            {
                lastSeen[coin] = coin.Position;
            }

            host.RunFrame();
        }
    }

    /// <summary>Coins gone from the game that were last seen over a side rim or a gutter.</summary>
    public int GoneOverTheSides => lastSeen.Count(kv => kv.Key.IsDestroyed && MathF.Abs(kv.Value.X) > MachineLayout.TrayHalfWidth - 0.02f);
}
