using Coinfall.Engine.Scene;
using Coinfall.Engine.Storage;

namespace Coinfall.Game.Coins;

/// <summary>
/// Keeps the tray file with the save: every time prefs.json is written (the host's half-second save of a changed
/// save, and the game's save moments) the tray's coins are written beside it, so the file always goes with the
/// count of coins the save holds. Main thread only.
/// </summary>
internal sealed class PileSave(MachineCoins machine, MachineFill fill)
{
    private readonly List<SavedCoin> coins = [];
    private Preferences? store;
    private TrayFile? file;

    /// <summary>The loading cage, whose standing the file keeps; none in a scene without one.</summary>
    public SceneNode? Cage { get; set; }

    /// <summary>Writes <paramref name="tray"/> with every save of <paramref name="save"/> from now on.</summary>
    public void Attach(Preferences save, TrayFile tray)
    {
        Detach();
        store = save;
        file = tray;
        store.Saving += Write;
    }

    /// <summary>Writes nothing more.</summary>
    public void Detach()
    {
        if (store != null)
        {
            store.Saving -= Write;
            store = null;
            file = null;
        }
    }

    /// <summary>Writes the tray's coins now: those in the machine, then those the fill has yet to lay back.</summary>
    public void Write()
    {
        // At teardown the coins go before the last save: the file keeps the pile the quit wrote.
        if (file == null || machine.Parent is not { IsDestroyed: false })
        {
            return;
        }

        coins.Clear();
        machine.Snapshot(coins);
        fill.PendingPile(coins);
        bool cage = Cage is { ActiveInHierarchy: true };
        if (store is { SavesInBackground: true })
        {
            file.Take(coins, cage);
            store.WriteBeside(file.WriteTaken);
        }
        else
        {
            file.Write(coins, cage);
        }
    }
}
