using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;
using Coinfall.Engine.Tweening;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Platform;
using Coinfall.Platform.Haptics;

namespace Coinfall.Game.Ui;

/// <summary>
/// The collected-coin burst: icons spring out of the top of the machine, scatter over the screen, then fly one
/// per frame into a target: one icon a coin, at most <see cref="CoinIcon.MaxIcons"/>, each then carrying its share.
/// The stock owes the burst's coins from its start; each arrival lands its coins (<see cref="CoinIcon.Pay"/>) and
/// gives a light selection haptic, and a burst stopped before its end lands what it still owes at once. Used by the main panel and the collect button; the collect button hands every burst the
/// same waiting list, so overlapping bursts share their icons and each icon still flies and lands once.
/// </summary>
internal static class CoinBurst
{
    /// <summary>The world point the icons spring from: just above the machine, near the top of the screen.</summary>
    public static readonly Vector3 OriginWorld = new(0f, 1.483f, 0.646f);

    public const float ScatterSeconds = 0.5f;

    public const float GatherSeconds = 1f;

    public const float LingerSeconds = 5f;

    public static IEnumerator<Wait> Run(int count, NodeTemplate icon, SceneNode parent, List<SceneNode> waiting, SceneNode target)
    {
        var scene = GameScene.Current;
        var stock = SingletonMono<CoinManager>.GetInstance().Stock;
        stock.Owe(count);
        var origin = UiSpawn.ToScreen(OriginWorld);
        int h = (int)scene.Screen.Width / 2;
        var sent = new List<SceneNode>();
        bool finished = false;
        int icons = CoinIcon.IconsFor(count);
        int made = 0;
        try
        {
            for (int i = 0; i < icons; i++)
            {
                int worth = CoinIcon.Share(count, i);
                var coin = CoinIcon.Launch(UiSpawn.At(icon, parent, origin), worth: worth);
                var spot = new Vector3(origin.X + scene.Rng.Range(-h, (float)h), origin.Y + scene.Rng.Range(-h, (float)h), 0f);
                coin.TweenMove(spot, ScatterSeconds);
                waiting.Add(coin);
                made += worth;
                if (i % 4 == 0)
                {
                    yield return Wait.NextFrame;
                }
            }

            yield return Wait.Seconds(ScatterSeconds);

            while (waiting.Count > 0)
            {
                var coin = waiting[0];
                waiting.RemoveAt(0);
                sent.Add(coin);
                coin.KillTweens();
                coin.TweenMove(target.Position, GatherSeconds).OnComplete(() =>
                {
                    if (CoinIcon.Pay(coin))
                    {
                        PlatformServices.Haptics(scene).Play(HapticKind.Selection);
                    }
                });
                yield return Wait.NextFrame;
            }

            yield return Wait.Seconds(LingerSeconds);
            foreach (var coin in sent)
            {
                coin.Destroy();
            }

            sent.Clear();
            finished = true;
        }
        finally
        {
            if (!finished)
            {
                PayOut(waiting);
                PayOut(sent);
                for (; made < count; made++)
                {
                    stock.Land();
                }
            }
        }
    }

    /// <summary>
    /// A burst cut short (its owner stopped it) still owes its coins: each icon still waiting or flying lands at
    /// once and goes, and the coins of the icons it had not made yet land without flying. An icon whose node is
    /// gone already lost its coin when it went.
    /// </summary>
    private static void PayOut(List<SceneNode> icons)
    {
        foreach (var coin in icons)
        {
            if (coin.IsDestroyed)
            {
                continue;
            }

            coin.KillTweens();
            CoinIcon.Pay(coin);
            coin.Destroy();
        }

        icons.Clear();
    }
}
