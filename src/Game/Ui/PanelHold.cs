using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;

namespace Coinfall.Game.Ui;

/// <summary>
/// Holds a panel's buttons while its video plays: each button that could be pressed takes no press until the
/// hold is released, so nothing on the panel pays or moves on while the video is still deciding its reward. A
/// release gives back exactly the buttons it took, once. Main thread only.
/// </summary>
internal sealed class PanelHold
{
    private readonly List<Button> held = [];

    private PanelHold()
    {
    }

    /// <summary>Holds every pressable button under <paramref name="panel"/> (none without a panel).</summary>
    public static PanelHold Take(SceneNode? panel)
    {
        var hold = new PanelHold();
        if (panel != null)
        {
            panel.GetAllInChildren(hold.held, includeInactive: true);
            hold.held.RemoveAll(static b => !b.Interactable);
            foreach (var button in hold.held)
            {
                button.Interactable = false;
            }
        }

        return hold;
    }

    public void Release()
    {
        foreach (var button in held)
        {
            if (!button.IsDestroyed)
            {
                button.Interactable = true;
            }
        }

        held.Clear();
    }
}
