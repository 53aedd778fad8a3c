using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;
using Coinfall.Engine.Tweening;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Coins;

/// <summary>A plane: flies in, hovers over the machine dropping its load three coins at a time, and flies off.</summary>
public sealed class Plane : Behaviour
{
    /// <summary>
    /// How high planes fly (world y): over the tray, just under the board's bottom edge, where the player sees
    /// them cross the machine well below the HUD.
    /// </summary>
    public const float FlightHeight = 0.14f;

    /// <summary>
    /// Planes fly this far in front of their drop points (world z), clear of the board, the tray's walls and the
    /// pile; the drop point hangs this far behind the plane, so the coins still fall into the tray's back half.
    /// </summary>
    public const float DropBehind = 0.5f;

    /// <summary>Start point of every flight (world), off the machine's side.</summary>
    public static readonly Vector3 StartPosition = new(0.759f, FlightHeight, 0.32f - DropBehind);

    /// <summary>The drop point under the plane.</summary>
    public SceneNode? castPosition;

    private Vector3 endPosition;
    private int castCoinCount;

    /// <summary>Starts a flight carrying <paramref name="CastCoinCount"/> coins: in to the middle over 1 s, drop, out over 2 s.</summary>
    public void StartPlane(int CastCoinCount, Vector3 midPosition, Vector3 endPosition)
    {
        castCoinCount = CastCoinCount;
        this.endPosition = endPosition;
        Node.Position = StartPosition;
        Node.TweenMove(midPosition, 1f).SetEase(Ease.OutCubic).OnComplete(() =>
        {
            if (IsActiveAndEnabled)
            {
                StartSequence(Drop());
            }
        });
    }

    private IEnumerator<Wait> Drop()
    {
        var events = Singleton<EventCenter>.GetInstance();
        int batches = castCoinCount / 3;
        for (int i = 0; i < batches; i++)
        {
            var at = (castPosition ?? Node).Position;
            events.ExecutionEvent(GameEvents.PlaneCastCoin, at);
            events.ExecutionEvent(GameEvents.PlaneCastCoin, at);
            events.ExecutionEvent(GameEvents.PlaneCastCoin, at);
            yield return Wait.Seconds(0.03f);
        }

        var node = Node;
        node.TweenMove(endPosition, 2f).SetEase(Ease.InCubic).OnComplete(() => node.Destroy());
    }
}
