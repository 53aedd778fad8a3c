using System.Numerics;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;
using Coinfall.Engine.Tweening;
using Coinfall.Engine.Ui;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Board;

/// <summary>
/// The bomb of a bomb peg. Riding the peg it shakes harder on every third strike and catches fire; set free,
/// it falls into the tray as a body, glows, swells for a moment and blasts the coins around it 1.8 s after
/// release. While it falls a tap on it kicks it.
/// </summary>
public sealed class Bomb : Behaviour
{
    /// <summary>The layer of the bomb's contact shapes; the kick's ray looks at nothing else.</summary>
    public const int BombLayer = 11;

    public const float BlastForce = 100f;

    public const float BlastRadius = 0.5f;

    /// <summary>The countdown display; nothing starts it.</summary>
    public bool isCountDowning;

    public Label? countDownText;

    public SceneNode? CountDownParent;

    /// <summary>Seconds the countdown display shows.</summary>
    public float timer = 1f;

    public SceneNode? fire_effect;

    public SceneNode? glow_effect;

    /// <summary>A clock-rate restore is pending; nothing sets it.</summary>
    public bool flag;

    public Tween? tween;

    public Body3D? rb;

    /// <summary>Released and falling: a tap on it kicks it.</summary>
    public bool isDown;

    public int startstrenth = 10;

    public int startvibrat = 5;

    /// <summary>Strikes counted on the bomb's peg.</summary>
    public int CollisionCount;

    public float time;

    public float timer2 = 0.5f;

    private readonly List<Shape3D> shapes = [];

    private IBoardLinks Links => GameBoardLinks.Of(Node.Scene);

    protected override void OnCreate()
    {
        // Done on creation rather than on the first frame: a strike can arrive in the physics step before it.
        rb = Node.Get<Body3D>();
        fire_effect?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (countDownText != null && !countDownText.Node.IsDestroyed)
        {
            countDownText.Node.Destroy();
        }
    }

    /// <summary>Turns off every contact shape on the bomb's active nodes, so it rides the peg without colliding.</summary>
    public void CloseChildShapes() => SetShapes(false);

    /// <summary>Counts a strike on the peg; the first and every third strike shake the bomb harder.</summary>
    public void BombShake()
    {
        int k = CollisionCount + 1;
        CollisionCount = k;
        if (k != 1 && k % 3 != 0)
        {
            return;
        }

        if (tween is { IsActive: true })
        {
            tween.Kill();
        }

        startstrenth += 3;
        tween = Node.TweenShakeRotation(2000f, new Vector3(startstrenth), startvibrat, 90f, fadeOut: true);
        startvibrat++;
    }

    public void StartFire() => fire_effect?.SetActive(true);

    /// <summary>After release: glow, collide again, and blast when the swell ends.</summary>
    public void StartExplosion()
    {
        // Free, the bomb tumbles as a body; a shake still turning its node would fight the physics and push it
        // through the floor.
        if (tween is { IsActive: true })
        {
            tween.Kill();
        }

        if (glow_effect != null)
        {
            glow_effect.SetActive(true);
            glow_effect.SetParent(null, keepWorld: true);
            glow_effect.Destroy(1f);
        }

        isDown = true;
        SetShapes(true);
        StartSequence(BombScaleChenge());
    }

    /// <summary>A second's wait, then a 0.8 s swell that ends in the blast.</summary>
    public IEnumerator<Wait> BombScaleChenge()
    {
        yield return Wait.Seconds(1f);
        Node.TweenScale(new Vector3(1.3f), 0.8f).OnComplete(Explosion);
    }

    public void Explosion()
    {
        var scene = Node.Scene;
        if (scene == null)
        {
            return;
        }

        var res = BoardCatalogue.Res;
        var position = Node.Position;
        CountDownParent = scene.Find(ScenePaths.CountDownTexts);
        if (res?.CountDownText != null)
        {
            var label = scene.Instantiate(res.CountDownText, position, Quaternion.Identity, CountDownParent);
            countDownText = label.GetInChildren<Label>(includeInactive: true);
        }

        Singleton<EventCenter>.Instance.ExecutionEvent(GameEvents.BombExplosion, position - new Vector3(0f, 0.2f, 0f), BlastForce, BlastRadius);
        if (res?.explosionEffect != null)
        {
            scene.Instantiate(res.explosionEffect, position, Quaternion.Identity).Destroy(3f);
        }

        Node.Destroy();
        Links.PlaySound("BombExplosion", 0f);
    }

    protected override void OnFrame()
    {
        if (!isDown || rb == null || !Scene!.Pointer.WentDown || Scene.MainCamera == null)
        {
            return;
        }

        var ray = Scene.MainCamera.ScreenPointToRay(Scene.Pointer.Position);
        if (Links.Raycast(ray, 10000f, 1 << BombLayer, out var hit) && ReferenceEquals(hit.Node.Parent?.Parent, Node))
        {
            int x = Rng.Range(-80, 80);
            int y = Rng.Range(100, 200);
            int z = Rng.Range(-100, -10);
            rb.AddForce(new Vector3(x, y, z));
        }
    }

    protected override void OnLateFrame()
    {
        if (flag)
        {
            time += Clock.UnscaledDeltaTime;
            if (time >= timer2)
            {
                Clock.TimeScale = 1f;
                time = 0f;
                flag = false;
            }
        }

        if (isCountDowning && countDownText != null && Scene!.MainCamera != null)
        {
            timer -= Clock.DeltaTime;
            var screen = Scene.MainCamera.WorldToScreen(Node.Position);
            countDownText.Node.Position = new Vector3(screen.X, screen.Y, 0f);
            countDownText.Text = CountText.Of((int)MathF.Floor(timer));
        }
    }

    private void SetShapes(bool enabled)
    {
        shapes.Clear();
        Node.GetAllInChildren(shapes);
        foreach (var shape in shapes)
        {
            shape.Enabled = enabled;
        }
    }
}
