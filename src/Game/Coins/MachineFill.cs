using System.Numerics;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;
using Coinfall.Game.Ledger;

namespace Coinfall.Game.Coins;

/// <summary>
/// The start-up fill: the machine is refilled with the number of 3D coins the last save counted. They are laid down
/// at rest where a full pour came to rest in the loading cage (the first of the shipped <see cref="SettledHeap"/>'s
/// coins); without the heap, or for more coins than it holds, they are poured in layers over a small grid above the
/// tray. Until it is done, a save still counts the coins it has yet to make. Main thread only.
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

    // Coins laid a frame: making a coin costs about 0.06 ms, so a whole heap of 1000 in one frame took 62 ms.
    private const int LaidPerFrame = 50;

    /// <summary>Saved coins the fill has not poured yet.</summary>
    public int Pending { get; private set; }

    /// <summary>Refills the machine with <paramref name="count"/> coins over the coin holder, starting one frame after it is started.</summary>
    public IEnumerator<Wait> Pour(GameScene scene, int count)
    {
        Log.Info(" enter game coin Count :" + count);
        Pending = Math.Max(count, 0);
        yield return Wait.NextFrame;
        var at = machine.Parent?.Position ?? Vector3.Zero;
        if (scene.Resources.Load<SettledHeap>(SettledHeap.ResourcePath) is { } heap && heap.Count >= count)
        {
            for (int i = 0; i < count; i++)
            {
                if (i > 0 && i % LaidPerFrame == 0)
                {
                    yield return Wait.NextFrame;
                }

                Pending--;
                machine.Lay(scene, at + heap[i].Offset, heap[i].Rotation);
            }

            yield return Wait.NextFrame;
            yield break;
        }

        for (int i = 0; i < count; i++)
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
