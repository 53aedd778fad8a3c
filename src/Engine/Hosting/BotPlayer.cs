using System.Numerics;
using Coinfall.Engine.Input;
using Coinfall.Engine.Time;
using Coinfall.Engine.Ui;

namespace Coinfall.Engine.Hosting;

/// <summary>
/// A restless player for soak runs: taps and holds over the play area, clicks whatever button is visible and
/// interactable, and now and then pauses and resumes; a panel that is up (one of a <see cref="FocusGroup"/>'s) it
/// answers before anything else, as a player does, rather than pressing the board it covers. Its own seeded source
/// makes a run repeat for a seed. Main thread only.
/// </summary>
public sealed class BotPlayer : IInputDriver
{
    private readonly Rng rng;
    private readonly UiRect playArea;
    private readonly List<Button> candidates = [];
    private int busyUntil;
    private int releaseAt = -1;
    private int resumeAt = -1;
    private Vector2 position;
    private bool down;
    private Vector2 drift;

    /// <param name="seed">Makes the run repeat.</param>
    /// <param name="playArea">Where taps and holds land, in logical pixels.</param>
    public BotPlayer(int seed, UiRect playArea)
    {
        rng = new Rng(seed);
        this.playArea = playArea;
    }

    /// <summary>How many clicks, taps, holds and pauses the bot made.</summary>
    public int Clicks { get; private set; }

    public int Taps { get; private set; }

    public int Holds { get; private set; }

    public int Pauses { get; private set; }

    public PointerSample Begin(int frame, GameHost host)
    {
        if (resumeAt == frame)
        {
            host.Pause(false);
            resumeAt = -1;
        }

        if (releaseAt == frame)
        {
            down = false;
            releaseAt = -1;
        }

        if (down && releaseAt > frame)
        {
            // A hold wanders a little, as a thumb does.
            position = Clamp(position + drift);
        }

        if (frame >= busyUntil && !down && resumeAt < 0)
        {
            Decide(frame, host);
        }

        return new PointerSample(position, down);
    }

    private void Decide(int frame, GameHost host)
    {
        int roll = rng.Range(0, 100);
        Collect(host);
        if ((roll < 35 || PanelUp()) && TryPickButton(out var button))
        {
            position = button.ScreenRect.Center;
            down = true;
            releaseAt = frame + 1;
            busyUntil = frame + rng.Range(10, 40);
            Clicks++;
        }
        else if (roll < 70)
        {
            position = RandomPoint();
            down = true;
            releaseAt = frame + 1;
            busyUntil = frame + rng.Range(4, 30);
            Taps++;
        }
        else if (roll < 98)
        {
            position = RandomPoint();
            drift = new Vector2(rng.Range(-3f, 3f), rng.Range(-1f, 1f));
            down = true;
            int hold = rng.Range(30, 600);
            releaseAt = frame + hold;
            busyUntil = frame + hold + rng.Range(1, 20);
            Holds++;
        }
        else
        {
            host.Pause(true);
            resumeAt = frame + rng.Range(2, 60);
            busyUntil = resumeAt + 1;
            Pauses++;
        }
    }

    /// <summary>The buttons it could click now: live, interactable and uncovered.</summary>
    private void Collect(GameHost host)
    {
        candidates.Clear();
        foreach (var b in host.Scene.Ui.AllButtons())
        {
            if (b.IsActiveAndEnabled && b.Interactable && ReferenceEquals(host.Scene.Ui.HitTest(b.ScreenRect.Center)?.Node.GetInParent<Button>(), b))
            {
                candidates.Add(b);
            }
        }
    }

    private bool TryPickButton(out Button button)
    {
        if (candidates.Count == 0)
        {
            button = null!;
            return false;
        }

        button = candidates[rng.Range(0, candidates.Count)];
        return true;
    }

    /// <summary>The buttons it could click stand on a panel (the board under it takes no press).</summary>
    private bool PanelUp()
    {
        foreach (var b in candidates)
        {
            if (b.Node.GetInParent<FocusGroup>() != null)
            {
                return true;
            }
        }

        return false;
    }

    private Vector2 RandomPoint() => new(
        rng.Range(playArea.X, playArea.X + playArea.Width),
        rng.Range(playArea.Y, playArea.Y + playArea.Height));

    private Vector2 Clamp(Vector2 p) => new(
        Math.Clamp(p.X, playArea.X, playArea.X + playArea.Width),
        Math.Clamp(p.Y, playArea.Y, playArea.Y + playArea.Height));
}
