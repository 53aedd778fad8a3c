/*
 * Moves the bar and rewrites the two labels only when the shared event centre raises their events,
 * which OnStart subscribes to; nothing is polled each frame.
 */
using System.Globalization;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Ui;

/// <summary>The level's progress bar with the current and the next level number at its ends.</summary>
public sealed class CollectSlider : Behaviour
{
    public Label? NowLevelText;
    public Label? NextLevelText;
    /// <summary>
    /// Looked up on this node in OnStart; while it is null, progress updates are dropped.
    /// </summary>
    private Slider? slider;

    protected override void OnStart()
    {
        var events = Singleton<EventCenter>.GetInstance();
        events.AddObserver(GameEvents.RefreshCollectSlider, RefreshCollectSlider);
        events.AddObserver(GameEvents.RefreshLevelTextInfor, RefreshLevelTextInfor);
        slider = Node.Get<Slider>();
    }

    /// <summary>
    /// Passes progress on unscaled and unclamped, so the sender must use the slider's own range.
    /// </summary>
    public void RefreshCollectSlider(float progress)
    {
        if (slider != null)
        {
            slider.Value = progress;
        }
    }

    /// <summary>
    /// Each label is checked separately, so one can be left unset; level 7 shows "7" and "8".
    /// </summary>
    public void RefreshLevelTextInfor(int level)
    {
        if (NowLevelText != null)
        {
            NowLevelText.Text = level.ToString(CultureInfo.InvariantCulture);
        }

        if (NextLevelText != null)
        {
            NextLevelText.Text = (level + 1).ToString(CultureInfo.InvariantCulture);
        }
    }
}
