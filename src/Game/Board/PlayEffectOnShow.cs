using Coinfall.Engine.Scene;
using Coinfall.Engine.Visuals;

namespace Coinfall.Game.Board;

/// <summary>Plays every particle effect of its node and the nodes below when the node is shown, and stops them when hidden.</summary>
public sealed class PlayEffectOnShow : Behaviour
{
    private readonly List<ParticleBurst> bursts = [];

    protected override void OnEnabled()
    {
        bursts.Clear();
        Node.GetAllInChildren(bursts);
        foreach (var burst in bursts)
        {
            burst.Play();
        }
    }

    protected override void OnDisabled()
    {
        foreach (var burst in bursts)
        {
            burst.Stop();
        }
    }
}
