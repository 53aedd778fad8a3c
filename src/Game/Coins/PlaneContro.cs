/*
 * Answers each StartShowPlane event by cloning the shared plane template under this node and
 * handing the clone its coin count and route; no flight is tracked here.
 */
using System.Numerics;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Coins;

/// <summary>Sends a plane over the machine on request; several may fly at once.</summary>
public sealed class PlaneContro : Behaviour
{
    /// <summary>
    /// World z is 0.15 - 0.5 = -0.35 here, while the exit shares the start's 0.32 - 0.5 = -0.18.
    /// </summary>
    private static readonly Vector3 MidPosition = new(0f, Plane.FlightHeight, 0.15f - Plane.DropBehind);
    private static readonly Vector3 EndPosition = new(-1.042f, Plane.FlightHeight, 0.32f - Plane.DropBehind);

    protected override void OnStart()
    {
        Singleton<EventCenter>.GetInstance().AddObserver(GameEvents.StartShowPlane, OnStartShowPlane);
    }

    private void OnStartShowPlane(int coinCount)
    {
        var template = SingletonMono<ResManager>.GetInstance().commonRes?.plane;
        if (template == null)
        {
            Log.Error("plane template is missing");
            return;
        }

        var plane = Scene!.Instantiate(template, Node).Get<Plane>();
        if (plane == null)
        {
            Log.Error("plane template has no Plane");
            return;
        }

        // The clone destroys its own node on reaching EndPosition, so no reference is kept.
        plane.StartPlane(coinCount, MidPosition, EndPosition);
    }
}
