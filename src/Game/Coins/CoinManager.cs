using System.Numerics;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;
using Coinfall.Game.Level;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Coins;

/// <summary>
/// The coins' manager: it finds the coin parts of the scene, hears the coin events and runs the finger each frame.
/// The work is done by one part each: the stock (<see cref="CoinStock"/>), the finger (taps and holds), the caster
/// that makes falling coins, the machine's coin lists and its start-up fill, the forces on the coins, and the
/// plane timer. Main thread only.
/// </summary>
public sealed class CoinManager : SingletonMono<CoinManager>
{
    /// <summary>The most coins payments fill the stock to: beyond it they are cut, never wrapped.</summary>
    public const int MaxCoinCount = CoinStock.MaxCoinCount;

    /// <summary>
    /// How far from the middle a tapped coin may start, in world units: inside the board's side walls (their inner
    /// faces at 0.57, less a coin's radius). A tap beyond it, at the screen's edge or over the gutters, drops its
    /// coin at this limit rather than into a wall, from where it could fall outside the machine.
    /// </summary>
    public const float DropHalfWidth = 0.535f;

    private readonly MachineCoins machine = new();
    private readonly MachineFill fill;
    private readonly CoinCaster caster;
    private readonly CastingInput finger;
    private readonly CoinForces forces;
    private readonly PlaneTimer planeTimer = new();

    public CoinManager()
    {
        fill = new MachineFill(machine);
        Pile = new PileSave(machine, fill);
        caster = new CoinCaster(Stock, machine);
        finger = new CastingInput(Stock, caster);
        forces = new CoinForces(machine);
    }

    /// <summary>The player's coins: the stock and the coins owed to flights. Every change of the stock goes through it.</summary>
    public CoinStock Stock { get; } = new();

    /// <summary>Writes the tray's coins beside the save whenever the save is written.</summary>
    internal PileSave Pile { get; }

    /// <summary>The stock: coins the player can still drop. Loaded and saved with the game state.</summary>
    public int CoinCount
    {
        get => Stock.Count;
        set => Stock.Count = value;
    }

    private static EventCenter Events => Singleton<EventCenter>.GetInstance();

    protected override void OnStart()
    {
        var res = SingletonMono<ResManager>.GetInstance().commonRes;
        machine.Template = res?.Coin3d;
        caster.Template = res?.Coin2d;
        if (caster.Template == null || machine.Template == null)
        {
            // A scene without the coin parts (a test of another area, say) runs on without coins.
            Log.Info("coin templates are missing from the catalogue");
        }

        var scene = Scene!;
        var coinParent = scene.Find(ScenePaths.Coins);
        if (coinParent == null)
        {
            Log.Info($"the scene has no node \"{ScenePaths.Coins}\"");
        }

        machine.Parent = coinParent;
        caster.Parent = coinParent;
        var dropNode = scene.Find(ScenePaths.CastOneCoinNode);
        if (dropNode != null)
        {
            if (CameraRay.TopEdge(scene, out var hit))
            {
                dropNode.Position = new Vector3(0f, hit.Point.Y, dropNode.Position.Z);
            }

            caster.DropPosition = dropNode.Position;
        }
        else
        {
            Log.Info($"the scene has no node \"{ScenePaths.CastOneCoinNode}\"");
        }

        StartSequence(InitCoin());
        RegisterEvent();
    }

    private void RegisterEvent()
    {
        var events = Events;
        events.AddObserver(GameEvents.CastCoin, OnCastCoin);
        events.AddObserver(GameEvents.AddElasticForce, CoinForces.AddElasticForce);
        events.AddObserver(GameEvents.ExplodeLittleGold, (at, count) => StartSequence(forces.ExplodeLittleGold(Scene!, at, count)));
        events.AddObserver(GameEvents.AddCoin2DToCoinList, machine.AddConverted);
        events.AddObserver(GameEvents.BombExplosion, forces.BombExplosion);
        events.AddObserver(GameEvents.AddCoinCount, AddCoinCount);
        events.AddObserver(GameEvents.ClearTempCoin2DList, machine.BankFalling);
        events.AddObserver(GameEvents.RemoveCoin2DFromList, machine.RemoveFalling);
        events.AddObserver(GameEvents.AddCoin2DToTempList, machine.AddFallingOnce);
        events.AddObserver(GameEvents.isCanCastCoin, finger.SetCanCast);
        events.AddObserver(GameEvents.OnPassLevel, () => finger.SetLevelEnded(true));
        events.AddObserver(GameEvents.LoadAbstacle, _ => finger.SetLevelEnded(false));
        events.AddObserver(GameEvents.SetLinePositionInfor, SetLinePositionInfor);
        events.AddObserver(GameEvents.PlaneCastCoin, position => machine.Add3D(Scene!, position, CoinSource.Plane));

        // The collector switches on as the loading ends and play begins.
        events.AddObserver(GameEvents.SetCollectTriggerEnable, on =>
        {
            if (on)
            {
                machine.ReleaseHeld();
            }
        });
    }

    protected override void OnFrame()
    {
        if (finger.Update(Scene!))
        {
            planeTimer.Update(Clock, machine.Count);
        }
    }

    /// <summary>
    /// The save is loaded: the machine will be refilled with <paramref name="count"/> coins, those of
    /// <paramref name="pile"/> laid back where they lay. A pile saved in play and laid back whole leaves the loading
    /// cage nothing to hold, and the cage leaving at the end of the loading would stir the coins around it (334
    /// coins of a settled pile of 591 moved, up to 1.4 mm, and 3 crept over the lip in 15 restarts): it goes now,
    /// before it ever stands in the tray. A pile saved while the cage stood gets it back, and the loading ends as
    /// it would have. Until the fill begins, a save counts the coins it will make.
    /// </summary>
    internal void SavedPileLoaded(int count, SavedPile? pile)
    {
        fill.Expect(count, pile);
        var cage = Scene?.Find(ScenePaths.LoadWall);
        Pile.Cage = cage;
        if (MachineFill.LaysBackWhole(count, pile))
        {
            cage?.SetActive(false);
        }
    }

    /// <summary>The game is quitting: the coins still flying to the counter land now, so the last save holds them.</summary>
    protected override void OnAppQuit() => Stock.LandOwed();

    protected override void OnDestroyed()
    {
        Stock.Detach();
        Pile.Detach();
    }

    /// <summary>Casts a spread of <paramref name="coinCount"/> coins around the drop point; the stock is not touched.</summary>
    public void OnCastCoin(int coinCount) => StartSequence(caster.SpreadCast(Scene!, coinCount));

    /// <summary>
    /// Adds <paramref name="count"/> (any sign) to the stock and shows the new stock; a full stock takes no more. A
    /// stock a save brought in above <see cref="MaxCoinCount"/> keeps what it has and takes nothing more.
    /// </summary>
    public void AddCoinCount(int count) => Stock.Add(count);

    /// <summary>This frame's press went down on a UI element that takes input, as the UI's pointer phase found.</summary>
    public bool CheckGuiRaycastObjects() => Scene!.Ui.TookPress;

    /// <summary>Takes the aim line's two nodes from the board.</summary>
    public void SetLinePositionInfor(SceneNode start, SceneNode end) => caster.SetLine(start, end);

    /// <summary>The number of entries in the machine's list of 3D coins.</summary>
    public int GetCoinListCount() => machine.Count;

    /// <summary>
    /// The number of coins to save in the machine: the 3D coins, the cast coins still falling or on their way into the
    /// tray, and those the start-up fill has yet to make.
    /// </summary>
    public int GetCoinCountToSave() => machine.CountToSave + fill.Pending;

    /// <summary>Removes a banked or lost 3D coin from the machine's list and destroys it.</summary>
    public void RemoveCoinFromList(SceneNode coin) => machine.Remove(coin);

    /// <summary>
    /// Fills the machine with the number of 3D coins saved at the last exit, one frame after it is started: the
    /// tray file's coins as they lay, and the rest poured in.
    /// </summary>
    public IEnumerator<Wait> InitCoin()
    {
        var data = SingletonMono<DataManager>.GetInstance();
        return fill.Pour(Scene!, data.StartCoinCount, data.SavedPile);
    }

    /// <summary>The bodies of the live coins at most <paramref name="radius"/> from <paramref name="centre"/>, pruning destroyed entries.</summary>
    internal void CollectBodiesInRadius(Vector3 centre, float radius, List<Body3D> into) => machine.CollectBodiesInRadius(centre, radius, into);

    /// <summary>The number of 2D coins still falling.</summary>
    public int GetCoin2DListCount() => machine.FallingCount;
}
