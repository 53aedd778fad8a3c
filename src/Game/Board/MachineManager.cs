using System.Numerics;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;
using Coinfall.Engine.Tweening;
using Coinfall.Game.Frame;
using Coinfall.Game.Level;
using Coinfall.Game.Scene;
using Coinfall.Platform;
using Coinfall.Platform.Haptics;

namespace Coinfall.Game.Board;

/// <summary>
/// Owns the coin machine: lays out a level's pegs on the fixed grid, keeps the pegs still standing and ends the
/// level when the last one breaks; shakes the machine, switches the collector, places the top wall at the top
/// edge of the screen and hands the aim line's nodes to the coin manager.
/// </summary>
public sealed class MachineManager : SingletonMono<MachineManager>
{
    /// <summary>Columns a level may use.</summary>
    public const int ColumnCount = 9;

    private const float ShakeSeconds = 1.5f;

    public SceneNode? machine;

    /// <summary>Every shine and bomb currently attached to a peg.</summary>
    private readonly List<SceneNode> shineAndMultiAbstacleEffect = [];

    private bool isTimeScaleChanging;

    public CollectTrigger? collectTrigger;

    /// <summary>The grid, row 0 at the top.</summary>
    public List<Abstacles>? abstacles;

    /// <summary>The current level's pegs still standing.</summary>
    public readonly List<Abstacle> nowLevelAbstacle = [];

    /// <summary>How many pegs the current level opened.</summary>
    public int NowLevelSumAbstacleCount;

    private bool isTimeChanging;
    private float time;
    private float timer = 1f;

    // The bag of kinds a layout draws from, kept as counts in bag order (shining, bombs, plain): drawing an index
    // and taking that entry out is the same as with a list, and a table asking for absurd numbers of bombs costs
    // no memory.
    private int bagBuff;
    private int bagMulti;
    private int bagNormal;
    private Tween? shake;
    private Quaternion shakeRest = Quaternion.Identity;

    private static EventCenter Events => Singleton<EventCenter>.Instance;

    private IBoardLinks Links => GameBoardLinks.Of(Node.Scene);

    protected override void OnCreate()
    {
        machine = Scene!.Find(ScenePaths.Machine);
        Events.AddObserver(GameEvents.ShakeMachine, new CallBack(ShakeMachine));
        Events.AddObserver(GameEvents.TimeScaleChange, new CallBack(TimeScaleChanging));
        Events.AddObserver(GameEvents.LoadAbstacle, InitLevelAbstacle);
        Events.AddObserver(GameEvents.SetCollectTriggerEnable, SetCollectTriggerEnable);
    }

    protected override void OnStart() => StartSequence(StartUp());

    private IEnumerator<Wait> StartUp()
    {
        if (machine == null)
        {
            Log.Error("machine is null");
            yield break;
        }

        abstacles = machine.Find(ScenePaths.WithinMachinePegs)?.Get<AbstacleSet>()?.abstacles;
        if (abstacles == null)
        {
            Log.Error("abstacles is null");
            yield break;
        }

        collectTrigger = machine.Find(ScenePaths.WithinMachineCollectTrigger)?.Get<CollectTrigger>();
        SetUpWallPosition();
        yield return Wait.NextFrame;
        var start = machine.Find(ScenePaths.WithinMachineAimLine);
        var end = machine.Find(ScenePaths.WithinMachineAimLineEnd);
        if (start == null || end == null)
        {
            Log.Error("LineContro is null");
            yield break;
        }

        Events.ExecutionEvent(GameEvents.SetLinePositionInfor, start, end);
    }

    /// <summary>Puts the top wall at the height where the middle of the screen's top edge meets the board.</summary>
    public void SetUpWallPosition()
    {
        var camera = Scene?.MainCamera;
        var upWall = machine?.Find(ScenePaths.WithinMachineUpWall);
        if (camera == null || upWall == null)
        {
            return;
        }

        var screen = Scene!.Screen;
        var ray = camera.ScreenPointToRay(new Vector2((int)screen.Width / 2, screen.Height));
        if (Links.Raycast(ray, float.PositiveInfinity, -1, out var hit))
        {
            var p = upWall.Position;
            upWall.Position = new Vector3(p.X, hit.Point.Y, p.Z);
        }
    }

    /// <summary>Lays out a level: closes every peg, then opens the level's cells with kinds drawn from a bag.</summary>
    public void InitLevelAbstacle(LevelData levelData)
    {
        if (abstacles == null)
        {
            Log.Error("abstacles is null");
            return;
        }

        foreach (var row in abstacles)
        {
            foreach (var peg in row.abstacle)
            {
                peg.SetClose();
            }
        }

        nowLevelAbstacle.Clear();
        Log.Info("load level " + levelData.levelID);
        bool isReward = Links.IsRewardLevel(levelData.levelID);
        if (isReward)
        {
            Events.ExecutionEvent(GameEvents.ShowRewardLevelTip, true);
            Links.MarkRewardLevel();
        }

        var cells = levelData.abstacleBaseDatas;
        int n = cells.Count;
        Log.Info("Count is " + n);
        FillBag(n, levelData.bombCount, isReward);
        if (BagCount != n)
        {
            Log.Error("the data have erro");
        }

        foreach (var cell in cells)
        {
            var peg = PegAt(cell);
            if (peg == null || peg.IsOpen)
            {
                continue;
            }

            var kind = BagCount > 0 ? DrawKind() : AbstacleType.Normal;

            int count = isReward ? Rng.Range(1, 4)
                : kind == AbstacleType.Multi ? levelData.bombDurability + Rng.Range(-1, 3)
                : cell.Durability;
            peg.SetOpen(kind, count);
            if (!nowLevelAbstacle.Contains(peg))
            {
                nowLevelAbstacle.Add(peg);
            }
        }

        NowLevelSumAbstacleCount = nowLevelAbstacle.Count;
        Log.Info("NowLevelSumAbstacleCount is " + NowLevelSumAbstacleCount);
    }

    /// <summary>Books a peg that broke under hits and reports the level's progress, or its end.</summary>
    public void OnDestoryAbstacle(Abstacle abstacle)
    {
        RemoveAbstacleFromnowLevelAbstacle(abstacle);
        int left = nowLevelAbstacle.Count;
        int total = NowLevelSumAbstacleCount;
        float progress = total > 0 ? 1f - ((float)left / total) : 1f;
        Events.ExecutionEvent(GameEvents.RefreshCollectSlider, progress);
        if (left == 0)
        {
            Events.ExecutionEvent(GameEvents.OnPassLevel);
        }
    }

    public void RemoveAbstacleFromnowLevelAbstacle(Abstacle abstacle)
    {
        if (!nowLevelAbstacle.Remove(abstacle))
        {
            Log.Error("abstacle is null");
            return;
        }

        if (nowLevelAbstacle.Count == 1)
        {
            DestroyRemainderAbstacle();
        }
    }

    /// <summary>Makes the level's last peg easy: it shines with one or two hits left, unless it carries a bomb.</summary>
    public void DestroyRemainderAbstacle()
    {
        for (int i = 0; i < nowLevelAbstacle.Count; i++)
        {
            ChangeAbstacleType(nowLevelAbstacle[i], AbstacleType.Buff, Rng.Range(1, 3));
        }
    }

    /// <summary>Gives a peg a new kind and count with the effect of its kind; a bomb peg never changes.</summary>
    public void ChangeAbstacleType(Abstacle abstacle, AbstacleType targetType, int needCollisionCount)
    {
        if (abstacle.abstacleType == AbstacleType.Multi)
        {
            return;
        }

        abstacle.abstacleType = targetType;
        abstacle.CollisionCount = needCollisionCount;
        InitAbstacleEffect(abstacle);
        abstacle.RefreshCollisionCountText();
    }

    /// <summary>Attaches the effect of the peg's kind: nothing for a plain peg, a shine, or a bomb.</summary>
    public void InitAbstacleEffect(Abstacle abstacle)
    {
        if (abstacle.HasEffect)
        {
            RemoveShineOrMultiAbstacleEffect(abstacle, abstacle.effect!);
        }

        abstacle.effect = null;
        SceneNode? created = null;
        switch (abstacle.abstacleType)
        {
            case AbstacleType.Normal:
                abstacle.RefreshCollisionCountText();
                return;
            case AbstacleType.Buff:
                var shine = BoardCatalogue.Res?.ShineAbstacleObject;
                if (shine != null)
                {
                    created = Scene!.Instantiate(shine, abstacle.Position, Quaternion.Identity);
                }

                break;
            case AbstacleType.Multi:
                created = IsEnableAbstacleMeshRender(abstacle, false);
                break;
        }

        abstacle.RefreshCollisionCountText();
        if (created == null)
        {
            Log.Info("effect is null");
            return;
        }

        abstacle.effect = created;
        created.SetParent(abstacle.Node, keepWorld: true);
        shineAndMultiAbstacleEffect.Add(created);
    }

    /// <summary>Detaches a peg's effect and destroys it, unless the peg is a bomb peg, whose bomb leaves on its own.</summary>
    public void RemoveShineOrMultiAbstacleEffect(Abstacle abstacle, SceneNode effect)
    {
        if (!shineAndMultiAbstacleEffect.Remove(effect))
        {
            return;
        }

        if (abstacle.abstacleType != AbstacleType.Multi)
        {
            effect.Destroy();
        }
    }

    /// <summary>A bomb set free leaves its peg: it is no longer one of the attached effects.</summary>
    internal void ReleaseEffect(Abstacle abstacle, SceneNode effect)
    {
        shineAndMultiAbstacleEffect.Remove(effect);
        if (ReferenceEquals(abstacle.effect, effect))
        {
            abstacle.effect = null;
        }
    }

    /// <summary>With <paramref name="isEnable"/> false, puts a bomb on the peg: riding it, kinematic, not colliding.</summary>
    public SceneNode? IsEnableAbstacleMeshRender(Abstacle abstacle, bool isEnable)
    {
        var template = BoardCatalogue.Res?.BombTemplate;
        if (isEnable || template == null)
        {
            return null;
        }

        var bomb = Scene!.Instantiate(template, abstacle.Node.Position, Quaternion.Identity);
        bomb.Get<Bomb>()?.CloseChildShapes();
        bomb.SetParent(abstacle.Node, keepWorld: true);
        var body = bomb.Get<Body3D>();
        if (body != null)
        {
            body.IsKinematic = true;
        }

        return bomb;
    }

    /// <summary>Shakes the whole machine for 1.5 s; the falling coins are banked and casting waits until it ends.</summary>
    public void ShakeMachine()
    {
        if (machine == null)
        {
            return;
        }

        Links.PlaySound("Shake", 0f);
        PlatformServices.Haptics(Scene!).Play(HapticKind.Success);
        Events.ExecutionEvent(GameEvents.SetShakeLife, false);
        Events.ExecutionEvent(GameEvents.isCanCastCoin, false);
        Events.ExecutionEvent(GameEvents.ClearTempCoin2DList);
        if (shake is { IsActive: true })
        {
            // A shake on top of a shake would start from a tilted machine and leave it tilted.
            shake.Kill();
            machine.LocalRotation = shakeRest;
        }

        shakeRest = machine.LocalRotation;
        shake = machine.TweenShakeRotation(ShakeSeconds, new Vector3(20f, 5f, 0f), 20, 90f, fadeOut: true)
            .OnComplete(static () =>
            {
                Events.ExecutionEvent(GameEvents.SetShakeLife, true);
                Events.ExecutionEvent(GameEvents.isCanCastCoin, true);
            });
    }

    /// <summary>Shows or hides the collector.</summary>
    public void SetCollectTriggerEnable(bool isEnable)
    {
        var node = collectTrigger?.Node ?? machine?.Find(ScenePaths.WithinMachineCollectTrigger);
        node?.SetActive(isEnable);
    }

    /// <summary>Slows the game clock to 0.4, once.</summary>
    public void TimeScaleChanging()
    {
        if (isTimeScaleChanging)
        {
            return;
        }

        Clock.TimeScale = 0.4f;
        isTimeScaleChanging = true;
    }

    /// <summary>Starts a one-second ramp of the clock rate along the catalogue's curve; nothing in the game calls it.</summary>
    public void ChangeTimeScaleOnExplosion(Vector3 position)
    {
        if (isTimeChanging)
        {
            Log.Info("is changing");
            return;
        }

        isTimeChanging = true;
    }

    protected override void OnLateFrame()
    {
        if (!isTimeChanging)
        {
            return;
        }

        time += Clock.UnscaledDeltaTime;
        if (time < timer)
        {
            Log.Info("change");
            var curve = BoardCatalogue.Res?.TimeChangeCurve;
            if (curve != null)
            {
                Clock.TimeScale = Math.Max(0f, curve.Evaluate(Math.Clamp(time / timer, 0f, 1f)));
            }
        }
        else
        {
            time = 0f;
            isTimeChanging = false;
        }
    }

    private int BagCount => bagBuff + bagMulti + bagNormal;

    private void FillBag(int n, int bombs, bool isReward)
    {
        int half = (int)(n * 0.5f);
        if (isReward)
        {
            bagBuff = KindCount((long)n - bombs);
            bagMulti = KindCount(bombs);
            bagNormal = 0;
        }
        else
        {
            bagBuff = KindCount(half);
            bagMulti = KindCount(bombs);
            bagNormal = KindCount((long)n - half - bombs);
        }
    }

    // A negative count adds nothing; each count stays small enough for the three to add up without overflow.
    private static int KindCount(long count) => (int)Math.Clamp(count, 0L, int.MaxValue / 3);

    private AbstacleType DrawKind()
    {
        int index = Rng.Range(0, BagCount);
        if (index < bagBuff)
        {
            bagBuff--;
            return AbstacleType.Buff;
        }

        index -= bagBuff;
        if (index < bagMulti)
        {
            bagMulti--;
            return AbstacleType.Multi;
        }

        bagNormal--;
        return AbstacleType.Normal;
    }

    /// <summary>The peg at a level cell, or null (logged) for a cell the grid does not have.</summary>
    private Abstacle? PegAt(AbstacleBaseData cell)
    {
        // Negative numbers are as far off the grid as too large ones.
        if (cell.Row < 0 || cell.Row >= abstacles!.Count || cell.Column < 0 || cell.Column >= ColumnCount)
        {
            Log.Info("the data can not use!!!" + cell.Row + " " + cell.Column);
            return null;
        }

        var row = abstacles[cell.Row].abstacle;
        if (cell.Column >= row.Count)
        {
            Log.Error("no peg in the scene at row " + cell.Row + " column " + cell.Column);
            return null;
        }

        return row[cell.Column];
    }
}
