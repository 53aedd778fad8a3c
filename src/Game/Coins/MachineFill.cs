using System.Numerics;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;
using Coinfall.Game.Ledger;

namespace Coinfall.Game.Coins;

/// <summary>
/// The start-up fill: the machine is refilled with the number of 3D coins the last save counted, poured in
/// layers over a small grid above the tray. Until it is done, a save still counts the coins it has yet to pour.
/// Main thread only.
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

    /// <summary>Saved coins the fill has not poured yet.</summary>
    public int Pending { get; private set; }

    /// <summary>Pours <paramref name="count"/> coins over the coin holder, starting one frame after it is started.</summary>
    public IEnumerator<Wait> Pour(GameScene scene, int count)
    {
        Log.Info(" enter game coin Count :" + count);
        Pending = Math.Max(count, 0);
        yield return Wait.NextFrame;
        var at = machine.Parent?.Position ?? Vector3.Zero;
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
