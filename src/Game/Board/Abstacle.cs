using System.Numerics;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;
using Coinfall.Engine.Tweening;
using Coinfall.Engine.Visuals;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;
using Coinfall.Platform;
using Coinfall.Platform.Haptics;

namespace Coinfall.Game.Board;

/// <summary>
/// A peg of the board. Open, it shows how many hits it has left; every coin that strikes it takes one off.
/// A plain peg starts to shine at 3 or fewer, a shining peg breaks at 0 and drops a coin into the tray, and a
/// bomb peg shakes and burns its bomb, then drops it at 0. Closed, it is hidden and not part of the level.
/// </summary>
public sealed class Abstacle : Behaviour
{
    /// <summary>Force of the push a strike gives the coin (a resting coin's push and a wall's are other figures).</summary>
    public const float StrikePush = 5f;

    /// <summary>Force of the push off a coin that rests on the peg.</summary>
    private const float RestPush = 80f;
    private const int ClosedCount = 99;

    private bool isChanging;

    public AbstacleType abstacleType = AbstacleType.Normal;

    /// <summary>Hits left; shown on the peg.</summary>
    public int CollisionCount;

    public TextVisual3D? CollisionCountText;

    /// <summary>The shine of a shining peg or the bomb of a bomb peg.</summary>
    public SceneNode? effect;

    /// <summary>Direction of the last hit on a bomb peg; kept, nothing reads it.</summary>
    public Vector2 addForceDirection;

    /// <summary>Intensity of the hit flash over its length.</summary>
    public Curve? lightAC;

    /// <summary>The coin last seen resting on the peg.</summary>
    private SceneNode? stayObj;

    /// <summary>How long <see cref="stayObj"/> has rested, in seconds of game time.</summary>
    private float timer;

    /// <summary>A coin resting longer than this is pushed off, in seconds of game time.</summary>
    private float time = 0.5f;

    /// <summary>The pillar's scale before the running squash.</summary>
    private Vector3 squashRest;
    private Action? squashBack;
    private Action? squashDone;

    public SceneNode? LightNode { get; private set; }

    /// <summary>The visible column, which squashes when struck.</summary>
    public SceneNode? Pillar { get; private set; }

    /// <summary>The peg is part of the current level.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Where a peg's shine sits: just behind the peg.</summary>
    public Vector3 Position => Node.Position + new Vector3(0f, 0f, 0.05f);

    /// <summary>Whether the attached effect still exists.</summary>
    internal bool HasEffect => effect != null && !effect.IsDestroyed && !effect.IsDestroyPending;

    private static MachineManager Machine => SingletonMono<MachineManager>.Instance;

    private IBoardLinks Links => GameBoardLinks.Of(Node.Scene);

    protected override void OnCreate()
    {
        // Pegs are built closed, so this runs the first time a level opens the peg.
        CollisionCountText = Node.GetInChildren<TextVisual3D>(includeInactive: true);
        RefreshCollisionCountText();
        LightNode = Node.FindChild(ScenePaths.WithinPegLight);
        if (LightNode == null)
        {
            Log.Error("LightNode is null");
        }

        Pillar = Node.FindChild(ScenePaths.WithinPegPillar);
        if (Pillar == null)
        {
            Log.Error("Pillar is null");
        }
    }

    /// <summary>Opens the peg for the level with its kind and hits.</summary>
    public void SetOpen(AbstacleType abstacleType, int CollisionCount)
    {
        IsOpen = true;
        this.abstacleType = abstacleType;
        this.CollisionCount = CollisionCount;
        Node.SetActive(true);
        Machine.InitAbstacleEffect(this);
        RefreshCollisionCountText();
    }

    /// <summary>Hides the peg and takes it out of play, dropping whatever effect still rides on it.</summary>
    public void SetClose()
    {
        IsOpen = false;
        Node.SetActive(false);
        abstacleType = AbstacleType.Normal;

        // A bomb that is set free leaves its peg before the peg closes, so anything still attached here belongs to
        // a peg that a new layout closes while standing; it goes with the peg rather than linger hidden under it.
        if (HasEffect)
        {
            Machine.RemoveShineOrMultiAbstacleEffect(this, effect!);
        }

        effect = null;
        CollisionCount = ClosedCount;
    }

    public void RefreshCollisionCountText()
    {
        CollisionCountText ??= Node.GetInChildren<TextVisual3D>(includeInactive: true);
        if (CollisionCountText != null)
        {
            CollisionCountText.Text = CountText.Of(CollisionCount);
        }
    }

    /// <summary>Starts a coloured flash of the peg's light.</summary>
    public void AddLight()
    {
        var light = Node.Get<LightContro>() ?? Node.Add(new LightContro());
        light.animationCurve = lightAC;
        light.Init();
    }

    /// <summary>A coin struck the peg.</summary>
    public void HandleContactBegin(in Contact2D contact)
    {
        // A closed peg is out of play, even if the physics step still reports a contact it began this step.
        if (!IsOpen || contact.OtherTag != "Coin")
        {
            return;
        }

        var coinShape = contact.OtherNode;
        var coin = contact.OtherParent ?? coinShape;
        Squash();
        var d = ContactDirection.Away(coinShape, contact.Point);
        CollisionCount--;
        RefreshCollisionCountText();
        var trail = coin.GetInChildren<TrailVisual>();
        var gradient = BoardCatalogue.Res?.NormalGeadient;
        if (trail != null && gradient != null)
        {
            trail.Gradient = gradient;
        }

        switch (abstacleType)
        {
            case AbstacleType.Normal:
                Links.PlaySound("CoinColiisionNormalAbstacle", 0f);
                if (CollisionCount <= 3)
                {
                    Machine.ChangeAbstacleType(this, AbstacleType.Buff, CollisionCount);
                }

                break;
            case AbstacleType.Multi:
                StrikeBomb(d);
                break;
            case AbstacleType.Buff:
                StrikeShine();
                break;
        }

        Events.ExecutionEvent(GameEvents.AddElasticForce, coin, d, StrikePush);
    }

    /// <summary>A coin goes on touching the peg; one that rests here for half a second is pushed off at every step.</summary>
    public void HandleContactStay(in Contact2D contact)
    {
        if (contact.OtherTag != "Coin")
        {
            return;
        }

        var coinShape = contact.OtherNode;
        if (!ReferenceEquals(coinShape, stayObj))
        {
            stayObj = coinShape;
            timer = 0f;
            return;
        }

        timer += GameClock.FixedStep;
        if (timer >= time)
        {
            Events.ExecutionEvent(GameEvents.AddElasticForce, coinShape, ContactDirection.Away(coinShape, contact.Point), RestPush);
        }
    }

    private static EventCenter Events => Singleton<EventCenter>.Instance;

    private void Squash()
    {
        if (isChanging || abstacleType == AbstacleType.Multi || CollisionCount == 1 || Pillar == null)
        {
            return;
        }

        isChanging = true;
        squashRest = Pillar.LossyScale;
        squashBack ??= SquashBack;
        Pillar.TweenScale(new Vector3(0.8f, 0.8f, 0.6f), 0.1f).OnComplete(squashBack);
    }

    // The second half of the squash; the callbacks are made once, so a strike allocates only its tweens.
    private void SquashBack()
    {
        squashDone ??= () => isChanging = false;
        Pillar!.TweenScale(squashRest, 0.1f).OnComplete(squashDone);
    }

    private void StrikeBomb(Vector2 d)
    {
        Links.PlaySound("CoinColiisionMultiAbstacle", 0f);
        PlatformServices.Haptics(Node.Scene!).Play(HapticKind.MediumImpact);
        var bomb = HasEffect ? effect!.Get<Bomb>() : null;
        bomb?.BombShake();
        AddLight();
        addForceDirection = d;
        bomb?.StartFire();
        if (CollisionCount > 0)
        {
            return;
        }

        // The bomb is set free first, so closing the peg does not take it along.
        var bombNode = HasEffect ? effect : null;
        if (bombNode != null)
        {
            Machine.ReleaseEffect(this, bombNode);
            bombNode.SetParent(null, keepWorld: true);
        }

        SetClose();
        Machine.OnDestoryAbstacle(this);
        if (bombNode == null || bomb == null)
        {
            return;
        }

        var body = bombNode.Get<Body3D>();
        if (body != null)
        {
            body.IsKinematic = false;
        }

        bomb.StartExplosion();
    }

    private void StrikeShine()
    {
        AddLight();
        if (CollisionCount > 0)
        {
            Links.PlaySound("CoinColiisionBuffAbstacle", 0f);
            return;
        }

        PlatformServices.Haptics(Node.Scene!).Play(HapticKind.LightImpact);
        SetClose();
        Events.ExecutionEvent(GameEvents.ExplodeLittleGold, Node.Position, 1);
        Machine.OnDestoryAbstacle(this);
        Links.PlaySound("ExplosionLittleCoin", 0f);
    }
}
