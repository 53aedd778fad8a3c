using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Board;

/// <summary>A side wall of the board: a falling coin that touches it is pushed back towards the board.</summary>
public sealed class Wall : Behaviour
{
    /// <summary>Force of the push.</summary>
    public float AddForce = 10f;

    protected override void OnContactBegin2D(in Contact2D contact) => Push(contact);

    internal void Push(in Contact2D contact)
    {
        if (contact.OtherTag != "Coin")
        {
            return;
        }

        var d = ContactDirection.Away(contact.OtherNode, contact.Point);
        var coin = contact.OtherParent ?? contact.OtherNode;
        Singleton<EventCenter>.Instance.ExecutionEvent(GameEvents.AddElasticForce, coin, d, AddForce);
    }
}
