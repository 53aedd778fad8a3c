using System.Numerics;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Board;

/// <summary>
/// The collector below the tray's front lip: every coin that falls in is banked (its icon flies to the counter)
/// and leaves the machine. More than 20 coins counted within one real second make a big win.
/// </summary>
public sealed class CollectTrigger : Behaviour
{
    private const int BigWinAbove = 20;
    private const float BigWinShowSeconds = 2f;

    /// <summary>A counting window is open.</summary>
    private bool isDetect = true;

    /// <summary>Elapsed real time of the window.</summary>
    private float time;

    /// <summary>Length of a window in real seconds.</summary>
    private float timer = 1f;

    /// <summary>Coins counted in the window.</summary>
    private int SumCount;

    /// <summary>The big-win effect, shown for 2 s.</summary>
    public SceneNode? bigWinEffect;

    protected override void OnTriggerBegin3D(Shape3D other) => Collect(other);

    /// <summary>
    /// Banks a coin whose shape entered one of the collector's areas. Its icon flies from
    /// <paramref name="iconFrom"/> when given, else from where the coin is.
    /// </summary>
    internal void Collect(Shape3D other, Vector3? iconFrom = null)
    {
        var shapeNode = other.Node;
        var coin = shapeNode.Parent ?? shapeNode;

        // A coin banked earlier in this frame is still there until the frame ends; it must not be banked twice.
        if (shapeNode.Tag != "Coin" || coin.IsDestroyPending)
        {
            return;
        }

        Singleton<EventCenter>.Instance.ExecutionEvent(GameEvents.CoinFlyToCollect, iconFrom ?? shapeNode.Position);
        GameBoardLinks.Of(Node.Scene).RemoveCoinFromList(coin);
        if (isDetect)
        {
            SumCount++;
        }
        else
        {
            // This coin opens the window; it is banked but not counted.
            isDetect = true;
        }
    }

    protected override void OnFrame()
    {
        if (!isDetect)
        {
            return;
        }

        // Real time: the window is one second even while the loading phase runs the game fast.
        time += Clock.UnscaledDeltaTime;
        if (time < timer)
        {
            return;
        }

        if (SumCount > BigWinAbove)
        {
            Singleton<EventCenter>.Instance.ExecutionEvent(GameEvents.ShowBigWin);
            ShowBigWinEffect();
        }

        time = 0f;
        SumCount = 0;
        isDetect = false;
    }

    private void ShowBigWinEffect()
    {
        if (bigWinEffect == null)
        {
            return;
        }

        var timed = bigWinEffect.Get<TimedShow>() ?? bigWinEffect.Add(new TimedShow());
        timed.Show(BigWinShowSeconds);
    }
}
