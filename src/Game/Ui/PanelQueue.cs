using Coinfall.Engine.Scene;

namespace Coinfall.Game.Ui;

/// <summary>
/// One pop-up at a time. A panel asked for while another is open waits its turn and opens when that one closes;
/// the first-play tip, only a hint, waits for loading and for every panel, and steps aside (to come back later)
/// when one opens over it. Main thread only; the main panel calls <see cref="Update"/> once a frame.
/// </summary>
internal sealed class PanelQueue
{
    private readonly List<SceneNode> panels = [];
    private readonly List<(SceneNode Root, Action Show)> waiting = [];
    private SceneNode? hint;
    private Action? showHint;
    private bool hintWaiting;

    /// <summary>A pop-up root that counts as open while it is active, whoever opened it.</summary>
    public void Track(SceneNode? root)
    {
        if (root != null && !panels.Contains(root))
        {
            panels.Add(root);
        }
    }

    /// <summary>Opens a tracked panel now if nothing else is open, else when its turn comes; an open one is shown again at once.</summary>
    public void Ask(SceneNode root, Action show)
    {
        Track(root);
        if (root.ActiveSelf)
        {
            show();
            return;
        }

        if (IsWaiting(root))
        {
            return;
        }

        if (waiting.Count == 0 && OpenPanel() == null)
        {
            StepHintAside();
            show();
            return;
        }

        waiting.Add((root, show));
    }

    public bool IsWaiting(SceneNode root)
    {
        foreach (var (r, _) in waiting)
        {
            if (ReferenceEquals(r, root))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Asks for the hint; it shows once nothing is loading or open, or at once again if it is up.</summary>
    public void AskHint(SceneNode tip, Action show, bool loading)
    {
        hint = tip;
        showHint = show;
        if (tip.ActiveSelf || (!loading && waiting.Count == 0 && OpenPanel() == null))
        {
            hintWaiting = false;
            show();
        }
        else
        {
            hintWaiting = true;
        }
    }

    /// <summary>Once a frame: the next waiting panel opens when none is, then the hint when nothing waits.</summary>
    public void Update(bool loading)
    {
        if (OpenPanel() != null)
        {
            StepHintAside();
            return;
        }

        if (waiting.Count > 0)
        {
            var (_, show) = waiting[0];
            waiting.RemoveAt(0);
            StepHintAside();
            show();
            return;
        }

        if (hintWaiting && !loading && showHint != null)
        {
            hintWaiting = false;
            showHint();
        }
    }

    private SceneNode? OpenPanel()
    {
        foreach (var p in panels)
        {
            if (p.ActiveSelf && !p.IsDestroyed)
            {
                return p;
            }
        }

        return null;
    }

    private void StepHintAside()
    {
        if (hint is { ActiveSelf: true })
        {
            hint.SetActive(false);
            hintWaiting = true;
        }
    }
}
