using System.Numerics;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Coinfall.Game.Board;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;
using Coinfall.Game.Level;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Ui;

/// <summary>
/// A tip the first time each thing happens, once per install: a shining peg breaks, a bomb goes off, a coin is lost
/// in a gutter, the collect button is full, a plane comes, the pile is deep enough for SHAKE, a reward level starts,
/// and a player who has poured <see cref="CastsWithoutPegHit"/> coins without striking a peg is shown to aim. A tip
/// is one short line over the tray; it does not stop play and goes after <see cref="ShowSeconds"/>, or at a tap once
/// it has stood <see cref="ReadSeconds"/> (a player who taps on keeps seeing it long enough to read it). The
/// tips shown are kept in the save (<see cref="ShownKey"/>, one bit each); <see cref="ShowAgain"/> forgets them.
/// Other news of the moment (a new best) stands on the same plate the same way (<see cref="ShowLine"/>). Main thread only.
/// </summary>
public sealed class FirstTips : Behaviour
{
    /// <summary>The save's key for the tips already shown (declared with the save's keys).</summary>
    public static readonly string ShownKey = SaveKeys.TipsShown.Name;

    public const float ShowSeconds = 4f;

    /// <summary>A tap sends the tip away only once it has stood this long.</summary>
    public const float ReadSeconds = 1.5f;

    /// <summary>Coins cast in a row without a peg struck before the aiming tip shows.</summary>
    public const int CastsWithoutPegHit = 40;

    /// <summary>A pile this deep (coins in the tray) is worth shaking over the lip.</summary>
    public const int ShakePile = 500;

    /// <summary>The pile under which a plane comes by itself (as the coin manager calls it).</summary>
    public const int PlanePile = 150;

    private static readonly string[] Texts =
    [
        "Shining pegs drop a bonus coin",
        "A bomb blew up: the pile scatters",
        "Coins in the red gutters are lost",
        "Collect button full: tap it for coins",
        "Pile under 150: a plane brings coins",
        "SHAKE spills the pile over the lip",
        "Reward level: every peg pays!",
        "Aim at a peg: tap right on it",
    ];

    private readonly Queue<Tip> waiting = new();
    private readonly Queue<string> lines = new();
    private string? current;
    private int shown;
    private float left;
    private int castsSinceHit;
    private long lostBefore;
    private string planeText = Texts[(int)Tip.Plane];

    /// <summary>The tips, one bit each in <see cref="ShownKey"/>.</summary>
    public enum Tip
    {
        ShineBreak,
        Bomb,
        Gutter,
        CollectFull,
        Plane,
        Shake,
        RewardLevel,
        Aim,
    }

    /// <summary>The plate the tip stands on, with its label below it.</summary>
    public SceneNode? plate;

    public Label? text;

    /// <summary>The collect button, whose fill the tips watch.</summary>
    public GenerateCoin? collect;

    /// <summary>The first-time tip on screen, or null (also while a line of news stands).</summary>
    public Tip? Showing { get; private set; }

    /// <summary>The tip's line, for the tests and the log.</summary>
    public static string TextOf(Tip tip) => Texts[(int)tip];

    /// <summary>A line of news, shown as a tip is, once; not kept in the save.</summary>
    public void ShowLine(string line) => lines.Enqueue(line);

    /// <summary>Every tip shows again the next time its thing happens.</summary>
    public void ShowAgain()
    {
        shown = 0;
        waiting.Clear();
        castsSinceHit = 0;
        Scene?.Preferences.SetInt(ShownKey, 0);
        Log.Info("Tips will show again");
    }

    protected override void OnStart()
    {
        shown = SaveKeys.TipsShown.Read(Scene!.Preferences);
        lostBefore = SingletonMono<CoinLedger>.Existing?.DestroyedCount ?? 0;
        plate?.SetActive(false);
        var events = Singleton<EventCenter>.Instance;
        events.AddObserver(GameEvents.ExplodeLittleGold, (_, _) => Happened(Tip.ShineBreak));
        events.AddObserver(GameEvents.BombExplosion, (_, _, _) => Happened(Tip.Bomb));
        events.AddObserver(GameEvents.StartShowPlane, _ =>
        {
            // A plane comes by itself when the pile runs low, and after a video the player chose.
            bool low = SingletonMono<CoinManager>.Existing is { } coins && coins.GetCoinListCount() < PlanePile;
            planeText = low ? Texts[(int)Tip.Plane] : "A plane drops coins into the tray";
            Happened(Tip.Plane);
        });
        events.AddObserver(GameEvents.ShowRewardLevelTip, show =>
        {
            if (show)
            {
                Happened(Tip.RewardLevel);
            }
        });
        events.AddObserver(GameEvents.GenerateClickEffect, _ => Cast());
        events.AddObserver(GameEvents.AddElasticForce, (_, _, force) =>
        {
            if (force == Abstacle.StrikePush)
            {
                castsSinceHit = 0;
            }
        });
    }

    protected override void OnFrame()
    {
        Watch();
        if (current != null)
        {
            left -= Clock.UnscaledDeltaTime;
            if (left <= 0f || (Scene!.Pointer.WentDown && left <= ShowSeconds - ReadSeconds))
            {
                Hide();
            }
        }

        // Not over the loading panel or the first card: the tips wait until the pile has settled and the card is read.
        if (current == null && (waiting.Count > 0 || lines.Count > 0) && Scene!.Find(ScenePaths.LoadPanel) == null && Scene.Find(ScenePaths.FirstEnterGameTip) is not { ActiveInHierarchy: true })
        {
            if (waiting.Count > 0)
            {
                var tip = waiting.Dequeue();
                Show(tip == Tip.Plane ? planeText : Texts[(int)tip], tip);
            }
            else
            {
                Show(lines.Dequeue(), null);
            }
        }
    }

    /// <summary>What is watched rather than heard: coins lost, the collect button full, a deep pile.</summary>
    private void Watch()
    {
        long lost = SingletonMono<CoinLedger>.Existing?.DestroyedCount ?? lostBefore;
        if (lost > lostBefore)
        {
            lostBefore = lost;
            Happened(Tip.Gutter);
        }

        if (collect != null && !collect.IsGenerating)
        {
            Happened(Tip.CollectFull);
        }

        if (SingletonMono<CoinManager>.Existing is { } coins && coins.GetCoinListCount() >= ShakePile)
        {
            Happened(Tip.Shake);
        }
    }

    private void Cast()
    {
        if (++castsSinceHit >= CastsWithoutPegHit)
        {
            Happened(Tip.Aim);
        }
    }

    private void Happened(Tip tip)
    {
        int bit = 1 << (int)tip;
        if ((shown & bit) != 0)
        {
            return;
        }

        // Kept at once: a tip is shown once per install, even when the game ends before it came up.
        shown |= bit;
        Scene?.Preferences.SetInt(ShownKey, shown);
        waiting.Enqueue(tip);
    }

    private void Show(string line, Tip? tip)
    {
        Showing = tip;
        current = line;
        left = ShowSeconds;
        if (text != null)
        {
            text.Text = line;
        }

        plate?.SetActive(true);
        Log.Info($"Tip: {line}");
    }

    private void Hide()
    {
        Showing = null;
        current = null;
        plate?.SetActive(false);
    }
}
