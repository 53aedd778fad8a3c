using Coinfall.Engine.Time;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Coins;

/// <summary>
/// The timed plane: once 30 s of real time have passed since the last one (or since the start), a plane of 200
/// coins is asked for as soon as the machine holds fewer than 150 coins. Planes a video calls leave it alone.
/// Main thread only.
/// </summary>
internal sealed class PlaneTimer
{
    /// <summary>Coins a timed plane carries.</summary>
    public const int PlaneCoins = 200;

    private readonly int ShowPlaneCount = 150;
    private bool isCanShowPlane;

    // Plane cool-down, real seconds.
    private float time5;
    private readonly float timer5 = 30f;

    /// <summary>Advances the cool-down by the frame's real time and asks for a plane when it is due and the machine runs low.</summary>
    public void Update(GameClock clock, int coinsInMachine)
    {
        if (!isCanShowPlane)
        {
            if (time5 < timer5)
            {
                time5 += clock.UnscaledDeltaTime;
            }

            if (time5 < timer5)
            {
                return;
            }

            isCanShowPlane = true;
        }

        if (coinsInMachine < ShowPlaneCount)
        {
            Singleton<EventCenter>.GetInstance().ExecutionEvent(GameEvents.StartShowPlane, PlaneCoins);
            isCanShowPlane = false;
            time5 = 0f;
        }
    }
}
