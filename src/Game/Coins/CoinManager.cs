using System.Numerics;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;
using Coinfall.Game.Audio;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;
using Coinfall.Game.Level;
using Coinfall.Game.Scene;
using Coinfall.Platform;
using Coinfall.Platform.Haptics;

namespace Coinfall.Game.Coins;

/// <summary>
/// The coin stock and the finger: taps drop a coin at the tapped x, a hold casts a stream along the aim line, an
/// empty stock shows the out-of-coins tip. Also keeps the 3D coins in the machine and the 2D coins still falling,
/// and runs the plane timer. Main thread only.
/// </summary>
public sealed class CoinManager : SingletonMono<CoinManager>
{
    /// <summary>The most coins payments fill the stock to: beyond it they are cut, never wrapped.</summary>
    public const int MaxCoinCount = 1_000_000_000;

    private NodeTemplate? coinPrafab3D;
    private NodeTemplate? coinPrafab2D;
    private SceneNode? coinParent;
    private Vector3 coinParentPosition;
    private readonly List<SceneNode> coinList = [];
    private readonly List<SceneNode> coin2DTempList = [];

    /// <summary>The stock: coins the player can still drop. Loaded and saved by the game state.</summary>
    public int CoinCount;

    private bool isCanCastCoin;

    // From the level's last peg until the next level loads no coin is cast, whatever else switches casting on
    // meanwhile (a shake ending does); the level-end panel hands over by loading the next level.
    private bool isLevelEnded;

    // The press being held began on the HUD: it belongs to a button, and casts nothing wherever it slides.
    private bool isPressOnUi;
    private SceneNode? LineStartPosition;
    private SceneNode? LineEndPosition;
    private readonly int ShowPlaneCount = 150;
    private bool isCanShowPlane;

    // Hold delay before the stream starts, game seconds.
    private float time2;
    private readonly float timer2 = 0.1f;

    // Interval between two streamed coins, game seconds.
    private float time;
    private readonly float timer = 0.15f;

    // Latch of the out-of-coins tip during a hold: 6 means armed, 0 shown; it never counts.
    private float time3 = 6f;
    private readonly float timer3 = 5f;

    // Cool-down of the out-of-coins ad offer, real seconds.
    private float time4;
    private readonly float timer4 = 5f;

    // Plane cool-down, real seconds.
    private float time5;
    private readonly float timer5 = 30f;

    // The start-up fill's grid: columns across the tray, rows towards its back, a layer every two frames. It stays
    // between the shoulders that overhang the floor's sides.
    private const int FillColumns = 7;
    private const int FillRows = 6;
    private const float FillSpacing = 0.095f;
    private const int FillLayerFrames = 2;

    // The grid's middle lies this far behind the coin holder, so the poured pile rests in the tray rather than on the lip.
    private const float FillBackOffset = 0.05f;

    /// <summary>
    /// How far from the middle a tapped coin may start, in world units: inside the board's side walls (their inner
    /// faces at 0.57, less a coin's radius). A tap beyond it, at the screen's edge or over the gutters, drops its
    /// coin at this limit rather than into a wall, from where it could fall outside the machine.
    /// </summary>
    public const float DropHalfWidth = 0.535f;

    // Saved coins the start-up fill has not poured yet; a save made meanwhile must still count them.
    private int fillPending;

    // Reused by the bomb blast so a blast allocates nothing.
    private readonly List<Body3D> blastBodies = [];

    private static EventCenter Events => Singleton<EventCenter>.GetInstance();

    protected override void OnStart()
    {
        var res = SingletonMono<ResManager>.GetInstance().commonRes;
        coinPrafab3D = res?.Coin3d;
        coinPrafab2D = res?.Coin2d;
        if (coinPrafab2D == null || coinPrafab3D == null)
        {
            // A scene without the coin parts (a test of another area, say) runs on without coins.
            Log.Info("coin templates are missing from the catalogue");
        }

        var scene = Scene!;
        coinParent = scene.Find(ScenePaths.Coins);
        if (coinParent == null)
        {
            Log.Info($"the scene has no node \"{ScenePaths.Coins}\"");
        }

        var dropNode = scene.Find(ScenePaths.CastOneCoinNode);
        if (dropNode != null)
        {
            if (CameraRay.TopEdge(scene, out var hit))
            {
                dropNode.Position = new Vector3(0f, hit.Point.Y, dropNode.Position.Z);
            }

            coinParentPosition = dropNode.Position;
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
        events.AddObserver(GameEvents.AddElasticForce, AddElasticForce);
        events.AddObserver(GameEvents.ExplodeLittleGold, ExplodeLittleGold);
        events.AddObserver(GameEvents.AddCoin2DToCoinList, AddCoinToCoinList);
        events.AddObserver(GameEvents.BombExplosion, BombExplosion);
        events.AddObserver(GameEvents.AddCoinCount, AddCoinCount);
        events.AddObserver(GameEvents.ClearTempCoin2DList, ClearCoin2DList);
        events.AddObserver(GameEvents.RemoveCoin2DFromList, RemoveCoin2DFromList);
        events.AddObserver(GameEvents.AddCoin2DToTempList, AddCoin2DToTempList);
        events.AddObserver(GameEvents.isCanCastCoin, value => isCanCastCoin = value);
        events.AddObserver(GameEvents.OnPassLevel, () => isLevelEnded = true);
        events.AddObserver(GameEvents.LoadAbstacle, _ => isLevelEnded = false);
        events.AddObserver(GameEvents.SetLinePositionInfor, SetLinePositionInfor);
        events.AddObserver(GameEvents.PlaneCastCoin, PlaneCastCoin);
    }

    protected override void OnFrame()
    {
        var scene = Scene!;
        var pointer = scene.Pointer;
        var clock = Clock;
        var events = Events;

        if (pointer.WentDown)
        {
            OnPress(scene, events);
            return;
        }

        if (time4 <= timer4)
        {
            time4 += clock.UnscaledDeltaTime;
        }

        if (pointer.IsHeld && !isPressOnUi)
        {
            bool canCast = CanCast;
            if (CoinCount >= 1 && canCast)
            {
                if (time2 < timer2)
                {
                    time2 += clock.DeltaTime;
                    return;
                }

                events.ExecutionEvent(GameEvents.SetLineEndNode, true);
                time += clock.DeltaTime;
                if (time >= timer)
                {
                    events.ExecutionEvent(GameEvents.GenerateClickEffect, ScreenPosition(pointer.Position));
                    ContinueCastCoin();
                    time = 0f;
                }
            }

            // A held finger runs the ad-offer cool-down at double speed.
            if (time4 <= timer4)
            {
                time4 += clock.UnscaledDeltaTime;
            }

            if (canCast && CoinCount <= 0 && time3 >= timer3)
            {
                events.ExecutionEvent(GameEvents.NoneCoinTip);
                OfferCoinsIfCooledDown(events);
                time3 = 0f;
            }
        }

        if (pointer.WentUp)
        {
            events.ExecutionEvent(GameEvents.SetLineEndNode, false);
            events.ExecutionEvent(GameEvents.SetContinuePressProcess, false, 0f);
            time = 0f;
            time2 = 0f;
            time3 = 6f;
            isPressOnUi = false;
        }

        if (!isCanShowPlane)
        {
            if (time5 < timer5)
            {
                time5 += clock.UnscaledDeltaTime;
            }

            if (time5 >= timer5)
            {
                isCanShowPlane = true;
            }
            else
            {
                return;
            }
        }

        if (coinList.Count < ShowPlaneCount)
        {
            events.ExecutionEvent(GameEvents.StartShowPlane, 200);
            isCanShowPlane = false;
            time5 = 0f;
        }
    }

    /// <summary>Casting is switched on and the level is still being played.</summary>
    private bool CanCast => isCanCastCoin && !isLevelEnded;

    private void OnPress(GameScene scene, EventCenter events)
    {
        isPressOnUi = CheckGuiRaycastObjects();
        if (isPressOnUi)
        {
            Log.Info("点击到ui");
            return;
        }

        if (CoinCount < 1)
        {
            events.ExecutionEvent(GameEvents.NoneCoinTip);
            OfferCoinsIfCooledDown(events);
            return;
        }

        if (!CanCast || !CameraRay.Pointer(scene, out var hit))
        {
            return;
        }

        Log.Info(hit.Node.Name);
        events.ExecutionEvent(GameEvents.GenerateClickEffect, ScreenPosition(scene.Pointer.Position));
        events.ExecutionEvent(GameEvents.RefreshRemanderCoinCountText, CoinCount);
        CastOneCoin(hit.Point.X);
        PlatformServices.Haptics(scene).Play(HapticKind.Selection);
    }

    private void OfferCoinsIfCooledDown(EventCenter events)
    {
        if (time4 > timer4)
        {
            events.ExecutionEvent(GameEvents.ShowAdsToObtainCoin);
            time4 = 0f;
        }
    }

    private static Vector3 ScreenPosition(Vector2 pointer) => new(pointer.X, pointer.Y, 0f);

    /// <summary>Drops one coin straight down from the drop height at world x.</summary>
    private void CastOneCoin(float x)
    {
        if (coinPrafab2D == null)
        {
            return;
        }

        x = Math.Clamp(x, -DropHalfWidth, DropHalfWidth);
        var position = new Vector3(x, coinParentPosition.Y, Rng.Range(coinParentPosition.Z - 0.1f, coinParentPosition.Z));
        var coin = Scene!.Instantiate(coinPrafab2D, position, Quaternion.Identity, coinParent);
        coin2DTempList.Add(coin);
        CoinCount -= 1;
        SingletonMono<CoinLedger>.Existing?.Cast();
        Events.ExecutionEvent(GameEvents.RefreshRemanderCoinCountText, CoinCount);
    }

    /// <summary>Launches one coin from the aim line's start towards its end; it glides until it meets a peg or a wall.</summary>
    private void ContinueCastCoin()
    {
        if (coinPrafab2D == null || LineStartPosition == null || LineEndPosition == null)
        {
            Log.Error("the aim line is not set; no coin launched");
            return;
        }

        var start = LineStartPosition.Position;
        var coin = Scene!.Instantiate(coinPrafab2D, start, Quaternion.Identity, coinParent);
        var direction = LineEndPosition.Position - start;
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        direction.Z = 0f;
        var body = coin.Get<Body2D>();
        if (body != null)
        {
            body.BodyType = BodyType2D.Kinematic;
            body.Velocity = 2f * new Vector2(direction.X, direction.Y);
        }

        coin.Add(new Coin2DTrigger());
        coin2DTempList.Add(coin);
        CoinCount -= 1;
        SingletonMono<CoinLedger>.Existing?.Cast();
        SoundsManager.Instance?.Play(SoundNames.ContinueCastCoin, 0f);
        PlatformServices.Haptics(Scene!).Play(HapticKind.Selection);
        Events.ExecutionEvent(GameEvents.RefreshRemanderCoinCountText, CoinCount);
        if (CoinCount == 0)
        {
            Events.ExecutionEvent(GameEvents.SetLineEndNode, false);
        }
    }

    /// <summary>Casts a spread of <paramref name="coinCount"/> coins around the drop point; the stock is not touched.</summary>
    public void OnCastCoin(int coinCount) => StartSequence(SpreadCast(coinCount));

    private IEnumerator<Wait> SpreadCast(int coinCount)
    {
        for (int i = 0; i < coinCount; i++)
        {
            if (coinPrafab2D == null)
            {
                yield break;
            }

            var p = coinParentPosition;
            var position = new Vector3(Rng.Range(p.X - 0.4f, p.X + 0.4f), p.Y, Rng.Range(p.Z - 0.1f, p.Z));
            var coin = Scene!.Instantiate(coinPrafab2D, position, Quaternion.Identity, coinParent);
            coin.Get<Body2D>()?.AddForce(new Vector2(Rng.Range(0, 3), 0f));
            yield return Wait.Seconds(Rng.Range(0f, 0.3f));
        }
    }

    /// <summary>
    /// Adds <paramref name="count"/> (any sign) to the stock and shows the new stock; a full stock takes no more. A
    /// stock a save brought in above <see cref="MaxCoinCount"/> keeps what it has and takes nothing more.
    /// </summary>
    public void AddCoinCount(int count)
    {
        long sum = (long)CoinCount + count;
        long cap = Math.Max(MaxCoinCount, CoinCount);
        if (sum > cap)
        {
            SingletonMono<CoinLedger>.Existing?.Clipped(sum - cap);
            sum = cap;
        }

        CoinCount = (int)Math.Max(sum, int.MinValue);
        Events.ExecutionEvent(GameEvents.RefreshRemanderCoinCountText, CoinCount);
    }

    /// <summary>True when the pointer is over a UI element that takes input.</summary>
    public bool CheckGuiRaycastObjects()
    {
        var scene = Scene!;
        return scene.Ui.IsPointerOverUi(scene.Pointer.Position);
    }

    /// <summary>Takes the aim line's two nodes from the board.</summary>
    public void SetLinePositionInfor(SceneNode start, SceneNode end)
    {
        LineStartPosition = start;
        LineEndPosition = end;
    }

    // ---- the coin lists ------------------------------------------------------------------------------

    /// <summary>The number of entries in the machine's list of 3D coins.</summary>
    public int GetCoinListCount() => coinList.Count;

    /// <summary>The number of 3D coins to save: those in the machine and those the start-up fill has yet to pour.</summary>
    public int GetCoinCountToSave() => coinList.Count + fillPending;

    /// <summary>Removes a banked or lost 3D coin from the machine's list and destroys it.</summary>
    public void RemoveCoinFromList(SceneNode coin)
    {
        if (coinList.Remove(coin))
        {
            coin.Destroy();
        }
        else
        {
            Log.Info("not contain coin in list");
        }
    }

    /// <summary>Fills the machine with the number of 3D coins saved at the last exit, one frame after it is started.</summary>
    public IEnumerator<Wait> InitCoin()
    {
        int count = SingletonMono<DataManager>.GetInstance().StartCoinCount;
        Log.Info(" enter game coin Count :" + count);
        fillPending = Math.Max(count, 0);
        yield return Wait.NextFrame;
        var at = coinParent?.Position ?? Vector3.Zero;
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
            var coin = Init3DCoin(at + offset);
            fillPending--;
            if (coin != null)
            {
                coinList.Add(coin);
                SingletonMono<CoinLedger>.Existing?.Created3D(CoinSource.Fill);
            }
        }

        yield return Wait.NextFrame;
    }

    /// <summary>One 3D coin under the coin holder at <paramref name="position"/>, tilted at random.</summary>
    private SceneNode? Init3DCoin(Vector3 position)
    {
        if (coinPrafab3D == null)
        {
            return null;
        }

        int a = Rng.Range(-50, 50);
        int b = Rng.Range(-180, 180);
        int c = Rng.Range(-50, 50);
        var rotation = Angles.FromEulerDegrees(new Vector3(a, b, c));
        return Scene!.Instantiate(coinPrafab3D, position, rotation, coinParent);
    }

    private void PlaneCastCoin(Vector3 position)
    {
        var coin = Init3DCoin(position);
        if (coin != null)
        {
            coinList.Add(coin);
            SingletonMono<CoinLedger>.Existing?.Created3D(CoinSource.Plane);
        }
    }

    /// <summary>A pillar's burst: <paramref name="count"/> 3D coins just above it, blown apart a frame later.</summary>
    private void ExplodeLittleGold(Vector3 explodePosition, int count)
    {
        var bodies = new List<Body3D>(Math.Max(count, 0));
        if (coinPrafab3D != null)
        {
            var (x, y, z) = (explodePosition.X, explodePosition.Y, explodePosition.Z);
            if (count == 1)
            {
                AddBurstCoin(new Vector3(x - 0.01f, Rng.Range(y + 0.1f, y + 0.2f), z - 0.1f), bodies);
            }
            else if (count > 1)
            {
                for (int i = 0; i < count; i++)
                {
                    AddBurstCoin(new Vector3(x - 0.1f + (0.05f * i), Rng.Range(y + 0.1f, y + 0.2f), z - 0.1f), bodies);
                }
            }
        }

        StartSequence(AddForceToCoin(bodies, explodePosition, 80f));
    }

    private void AddBurstCoin(Vector3 position, List<Body3D> bodies)
    {
        // Burst coins stand at the scene root, not under the coin holder.
        var coin = Scene!.Instantiate(coinPrafab3D!, position, Quaternion.Identity);
        var body = coin.Get<Body3D>();
        if (body != null)
        {
            bodies.Add(body);
        }

        coinList.Add(coin);
        SingletonMono<CoinLedger>.Existing?.Created3D(CoinSource.Burst);
    }

    private static IEnumerator<Wait> AddForceToCoin(List<Body3D> tempCoin, Vector3 explodePosition, float force)
    {
        yield return Wait.NextFrame;
        foreach (var body in tempCoin)
        {
            if (!body.IsDestroyed)
            {
                body.AddExplosionForce(force, explodePosition, 1f);
            }
        }
    }

    /// <summary>A bomb's blast: pushes every 3D coin of the machine within the radius; destroyed entries are dropped.</summary>
    private void BombExplosion(Vector3 explosionPosition, float explosionForce, float explosionRadius)
    {
        CollectBodiesInRadius(explosionPosition, explosionRadius, blastBodies);
        foreach (var body in blastBodies)
        {
            body.AddExplosionForce(explosionForce, explosionPosition, explosionRadius);
        }

        blastBodies.Clear();
    }

    /// <summary>The bodies of the live coins at most <paramref name="radius"/> from <paramref name="centre"/>, pruning destroyed entries.</summary>
    internal void CollectBodiesInRadius(Vector3 centre, float radius, List<Body3D> into)
    {
        into.Clear();
        int i = 0;
        while (i < coinList.Count)
        {
            var coin = coinList[i];
            if (coin.IsDestroyed)
            {
                coinList.RemoveAt(i);
                continue;
            }

            if (Vector3.Distance(coin.Position, centre) <= radius && coin.Get<Body3D>() is { } body)
            {
                into.Add(body);
            }

            i++;
        }
    }

    /// <summary>A peg's or a wall's push on a 2D coin, given its root or its contact shape's node.</summary>
    private void AddElasticForce(SceneNode coin, Vector2 direction, float force)
    {
        var body = coin.GetInParent<Body2D>();
        if (body == null)
        {
            Log.Info("none rigidbody2d");
            return;
        }

        body.AddForce(new Vector2(direction.X * force, direction.Y * force));
    }

    private void AddCoinToCoinList(SceneNode coin)
    {
        if (!coinList.Contains(coin))
        {
            coinList.Add(coin);
            SingletonMono<CoinLedger>.Existing?.Created3D(CoinSource.Converted);
        }
    }

    private void AddCoin2DToTempList(SceneNode coin)
    {
        if (coin2DTempList.Contains(coin))
        {
            Log.Info("重复coin");
            return;
        }

        coin2DTempList.Add(coin);
    }

    private void RemoveCoin2DFromList(SceneNode coin2D)
    {
        if (!coin2DTempList.Remove(coin2D))
        {
            Log.Info("none coin2D" + coin2D.Name);
        }
    }

    /// <summary>Sends every 2D coin still falling to the counter and destroys it.</summary>
    private void ClearCoin2DList()
    {
        var events = Events;
        foreach (var coin in coin2DTempList)
        {
            // A coin that is already gone cannot be credited.
            if (coin.IsDestroyed)
            {
                continue;
            }

            SingletonMono<CoinLedger>.Existing?.Cleared2D();
            events.ExecutionEvent(GameEvents.CoinFlyToCollect, coin.Position);
            coin.Destroy();
        }

        coin2DTempList.Clear();
    }

    /// <summary>The number of 2D coins still falling.</summary>
    public int GetCoin2DListCount() => coin2DTempList.Count;
}
