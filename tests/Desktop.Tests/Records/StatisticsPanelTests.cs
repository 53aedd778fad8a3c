/*
 * Checks what the statistics panel writes into its labels and road images, and how it closes from
 * the keyboard. The constructor builds the panel inside a test game, and each test then opens it
 * on a StatsSheet and reads the scene back by node path through Text, Shown and Width. The content
 * tests read right after Open, with no frame run between. The focus test needs UI frames, because
 * focus and clicks are worked out by the host's UI pass, and it moves the pointer that the game
 * reads as its pointer source.
 */
using System.Numerics;
using Coinfall.Desktop.Input;
using Coinfall.Desktop.Records;
using Coinfall.Desktop.Tests.Input;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Ui;
using Coinfall.Game.Records;
using Raylib_cs;
using Image = Coinfall.Engine.Ui.Image;

namespace Coinfall.Desktop.Tests.Records;

/// <summary>The statistics panel shows the sheet it opens on, and a player without a mouse closes it.</summary>
public sealed class StatisticsPanelTests : IDisposable
{
    /// <summary>
    /// Paths given to the helpers are relative to this node, so renaming a node on the way breaks
    /// the lookups with a null, not a failed assertion.
    /// </summary>
    private const string Card = "Statistics/StatsPanel/bg/";

    private readonly TestPointer pointer = new() { Position = Vector2.Zero };
    private readonly TestGame game;
    private readonly StatisticsPanel panel;

    public StatisticsPanelTests()
    {
        StatisticsPanel? built = null;
        // The scene callback has to run within the TestGame constructor, since the captured local
        // is read on the next line.
        game = new TestGame(new HostOptions { PointerSource = pointer, BuildScene = scene => built = StatisticsPanel.Build(scene) });
        panel = built!;
    }

    public void Dispose() => game.Dispose();

    private string Text(string name) => game.Scene.Find(Card + name)!.Get<Label>()!.Text;

    /// <summary>
    /// Find has to return hidden nodes as well, or asking after a hidden row would throw instead of
    /// answering false.
    /// </summary>
    private bool Shown(string name) => game.Scene.Find(Card + name)!.ActiveInHierarchy;

    private float Width(string road, string part) => game.Scene.Find(Card + road + "/" + part)!.Get<Image>()!.Size.X;

    /// <summary>
    /// Totals that are not named stay unset and read as zero: the lifetime sheet below leaves out
    /// CoinsLost and its label shows "0".
    /// </summary>
    private static StatTotals Totals(params (StatTotal Total, long Value)[] values)
    {
        var totals = new StatTotals();
        foreach (var (total, value) in values)
        {
            totals[total] = value;
        }

        return totals;
    }

    [Fact]
    public void The_panel_shows_each_total_side_by_side_the_road_in_proportion_and_only_the_rows_it_has()
    {
        panel.Open(new StatsSheet
        {
            Session = Totals((StatTotal.CoinsCast, 12), (StatTotal.CoinsBanked, 30), (StatTotal.CoinsLost, 10), (StatTotal.SecondsPlayed, 75)),
            Lifetime = Totals((StatTotal.CoinsCast, 1_234_567), (StatTotal.CoinsBanked, 640), (StatTotal.SecondsPlayed, (3 * 3600) + 300)),
            InMachine = 60,
            Bests = [new(8, new LevelBest(41_250, 37)), new(7, new LevelBest(600_000, 1))],
            Sessions = [new SessionRecord("2026-01-04 09:55", 754, 3, 140), new SessionRecord("garbled", 59, 1, -1)],
        });

        // Times drop the unfinished minute: 75 s gives 1 min, and 3 * 3600 + 300 = 11,100 s gives
        // 3 h 05 min with the minutes padded to two digits.
        Assert.Equal(["12", "1,234,567", "1 min", "3 h 05 min", "0"], new[] { Text("CoinsCastSession"), Text("CoinsCastAllTime"), Text("SecondsPlayedSession"), Text("SecondsPlayedAllTime"), Text("CoinsLostAllTime") });

        // 30 banked, 10 lost, 60 still in the machine, of a 700-pixel bar; all time: the gutters took none.
        Assert.Equal([210f, 70f, 420f], new[] { Width("SessionRoad", "Banked"), Width("SessionRoad", "Lost"), Width("SessionRoad", "InMachine") });
        // A share of zero hides its part of the road; it is not left as an image of no width.
        Assert.False(Shown("AllTimeRoad/Lost"));
        Assert.Equal("In the machine: 60", Text("KeyInMachine"));

        // Best times come in milliseconds: 41,250 shows as 41.2 s, and 600,000 switches to minutes
        // as 10:00. A count of one takes the singular.
        Assert.Equal(["Level 8", "41.2 s", "37 coins", "Level 7", "10:00", "1 coin"], new[] { Text("Best0_0"), Text("Best0_1"), Text("Best0_2"), Text("Best1_0"), Text("Best1_1"), Text("Best1_2") });
        Assert.False(Shown("Best2_0") || Shown("NoBests"));
        // 754 s is 12 whole minutes and 59 s is none. A start time that does not parse is shown as
        // it stands, a gain gets a plus sign, and -1 counts as singular.
        Assert.Equal(["Jan 4 09:55", "12 min", "3 levels", "+140 coins", "garbled", "0 min", "1 level", "-1 coin"], new[] { Text("Session0_0"), Text("Session0_1"), Text("Session0_2"), Text("Session0_3"), Text("Session1_0"), Text("Session1_1"), Text("Session1_2"), Text("Session1_3") });
        Assert.False(Shown("Session2_0"));
    }

    [Fact]
    public void A_first_opening_says_there_are_no_bests_yet_and_draws_no_road()
    {
        // With banked, lost and in-machine coins all zero there is no sum to take proportions of,
        // so all three parts must be hidden.
        panel.Open(new StatsSheet { Session = new StatTotals(), Lifetime = new StatTotals() });

        Assert.True(Shown("NoBests"));
        Assert.False(Shown("Best0_0") || Shown("Session0_0"));
        Assert.False(Shown("SessionRoad/Banked") || Shown("SessionRoad/Lost") || Shown("SessionRoad/InMachine"));
    }

    [Fact]
    public void The_panel_takes_the_focus_on_close_and_enter_closes_it()
    {
        var keys = new ScriptedKeys();
        var input = new AimInput(keys);
        panel.Open(new StatsSheet { Session = new StatTotals(), Lifetime = new StatTotals() });
        game.Host.RunUiOnly();
        Assert.Equal("CloseButton", game.Scene.Ui.Focus.Focused?.Node.Name);

        // Tab finds no other button to go to.
        keys.Tap(KeyboardKey.Tab);
        input.Read(game.Scene.Ui.Focus);
        Assert.Equal("CloseButton", game.Scene.Ui.Focus.Focused?.Node.Name);

        // Enter does not close the panel by itself. Read answers with a point to press, and the
        // test plays the pointer there: one UI frame with the button down and one with it up make
        // the click.
        keys.Tap(KeyboardKey.Enter);
        var at = input.Read(game.Scene.Ui.Focus).PressAt;
        Assert.NotNull(at);
        pointer.Position = at.Value;
        pointer.Down = true;
        game.Host.RunUiOnly();
        pointer.Down = false;
        game.Host.RunUiOnly();

        Assert.True(panel.CloseAsked);
    }
}
