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
/// What the pile gives and takes, where it happens: a "+N" over the lip for the coins that fell into the collector,
/// a "-N" over a gutter for the coins it lost. Coins are counted in batches of <see cref="BatchSeconds"/>; while
/// they keep coming, the place's text stands and counts them up (a spill reads as one growing number, not a stack of
/// small ones drawn over each other), and the first batch without any sends it rising and fading. Main thread only.
/// </summary>
public sealed class PileFeedback : Behaviour
{
    /// <summary>Coins are counted in batches this long (real time).</summary>
    public const float BatchSeconds = 0.5f;

    public const float RiseSeconds = 0.9f;

    /// <summary>How far above its place a text stands, and how far it then rises (logical pixels).</summary>
    public const float StandAbove = 100f;

    public const float Rise = 70f;

    private static readonly Vector2 TextSize = new(260f, 90f);

    private static readonly Vector4 Gain = new(0.55f, 1f, 0.55f, 1f);
    private static readonly Vector4 Loss = new(1f, 0.4f, 0.35f, 1f);

    private readonly int[] lostBefore = new int[2];
    private readonly Standing lip = new('+', Gain);
    private readonly Standing[] overGutters = [new('-', Loss), new('-', Loss)];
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
        Show(lip, banked, banked > 0 ? bankedAt / banked : Vector3.Zero);
        banked = 0;
        bankedAt = Vector3.Zero;
        for (int i = 0; i < gutters.Length; i++)
        {
            if (gutters[i] is not { } gutter)
            {
                continue;
            }

            Show(overGutters[i], gutter.Taken - lostBefore[i], OverGutter(MathF.Sign(gutter.Node.Position.X)));
            lostBefore[i] = gutter.Taken;
        }
    }

    /// <summary>
    /// Over a gutter's front end, on the lip's line: the pile's gains in the middle, its losses at the sides, all in
    /// one band below where the big-win text stands.
    /// </summary>
    private static Vector3 OverGutter(float side) =>
        new(side * (MachineLayout.GutterOuterX - (MachineLayout.GutterWidth * 0.5f)), MachineLayout.CollectorY, MachineLayout.TrayFrontZ);

    /// <summary>A batch's coins at a place: added to the text standing there, or a new one; none sends the standing one off.</summary>
    private void Show(Standing place, int coins, Vector3 world)
    {
        if (coins <= 0)
        {
            if (place.Label is { Node.IsDestroyed: false } leaving)
            {
                leaving.Node.TweenMove(leaving.Node.Position + new Vector3(0f, Rise, 0f), RiseSeconds);
                StartSequence(FadeOut(leaving));
                place.Leaving = leaving;
            }

            place.Label = null;

            return;
        }

        if (place.Label is { Node.IsDestroyed: false } standing)
        {
            place.Count += coins;
            standing.Text = place.Text;
            return;
        }

        if (holder == null || Scene?.MainCamera == null)
        {
            return;
        }

        // The last count here, still rising, would stand under the new one: it goes.
        if (place.Leaving is { Node.IsDestroyed: false } risen)
        {
            risen.Node.Destroy();
        }

        place.Leaving = null;
        var node = new SceneNode("PileText");
        node.SetParent(holder, keepWorld: false);
        place.Count = coins;
        place.Label = node.Add(new Label { Size = TextSize, FontSize = 72f, Text = place.Text, Color = place.Color });
        var at = UiSpawn.ToScreen(world);
        if (ReferenceEquals(place, lip))
        {
            // However far to one side its coins fell, the lip's count keeps a text's width (and a little) from the
            // gutters' counts.
            float a = UiSpawn.ToScreen(OverGutter(-1f)).X;
            float b = UiSpawn.ToScreen(OverGutter(1f)).X;
            float lo = MathF.Min(a, b) + TextSize.X + 10f;
            float hi = MathF.Max(a, b) - TextSize.X - 10f;
            at.X = lo <= hi ? Math.Clamp(at.X, lo, hi) : (lo + hi) * 0.5f;
        }

        node.Position = new Vector3(at.X, at.Y + StandAbove, 0f);
    }

    /// <summary>Full strength for the first half of the rise, then fading; gone at its top.</summary>
    private static IEnumerator<Wait> FadeOut(Label label)
    {
        yield return Wait.Seconds(RiseSeconds * 0.5f);
        if (label.Node.IsDestroyed || label.Node.IsDestroyPending)
        {
            yield break;
        }

        label.TweenAlpha(0f, RiseSeconds * 0.5f).OnComplete(() => label.Node.Destroy());
    }

    /// <summary>The text standing at one place, and the coins it counts.</summary>
    private sealed class Standing(char sign, Vector4 color)
    {
        public Label? Label { get; set; }

        /// <summary>The last text here, rising and fading.</summary>
        public Label? Leaving { get; set; }

        public int Count { get; set; }

        public Vector4 Color => color;

        public string Text => sign + Count.ToString(CultureInfo.InvariantCulture);
    }
}
