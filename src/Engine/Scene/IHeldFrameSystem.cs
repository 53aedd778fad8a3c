using Coinfall.Engine.Hosting;

namespace Coinfall.Engine.Scene;

/// <summary>
/// A system whose clock runs on while the game stands still (the ad network behind an ad on screen): the host
/// advances it in each held frame. Main thread only.
/// </summary>
public interface IHeldFrameSystem
{
    /// <summary>A held frame lasted <paramref name="realSeconds"/> of real time; <paramref name="action"/> is what the player did to the overlay.</summary>
    void Held(float realSeconds, OverlayAction action);
}
