using System.Numerics;
using Coinfall.Desktop.Window;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Coinfall.Game.Records;
using static Coinfall.Desktop.Window.PanelParts;
using static Coinfall.Game.Scene.HudPalette;

namespace Coinfall.Desktop.Records;

/// <summary>
/// The statistics button in the HUD's settings corner, under the gear, and the panel it opens: this session and all
/// time side by side for every total, the coins' road as two bars (banked, lost, still in the machine), the bests of
/// the levels just played and the last sessions. Like the settings it is the engine's UI on a canvas of its own over
/// the game's, and the window pauses the game while it is open. Its figures are taken when it opens. Every text is
/// at least 38 logical pixels, so it stands 12 px high in a 1200 × 700 window. Main thread only.
/// </summary>
internal sealed class StatisticsPanel
{
    /// <summary>The panel's name in a replay, which opens and closes it where the window did.</summary>
    public const string ReplayName = "statistics";

    private const float RowFont = 40f;
    private const float SmallFont = 38f;
    private const float Step = 50f;
    private const float BarWidth = 700f;

    private static readonly Vector4 Red = new(0.9f, 0.25f, 0.25f, 1f);
    private static readonly Vector4 Machine = new(0.55f, 0.45f, 0.95f, 1f);
    private static readonly Vector4 Track = new(0.06f, 0.04f, 0.14f, 1f);

    private readonly SceneNode panel;
    private readonly Dictionary<StatTotal, (Label Session, Label Lifetime)> rows = [];
    private readonly Road sessionRoad;
    private readonly Road lifetimeRoad;
    private readonly Label inMachine;
    private readonly Label[][] bests;
    private readonly Label[][] sessions;
    private readonly Label noBests;

    private StatisticsPanel(GameScene scene)
    {
        var root = new SceneNode("Statistics");
        root.Add(new Canvas());
        var open = Button(root, "StatsButton", Anchor.TopRight, new Vector2(-62f, -160f), new Vector2(80f, 80f), ImageShape.Bars, new Vector4(0.78f, 0.72f, 1f, 1f));
        open.Clicked += () => OpenAsked = true;

        SceneNode card;
        (panel, card) = Panel(root, "StatsPanel", new Vector2(1000f, 2040f), "STATISTICS", 64f);
        Column(card, "SessionHead", -175f, 110f, "SESSION", Soft, SmallFont);
        Column(card, "AllTimeHead", -175f, 360f, "ALL TIME", Soft, SmallFont);

        float y = -235f;
        foreach (var total in StatTotals.All.Where(static t => t < StatTotal.LevelsPassed))
        {
            Row(card, total, ref y);
        }

        // Between the coins and the rest: where the coins went.
        Heading(card, "RoadHead", y - 20f, "WHERE THE COINS WENT");
        sessionRoad = new Road(card, "SessionRoad", "Session", y - 75f);
        lifetimeRoad = new Road(card, "AllTimeRoad", "All time", y - 130f);
        Key(card, "KeyBanked", -450f, y - 185f, Gold, "Banked");
        Key(card, "KeyLost", -180f, y - 185f, Red, "Lost");
        inMachine = Key(card, "KeyInMachine", 20f, y - 185f, Machine, string.Empty);
        y -= 255f;
        foreach (var total in StatTotals.All.Where(static t => t >= StatTotal.LevelsPassed))
        {
            Row(card, total, ref y);
        }

        Heading(card, "BestsHead", y - 25f, "BEST CLEARS");
        y -= 80f;
        noBests = Text(card, "NoBests", Anchor.Top, new Vector2(0f, y), new Vector2(940f, 50f), "Clear a level to set its best", RowFont, Soft);
        bests = Table(card, "Best", StatsSheet.BestsShown, ref y, [(-285f, 370f, TextAlign.Left), (160f, 240f, TextAlign.Right), (360f, 220f, TextAlign.Right)]);

        Heading(card, "SessionsHead", y - 25f, "LAST SESSIONS");
        y -= 80f;
        sessions = Table(card, "Session", SessionHistory.Kept, ref y, [(-330f, 280f, TextAlign.Left), (-110f, 140f, TextAlign.Right), (60f, 180f, TextAlign.Right), (320f, 300f, TextAlign.Right)]);

        var close = CloseButton(panel, card);
        close.Clicked += () => CloseAsked = true;

        panel.SetActive(false);
        scene.AddRoot(root);
    }

    public bool IsOpen => panel.ActiveSelf;

    /// <summary>The statistics button was clicked; the window opens the panel after the frame.</summary>
    public bool OpenAsked { get; set; }

    /// <summary>The close button was clicked.</summary>
    public bool CloseAsked { get; set; }

    /// <summary>Builds the button and the panel into the scene.</summary>
    public static StatisticsPanel Build(GameScene scene) => new(scene);

    /// <summary>Opens the panel on <paramref name="sheet"/>.</summary>
    public void Open(StatsSheet sheet)
    {
        Show(sheet);
        panel.SetActive(true);
        OpenAsked = false;
    }

    public void Close()
    {
        panel.SetActive(false);
        CloseAsked = false;
    }

    private void Show(StatsSheet sheet)
    {
        foreach (var (total, (session, lifetime)) in rows)
        {
            session.Text = StatsText.Value(total, sheet.Session[total]);
            lifetime.Text = StatsText.Value(total, sheet.Lifetime[total]);
        }

        sessionRoad.Show(sheet.Session, sheet.InMachine);
        lifetimeRoad.Show(sheet.Lifetime, sheet.InMachine);
        inMachine.Text = "In the machine: " + StatsText.Count(sheet.InMachine);

        noBests.Node.SetActive(sheet.Bests.Count == 0);
        for (int i = 0; i < bests.Length; i++)
        {
            bool shown = i < sheet.Bests.Count;
            var (level, best) = shown ? sheet.Bests[i] : default;
            Fill(bests[i], shown, ["Level " + StatsText.Count(level), BestNews.Seconds(best.Millis), StatsText.Coins(best.Coins)]);
        }

        for (int i = 0; i < sessions.Length; i++)
        {
            bool shown = i < sheet.Sessions.Count;
            var s = shown ? sheet.Sessions[i] : default;
            Fill(sessions[i], shown, shown ? [StatsText.Started(s.Started), StatsText.Minutes(s.Seconds), StatsText.Levels(s.Levels), StatsText.Net(s.NetCoins)] : ["", "", "", ""]);
        }
    }

    private static void Fill(Label[] row, bool shown, string[] texts)
    {
        for (int c = 0; c < row.Length; c++)
        {
            row[c].Node.SetActive(shown);
            row[c].Text = texts[c];
        }
    }

    private void Row(SceneNode card, StatTotal total, ref float y)
    {
        Text(card, total + "Label", Anchor.Top, new Vector2(-235f, y), new Vector2(470f, 50f), StatsText.Label(total), RowFont, White).Align = TextAlign.Left;
        rows[total] = (Column(card, total + "Session", y, 110f, string.Empty, White, RowFont), Column(card, total + "AllTime", y, 360f, string.Empty, Gold, RowFont));
        y -= Step;
    }

    /// <summary>A square of the road's <paramref name="color"/> with its words beside it, from <paramref name="x"/>.</summary>
    private static Label Key(SceneNode card, string name, float x, float y, Vector4 color, string text)
    {
        Node(card, name + "Square").Add(new Image { Anchor = Anchor.Top, AnchoredPosition = new Vector2(x + 15f, y), Size = new Vector2(30f, 30f), Color = color, Shape = ImageShape.Rectangle });
        var label = Text(card, name, Anchor.Top, new Vector2(x + 45f + 210f, y), new Vector2(420f, 50f), text, SmallFont, Soft);
        label.Align = TextAlign.Left;
        return label;
    }

    private static Label Column(SceneNode card, string name, float y, float x, string text, Vector4 color, float font)
    {
        var label = Text(card, name, Anchor.Top, new Vector2(x, y), new Vector2(230f, 50f), text, font, color);
        label.Align = TextAlign.Right;
        label.ShrinkToFit = true;
        return label;
    }

    private static void Heading(SceneNode card, string name, float y, string text) =>
        Text(card, name, Anchor.Top, new Vector2(-20f, y), new Vector2(900f, 50f), text, SmallFont, Gold).Align = TextAlign.Left;

    /// <summary><paramref name="count"/> rows of labels at the given columns (centre, width, alignment), from <paramref name="y"/> down.</summary>
    private static Label[][] Table(SceneNode card, string name, int count, ref float y, (float X, float Width, TextAlign Align)[] columns)
    {
        var table = new Label[count][];
        for (int r = 0; r < count; r++)
        {
            table[r] = new Label[columns.Length];
            for (int c = 0; c < columns.Length; c++)
            {
                var (x, width, align) = columns[c];
                var label = Text(card, $"{name}{r}_{c}", Anchor.Top, new Vector2(x, y), new Vector2(width, 50f), string.Empty, RowFont, c == 0 ? White : Soft);
                label.Align = align;
                label.ShrinkToFit = true;
                table[r][c] = label;
            }

            y -= Step;
        }

        return table;
    }

    /// <summary>One bar of the coins' road: what came back to the stock, what the gutters took and what the machine still holds, side by side in proportion.</summary>
    private sealed class Road
    {
        private readonly Image banked;
        private readonly Image lost;
        private readonly Image machine;

        public Road(SceneNode card, string name, string caption, float y)
        {
            Text(card, name + "Label", Anchor.Top, new Vector2(-390f, y), new Vector2(180f, 50f), caption, SmallFont, White).Align = TextAlign.Left;
            var track = Node(card, name);
            track.Add(new Image { Anchor = Anchor.Top, AnchoredPosition = new Vector2(120f, y), Size = new Vector2(BarWidth, 36f), Color = Track, Shape = ImageShape.Rectangle });
            banked = Segment(track, "Banked", Gold);
            lost = Segment(track, "Lost", Red);
            machine = Segment(track, "InMachine", Machine);
        }

        public void Show(StatTotals totals, long inMachine)
        {
            long b = Math.Max(totals[StatTotal.CoinsBanked], 0);
            long l = Math.Max(totals[StatTotal.CoinsLost], 0);
            long m = Math.Max(inMachine, 0);
            double all = b + l + m;
            float x = 0f;
            foreach (var (image, part) in new[] { (banked, b), (lost, l), (machine, m) })
            {
                float w = all > 0 ? (float)(BarWidth * part / all) : 0f;
                image.AnchoredPosition = new Vector2(x, 0f);
                image.Size = new Vector2(w, 36f);
                image.Node.SetActive(w > 0.5f);
                x += w;
            }
        }

        private static Image Segment(SceneNode track, string name, Vector4 color) =>
            Node(track, name).Add(new Image { Anchor = Anchor.Left, Pivot = new Vector2(0f, 0.5f), Size = new Vector2(0f, 36f), Color = color, Shape = ImageShape.Rectangle });
    }
}
