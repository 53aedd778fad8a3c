using Coinfall.Engine.Scene;

namespace Coinfall.Game.Board;

/// <summary>Shows its node for a while and hides it again; showing it again restarts the time.</summary>
public sealed class TimedShow : Behaviour
{
    private float remaining;

    /// <summary>Shows the node for <paramref name="seconds"/> of game time.</summary>
    public void Show(float seconds)
    {
        remaining = seconds;
        if (Node.ActiveSelf)
        {
            // Already showing: replay its effects so the new show is seen as one.
            Node.SetActive(false);
        }

        Node.SetActive(true);
    }

    protected override void OnFrame()
    {
        remaining -= Clock.DeltaTime;
        if (remaining <= 0f)
        {
            Node.SetActive(false);
        }
    }
}
