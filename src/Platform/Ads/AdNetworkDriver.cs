using Coinfall.Engine.Scene;

namespace Coinfall.Platform.Ads;

/// <summary>Moves the simulated network's time on with the frame's real time, and shuts it down with the scene.</summary>
public sealed class AdNetworkDriver : Behaviour
{
    public AdNetworkDriver(SimulatedAdNetwork network)
    {
        Network = network;
    }

    public SimulatedAdNetwork Network { get; }

    protected override void OnFrame() => Network.Tick(Clock.UnscaledDeltaTime);

    protected override void OnDestroyed() => Network.Shutdown();
}
