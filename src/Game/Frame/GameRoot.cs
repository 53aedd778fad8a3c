using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Game.Board;
using Coinfall.Game.Coins;
using Coinfall.Game.Ledger;
using Coinfall.Game.Level;
using Coinfall.Game.Records;
using tarnutil;

namespace Coinfall.Game.Frame;

/// <summary>
/// The scene root: creates the managers in their fixed order when its node is created, and wipes the saved
/// level and stock at teardown when <see cref="isClearAllData"/> is set.
/// </summary>
public sealed class GameRoot : Behaviour
{
    /// <summary>Wipe the saved level and coin stock when the root is torn down.</summary>
    public bool isClearAllData;

    protected override void OnCreate()
    {
        // The order matters: the saved state first (it creates the coin manager), then the catalogue, then the
        // managers that read both.
        SingletonManager<ApplicationManager>.SingletonAndCreate(relocate: true, keep: false);
        SingletonMono<DataManager>.GetInstance();
        SingletonMono<ResManager>.GetInstance();
        SingletonMono<CoinManager>.GetInstance();
        SingletonMono<UIManager>.GetInstance();
        SingletonMono<MachineManager>.GetInstance();
        SingletonMono<LevelManager>.GetInstance();

        // Then the ledger: it opens its books on the stock that the saved state just loaded.
        SingletonMono<CoinLedger>.GetInstance();

        // Last: the records read their coins off the ledger.
        SingletonMono<PlayerRecords>.GetInstance();
    }

    protected override void OnDestroyed()
    {
        if (isClearAllData)
        {
            SingletonMono<DataManager>.Instance.ClearAllGameData();
            Log.Info("Clear Data!");
        }
    }
}
