using System.Numerics;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;
using Coinfall.Game.Ledger;

namespace Coinfall.Game.Coins;

/// <summary>
/// The start-up fill: the machine gets back the number of 3D coins the last save counted. The coins the tray file
/// kept are laid back where they lay; the rest are poured in layers over a small grid above the tray. A save without
/// the file has its coins laid down at rest where a full pour came to rest in the loading cage (the first of the
/// shipped <see cref="SettledHeap"/>'s coins), or poured when they are few or more than the heap holds. Until it is
/// done, a save still counts the coins it has yet to make, and the tray file still holds the saved coins it has yet
/// to lay back. Main thread only.
/// </summary>
internal sealed class MachineFill(MachineCoins machine)
{
    // The grid: columns across the tray, rows towards its back, a layer every two frames. It stays between the
    // shoulders that overhang the floor's sides.
    private const int FillColumns = 7;
    private const int FillRows = 6;
    private const float FillSpacing = 0.095f;
    private const int FillLayerFrames = 2;

    // The grid's middle lies this far behind the coin holder, so the poured pile rests in the tray rather than on the lip.
    private const float FillBackOffset = 0.05f;

    // Coins laid a frame: making a coin costs about 0.06 ms, so a whole pile of 1000 in one frame took 62 ms.
    private const int LaidPerFrame = 50;

    // A smaller save is poured: below the 200 coins from which the tray freezes resting coins the solver keeps the
    // pile anyway, a pour of 60 to 130 costs 4 to 7 loading frames over the step cap (most of them the physics code's
    // first run), and a small heap laid would stand in the middle of a floor that the pour covers in one layer.
    private const int LaidFrom = 200;

    private List<SavedCoin> pile = [];
    private int laid;

    /// <summary>Saved coins the fill has not made yet: to lay back or to pour.</summary>
    public int Pending { get; private set; }

    /// <summary>Adds the saved coins not laid back yet to <paramref name="into"/>, as the tray file had them.</summary>
    public void PendingPile(List<SavedCoin> into)
    {
        for (int i = laid; i < pile.Count; i++)
        {
            into.Add(pile[i]);
        }
    }

    /// <summary>
    /// Whether the saved pile comes back whole into a tray without the loading cage: the save was made in play (no
    /// cage stood over it) and nothing is left to pour. The cage is then not wanted (it would only stir the pile as
    /// it went), and coins that were moving wait for play to begin, since the collector is off until then.
    /// </summary>
    public static bool LaysBackWhole(int count, SavedPile? saved) => saved is { CageStood: false } && saved.Coins.Count > 0 && saved.Coins.Count >= count;

    /// <summary>
    /// The save is loaded: until <see cref="Pour"/> begins, the <paramref name="count"/> coins it will make, and the
    /// <paramref name="saved"/> pile's, are pending, so a save in the meantime keeps them.
    /// </summary>
    public void Expect(int count, SavedPile? saved)
    {
        Pending = Math.Max(count, 0);
        pile = saved?.Coins ?? [];
        laid = 0;
    }

    /// <summary>
    /// Refills the machine with <paramref name="count"/> coins, starting one frame after it is started: first the
    /// <paramref name="saved"/> pile's coins (at most <paramref name="count"/>), as they lay; then the rest poured
    /// over the coin holder, or, when no coin was laid back, laid as the settled heap has them.
    /// </summary>
    public IEnumerator<Wait> Pour(GameScene scene, int count, SavedPile? saved)
    {
        Log.Info(" enter game coin Count :" + count);
        Expect(count, saved);
        bool hold = LaysBackWhole(count, saved);
        yield return Wait.NextFrame;

        // Each lies where it lay, clear of the others. Laid over several frames, so the coins that were moving are
        // held at rest until the last is laid: moving on at once, they could go where a coin is yet to be laid.
        while (laid < pile.Count && Pending > 0)
        {
            if (laid > 0 && laid % LaidPerFrame == 0)
            {
                yield return Wait.NextFrame;
            }

            Pending--;
            machine.Restore(scene, pile[laid++], hold: true);
        }

        if (!hold)
        {
            machine.ReleaseHeld();
        }

        bool laidBack = laid > 0;
        pile = [];
        var at = machine.Parent?.Position ?? Vector3.Zero;
        if (!laidBack && Pending >= LaidFrom && scene.Resources.Load<SettledHeap>(SettledHeap.ResourcePath) is { } heap && heap.Count >= Pending)
        {
            for (int i = 0; Pending > 0; i++)
            {
                if (i > 0 && i % LaidPerFrame == 0)
                {
                    yield return Wait.NextFrame;
                }

                Pending--;
                machine.Lay(scene, at + heap[i].Offset, heap[i].Rotation);
            }
        }

        for (int i = 0; Pending > 0; i++)
        {
            // Poured in layers over a small grid rather than all at one point: coins made inside each other are
            // thrown apart so hard that half of them left the tray, and every restart lost part of the saved pile.
            int cell = i % (FillColumns * FillRows);
            if (i > 0 && cell == 0)
            {
                yield return Wait.Frames(FillLayerFrames);
            }

            var offset = new Vector3(FillSpacing * ((cell % FillColumns) - ((FillColumns - 1) * 0.5f)), 0f, FillBackOffset + (FillSpacing * ((cell / FillColumns) - ((FillRows - 1) * 0.5f))));
            Pending--;
            machine.Add3D(scene, at + offset, CoinSource.Fill);
        }

        yield return Wait.NextFrame;
    }
}
