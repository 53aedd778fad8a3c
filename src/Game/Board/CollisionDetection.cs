using Coinfall.Engine.Logging;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Scene;

namespace Coinfall.Game.Board;

/// <summary>Sits with a peg's contact shape and hands the shape's contacts to the peg above it.</summary>
public sealed class CollisionDetection : Behaviour
{
    public Abstacle? abstacle;

    protected override void OnCreate()
    {
        abstacle = Node.GetInParent<Abstacle>();
        if (abstacle == null)
        {
            Log.Error("null");
        }
    }

    protected override void OnContactBegin2D(in Contact2D contact) => abstacle?.HandleContactBegin(contact);

    protected override void OnContactStay2D(in Contact2D contact) => abstacle?.HandleContactStay(contact);
}
