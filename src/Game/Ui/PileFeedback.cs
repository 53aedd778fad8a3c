using System.Globalization;
using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;
using Coinfall.Engine.Tweening;
using Coinfall.Engine.Ui;
using Coinfall.Game.Board;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Ui;

/// <summary>
/// What the pile gives and takes, where it happens: a "+N" rises over the lip for the coins that fell into the
/// collector in the last <see cref="BatchSeconds"/>, and a "-N" over a gutter for the coins it lost. Main thread only.
/// </summary>
public sealed class PileFeedback : Behaviour
{
    /// <summary>Coins are counted in batches this long (real time), one text a batch and a place.</summary>
    public const float BatchSeconds = 0.5f;

    public const float RiseSeconds = 0.9f;

    private static readonly Vector4 Gain = new(0.55f, 1f, 0.55f, 1f);
    private static readonly Vector4 Loss = new(1f, 0.4f, 0.35f, 1f);

    private readonly int[] lostBefore = new int[2];
    private DestroyCoin?[] gutters = [];
    private int banked;
    private Vector3 bankedAt;
    private float time;

    /// <summary>Where the texts live (under the pop-ups, over the tray).</summary>
    public SceneNode? holder;

    protected override void OnStart()
    {
        gutters = [Scene!.Find(ScenePaths.GutterNegativeX)?.Get<DestroyCoin>(), Scene.Find(ScenePaths.GutterPositiveX)?.Get<DestroyCoin>()];
        for (int i = 0; i < gutters.Length; i++)
        {
            lostBefore[i] = gutters[i]?.Taken ?? 0;
        }

        Singleton<EventCenter>.Instance.AddObserver(GameEvents.CoinFlyToCollect, at =>
        {
            banked++;
            bankedAt += at;
        });
    }

    protected override void OnFrame()
    {
        time += Clock.UnscaledDeltaTime;
        if (time < BatchSeconds)
        {
            return;
        }

        time = 0f;
        if (banked > 0)
        {
            Rise("+" + banked.ToString(CultureInfo.InvariantCulture), bankedAt / banked, Gain);
            banked = 0;
            bankedAt = Vector3.Zero;
        }

        for (int i = 0; i < gutters.Length; i++)
        {
            if (gutters[i] is not { } gutter || gutter.Taken == lostBefore[i])
            {
                continue;
            }

            // Over the gutter's side of the tray, at the height of the lip.
            float x = MathF.Sign(gutter.Node.Position.X) * (MachineLayout.GutterOuterX - (MachineLayout.GutterWidth * 0.5f));
            var over = new Vector3(x, MachineLayout.FloorY + 0.15f, MachineLayout.TrayCentre.Z);
            Rise("-" + (gutter.Taken - lostBefore[i]).ToString(CultureInfo.InvariantCulture), over, Loss);
            lostBefore[i] = gutter.Taken;
        }
    }

    private void Rise(string text, Vector3 world, Vector4 color)
    {
        if (holder == null || Scene?.MainCamera == null)
        {
            return;
        }

        var node = new SceneNode("PileText");
        node.SetParent(holder, keepWorld: false);
        var label = node.Add(new Label { Size = new Vector2(260f, 90f), FontSize = 72f, Text = text, Color = color });
        var at = UiSpawn.ToScreen(world);
        node.Position = new Vector3(at.X, at.Y + 120f, 0f);
        node.TweenMove(node.Position + new Vector3(0f, 90f, 0f), RiseSeconds);
        StartSequence(FadeOut(label));
    }

    /// <summary>Full strength for the first half of the rise, then fading; gone at its top.</summary>
    private static IEnumerator<Wait> FadeOut(Label label)
    {
        yield return Wait.Seconds(RiseSeconds * 0.5f);
        label.TweenAlpha(0f, RiseSeconds * 0.5f).OnComplete(() => label.Node.Destroy());
    }
}
