using System.Globalization;
using System.Numerics;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Storage;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Coinfall.Bench.Game;

/// <summary>
/// Makes the settled heap the start-up fill lays down (src/Game/Resources/SettledHeap.txt): the whole game, headless
/// and repeatable (seed 1), starts with a full tray saved and nothing shipped to lay, so the fill pours every coin into
/// the loading cage; once all of them rest there (frozen out of the solver) and before the cage goes, it writes
/// where each lies. Coins go out in the order the fill takes them: each after every coin it rests on, and otherwise
/// the lowest and most central first, so the first N are a smaller heap that stands by itself.
/// </summary>
public sealed class HeapScenario : IBenchScenario
{
    /// <summary>
    /// How much a coin's distance from the heap's middle counts against its height when the fill's order is chosen:
    /// 15 cm across weighs as 2.25 cm up, about the slope of the poured heap, so a small fill is a heap in the middle
    /// of the tray as a poured one is (the lowest coins first laid a thin layer over the whole floor).
    /// </summary>
    private const float Spread = 0.15f;

    // The heap's middle, from the coin holder: where the pour's grid is centred.
    private static readonly Vector2 Middle = new(0f, 0.05f);

    public string Name => "heap";

    public string Usage => "--out FILE";

    public int Run(string[] args)
    {
        if (args.Length != 2 || args[0] != "--out")
        {
            throw new ArgumentException($"usage: heap {Usage}");
        }

        var prefs = new Preferences();
        prefs.SetInt("Level", 1);
        prefs.SetInt("ExitGameCoinListCount", MachineLayout.TrayCapacity);
        using var host = new GameHost(new HostOptions
        {
            Solver = SolverMode.Deterministic,
            Seed = 1,
            Preferences = prefs,
            BuildScene = scene =>
            {
                GameSceneBuilder.Build(scene);
                scene.Resources.Remove(SettledHeap.ResourcePath);
            },
        });

        var world = Physics3DWorld.Of(host.Scene);
        var coins = SingletonMono<CoinManager>.Instance;
        int frames = 0;
        while (coins.GetCoinListCount() < MachineLayout.TrayCapacity || world.FrozenBodyCount < CoinBodies(world).Count)
        {
            if (frames > 2 && host.Clock.TimeScale <= 1f)
            {
                Console.Error.WriteLine($"heap: loading ended before the pour came to rest in the cage ({world.FrozenBodyCount} of {coins.GetCoinListCount()} coins at rest)");
                return 1;
            }

            host.RunFrame(1f / 60f);
            frames++;
        }

        var holder = host.Scene.Find(ScenePaths.Coins)!.Position;
        var floor = host.Scene.Find(ScenePaths.Machine + "/Tray/Floor")!;
        var heap = new SettledHeap(InFillOrder(world, CoinBodies(world), holder, floor));
        using (var output = new StreamWriter(args[1]))
        {
            heap.Write(output, [
                $"The loading cage's settled heap: {heap.Count} coins of a full tray poured by the start-up fill (seed 1,",
                "the repeatable solver), as they lay once all had come to rest in the cage. One coin a line: position from",
                "the coin holder (x y z), rotation (x y z w). The fill lays the first N for a save of N coins. Made by",
                "`dotnet run -c Release --project bench -- heap --out src/Game/Resources/SettledHeap.txt`.",
            ]);
        }

        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "heap: {0} coins at rest after {1} loading frames, written to {2}", heap.Count, frames, args[1]));
        return 0;
    }

    // As the resting pile judges it: the coin's lowest point lies above the other's middle.
    private static bool Rests(Jitter2.Dynamics.RigidBody coin, Jitter2.Dynamics.RigidBody other) => RestingPile.BoundsOf(coin).Min.Y > other.Position.Y;

    private static List<Body3D> CoinBodies(Physics3DWorld world) =>
        [.. world.Bodies.Where(b => !b.IsKinematic && b.Node.Get<Coin3D>() != null)];

    /// <summary>
    /// The coins' poses in the order the fill lays them: a coin comes only after every coin it rests on (one it
    /// touches whose middle lies below its lowest point), and among those free to come, the one lowest above the floor
    /// plus <see cref="Spread"/> times its distance from the middle first.
    /// </summary>
    private static List<SettledHeap.Pose> InFillOrder(Physics3DWorld world, List<Body3D> coins, Vector3 holder, SceneNode floor)
    {
        var index = new Dictionary<Jitter2.Dynamics.RigidBody, int>();
        for (int i = 0; i < coins.Count; i++)
        {
            index[coins[i].Sim!] = i;
        }

        var up = Vector3.Transform(Vector3.UnitY, floor.Rotation);
        var supports = new int[coins.Count];
        var carried = new List<int>[coins.Count];
        var near = new List<IDynamicTreeProxy>();
        for (int i = 0; i < coins.Count; i++)
        {
            carried[i] = [];
        }

        for (int i = 0; i < coins.Count; i++)
        {
            var rb = coins[i].Sim!;
            var box = RestingPile.BoundsOf(rb);
            float touch = RestingPile.TouchDistance * Units3D.Scale;
            box.Min -= new Jitter2.LinearMath.JVector(touch, touch, touch);
            box.Max += new Jitter2.LinearMath.JVector(touch, touch, touch);
            near.Clear();
            world.Solver.DynamicTree.Query(near, in box);
            foreach (var proxy in near)
            {
                if (proxy is RigidBodyShape { RigidBody: { } other } && other != rb && index.TryGetValue(other, out int j) && Rests(rb, other))
                {
                    supports[i]++;
                    carried[j].Add(i);
                }
            }
        }

        float Key(int i)
        {
            var p = coins[i].Node.Position;
            float height = Vector3.Dot(p - floor.Position, up);
            var across = new Vector2(p.X - holder.X, p.Z - holder.Z) - Middle;
            return height + (Spread * across.Length());
        }

        var ready = new PriorityQueue<int, (float, int)>();
        for (int i = 0; i < coins.Count; i++)
        {
            if (supports[i] == 0)
            {
                ready.Enqueue(i, (Key(i), i));
            }
        }

        var order = new List<SettledHeap.Pose>(coins.Count);
        while (ready.TryDequeue(out int i, out _))
        {
            var node = coins[i].Node;
            order.Add(new SettledHeap.Pose(node.Position - holder, node.Rotation));
            foreach (int above in carried[i])
            {
                if (--supports[above] == 0)
                {
                    ready.Enqueue(above, (Key(above), above));
                }
            }
        }

        return order;
    }
}
