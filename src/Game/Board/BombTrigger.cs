using Coinfall.Engine.Scene;

namespace Coinfall.Game.Board;

/// <summary>Marks the bomb's contact shape and remembers the bomb and the peg it rides on.</summary>
public sealed class BombTrigger : Behaviour
{
    public Bomb? bomb;

    public Abstacle? abstacle;

    public bool flag = true;

    protected override void OnStart()
    {
        abstacle = Node.GetInParent<Abstacle>();
    }
}
