using System.Numerics;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Scene;

namespace Coinfall.Bench.Tray;

/// <summary>Keeps a fixed set of 2D coins falling through the pegs: a coin that reaches the bottom goes back to the top.</summary>
public sealed class BoardCoins : Behaviour
{
    private readonly List<Body2D> coins = [];

    public float TopY { get; set; } = 1.5f;

    public float BottomY { get; set; } = 0.3f;

    public void Add(Body2D coin) => coins.Add(coin);

    protected internal override void OnFrame()
    {
        for (int i = 0; i < coins.Count; i++)
        {
            var body = coins[i];
            if (body.Node.Position.Y < BottomY)
            {
                body.Node.Position = new Vector3(Rng.Range(-0.5f, 0.5f), TopY, 0f);
                body.Velocity = Vector2.Zero;
            }
        }
    }
}
