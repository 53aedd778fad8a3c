using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Scene;

namespace Coinfall.Bench.Tray;

/// <summary>Stands in for a pillar's contact handling: counts strikes and resting steps, as the game's pegs listen to both.</summary>
public sealed class PegHits : Behaviour
{
    public int Strikes { get; private set; }

    public int RestingSteps { get; private set; }

    protected internal override void OnContactBegin2D(in Contact2D contact) => Strikes++;

    protected internal override void OnContactStay2D(in Contact2D contact) => RestingSteps++;
}
