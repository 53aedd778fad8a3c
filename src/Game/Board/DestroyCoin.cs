using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;

namespace Coinfall.Game.Board;

/// <summary>A surface where escaping coins are lost: a coin touching it leaves the machine without being banked.</summary>
public sealed class DestroyCoin : Behaviour
{
    /// <summary>Coins this destroyer has taken so far (the HUD shows what each gutter costs).</summary>
    public int Taken { get; private set; }

    protected override void OnContactBegin3D(in Contact3D contact) => Take(contact.Other);

    internal void Take(Shape3D other)
    {
        var coin = other.Node.Parent ?? other.Node;

        // A coin already on its way out may touch again in a later step of the same frame.
        if (other.Node.Tag == "Coin" && !coin.IsDestroyPending)
        {
            Taken++;
            SingletonMono<CoinLedger>.Existing?.Destroyed3D();
            GameBoardLinks.Of(Node.Scene).RemoveCoinFromList(coin);
        }
    }
}
