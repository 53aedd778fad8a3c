using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;

namespace Coinfall.Platform.Ads;

/// <summary>
/// Moves the simulated network's time on with the frame's real time, and in held frames too (the game stands still
/// behind an ad, the ad plays on), where it also takes the player's close or click on the ad. Reports each ad's
/// outcome to the scene, so a recording has it and a replay checks it. Shuts the network down with the scene.
/// </summary>
public sealed class AdNetworkDriver : Behaviour, IHeldFrameSystem
{
    private readonly Action<string> reportOutcome;

    public AdNetworkDriver(SimulatedAdNetwork network)
    {
        Network = network;
        reportOutcome = ReportOutcome;
    }

    public SimulatedAdNetwork Network { get; }

    public void Held(float realSeconds, OverlayAction action)
    {
        Network.Tick(realSeconds);
        if (action == OverlayAction.Close)
        {
            Network.Close();
        }
        else if (action == OverlayAction.Click)
        {
            Network.Click();
        }
    }

    protected override void OnCreate()
    {
        Scene?.AddHeldSystem(this);
        Network.OutcomeReached += reportOutcome;
    }

    protected override void OnFrame() => Network.Tick(Clock.UnscaledDeltaTime);

    protected override void OnDestroyed()
    {
        Network.OutcomeReached -= reportOutcome;
        Scene?.RemoveHeldSystem(this);
        Network.Shutdown();
    }

    private void ReportOutcome(string what) => Scene?.ReportOutcome(what);
}
