using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Ui;

/// <summary>
/// Which button the keys point at. A button can take the focus while it is live, interactable and uncovered (the
/// hit test at its centre finds it, so a pop-up's backdrop keeps the HUD's buttons out). The cycle is the buttons
/// of the focused button's <see cref="FocusGroup"/> (or of the top panel when nothing is focused), in reading
/// order: top row first, left to right. A panel that comes into view takes the focus, on its default; when that
/// default is not on screen yet, nothing has the focus until it shows. Nothing else ever takes the focus by itself:
/// when a panel closes the focus is on nothing, and Tab brings it back. Main thread only.
/// </summary>
public sealed class UiFocus
{
    // Buttons whose centres lie closer than this in height read as one row, in logical pixels.
    private const float RowTolerance = 24f;

    private readonly UiSystem ui;
    private readonly GameScene scene;
    private readonly List<Button> live = [];
    private readonly List<FocusGroup?> liveGroups = [];
    private readonly List<Button> cycle = [];
    private List<FocusGroup> shown = [];
    private List<FocusGroup> shownBefore = [];

    // A panel that opened while its default was hidden: the default takes the focus when it shows.
    private FocusGroup? waiting;

    internal UiFocus(UiSystem ui, GameScene scene)
    {
        this.ui = ui;
        this.scene = scene;
    }

    /// <summary>The focused button, or null.</summary>
    public Button? Focused { get; private set; }

    /// <summary>
    /// Looks at what is on screen: a panel that has just come into view takes the focus, and a focused button that
    /// went away hands it to its panel's default (or drops it when the panel closed). The UI system calls it once a
    /// frame; the key handlers call it before they act.
    /// </summary>
    public void Refresh()
    {
        Collect();
        FocusGroup? opened = null;
        for (int i = 0; i < shown.Count; i++)
        {
            if (shown[i].TakesFocus && !shownBefore.Contains(shown[i]))
            {
                // The last in hierarchy order is drawn on top.
                opened = shown[i];
            }
        }

        (shownBefore, shown) = (shown, shownBefore);
        if (opened != null)
        {
            Focused = DefaultOf(opened);
            waiting = Focused == null ? opened : null;
            return;
        }

        if (waiting != null)
        {
            if (!shownBefore.Contains(waiting))
            {
                waiting = null;
            }
            else if (Focused == null && DefaultOf(waiting) is { } shownNow)
            {
                Focused = shownNow;
                waiting = null;
            }
        }

        if (Focused != null && !live.Contains(Focused))
        {
            var group = Focused.Node.GetInParent<FocusGroup>();
            Focused = group != null && shownBefore.Contains(group) ? DefaultOf(group) : null;
        }
    }

    /// <summary>Tab: moves the focus <paramref name="step"/> buttons along its panel's cycle, wrapping; with nothing focused, onto the top panel's first (or, going back, last) button.</summary>
    public void Move(int step)
    {
        Refresh();
        waiting = null;
        BuildCycle(Focused != null ? Focused.Node.GetInParent<FocusGroup>() : TopGroup());
        if (cycle.Count == 0)
        {
            Focused = null;
            return;
        }

        int at = Focused == null ? -1 : cycle.IndexOf(Focused);
        if (at < 0)
        {
            Focused = step >= 0 ? cycle[0] : cycle[^1];
            return;
        }

        int n = cycle.Count;
        Focused = cycle[(((at + step) % n) + n) % n];
    }

    /// <summary>
    /// Enter: the focused button, to be pressed, or null. With nothing focused and a panel open it focuses the
    /// panel's default (when that is on screen) and returns null, so the first Enter shows what the second will
    /// press; with no panel open it does nothing (the main screen's buttons are reached with Tab).
    /// </summary>
    public Button? Press()
    {
        Refresh();
        if (Focused != null)
        {
            return Focused;
        }

        var top = TopGroup();
        Focused = top != null ? DefaultOf(top) : null;
        return null;
    }

    /// <summary>Esc: the top panel's <see cref="FocusGroup.Dismiss"/> button, to be pressed, when it is on screen; else null.</summary>
    public Button? Dismiss()
    {
        Refresh();
        var button = TopGroup()?.Dismiss;
        return button != null && live.Contains(button) ? button : null;
    }

    /// <summary>The top panel closes on Esc (<see cref="FocusGroup.Dismiss"/>), now or once its button shows.</summary>
    public bool TopPanelDismisses()
    {
        Refresh();
        return TopGroup()?.Dismiss != null;
    }

    /// <summary>Drops the focus (the gamepad's back button).</summary>
    public void Clear()
    {
        Focused = null;
        waiting = null;
    }

    /// <summary>The button a panel's focus starts on: its default, null while that is not on screen; without a default, its first button.</summary>
    private Button? DefaultOf(FocusGroup group)
    {
        if (group.Default != null)
        {
            return live.Contains(group.Default) && group.Default.Node.GetInParent<FocusGroup>() == group ? group.Default : null;
        }

        BuildCycle(group);
        return cycle.Count > 0 ? cycle[0] : null;
    }

    /// <summary>
    /// The panel drawn last that has a live button; null when no panel is up (the loose buttons). A loose button on
    /// a canvas drawn over a panel (the window's settings gear) does not make the panel any less the top one.
    /// </summary>
    private FocusGroup? TopGroup()
    {
        for (int i = liveGroups.Count - 1; i >= 0; i--)
        {
            if (liveGroups[i] != null)
            {
                return liveGroups[i];
            }
        }

        return null;
    }

    private void BuildCycle(FocusGroup? group)
    {
        cycle.Clear();
        for (int i = 0; i < live.Count; i++)
        {
            if (liveGroups[i] == group)
            {
                cycle.Add(live[i]);
            }
        }

        cycle.Sort(static (a, b) =>
        {
            var pa = a.ScreenRect.Center;
            var pb = b.ScreenRect.Center;
            if (MathF.Abs(pa.Y - pb.Y) > RowTolerance)
            {
                // Origin bottom-left: the higher button reads first.
                return pb.Y.CompareTo(pa.Y);
            }

            return pa.X.CompareTo(pb.X);
        });
    }

    /// <summary>Every button that can take the focus now, in hierarchy order, with its group; and the groups in view.</summary>
    private void Collect()
    {
        live.Clear();
        liveGroups.Clear();
        shown.Clear();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].ActiveInHierarchy && roots[i].Get<Canvas>() != null)
            {
                Walk(roots[i], null);
            }
        }
    }

    private void Walk(SceneNode node, FocusGroup? group)
    {
        var here = node.Get<FocusGroup>();
        if (here != null && here.IsActiveAndEnabled)
        {
            group = here;
        }

        var button = node.Get<Button>();
        if (button != null && button.IsActiveAndEnabled && button.Interactable && ReferenceEquals(ui.HitTest(button.ScreenRect.Center)?.Node.GetInParent<Button>(), button))
        {
            live.Add(button);
            liveGroups.Add(group);
            if (group != null && !shown.Contains(group))
            {
                shown.Add(group);
            }
        }

        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveInHierarchy)
            {
                Walk(children[i], group);
            }
        }
    }
}
