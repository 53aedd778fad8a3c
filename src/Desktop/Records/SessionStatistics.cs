using Coinfall.Desktop.Window;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;
using Coinfall.Game.Frame;
using Coinfall.Game.Records;

namespace Coinfall.Desktop.Records;

/// <summary>
/// The statistics panel during a window run: opened by its button or T, closed by its CLOSE button, T or Esc, and
/// holding the game while it is open as the settings do. Its figures are the records' as the panel opens. Main
/// thread only.
/// </summary>
internal sealed class SessionStatistics
{
    private readonly GameHost host;
    private readonly PlayState play;
    private readonly Action holdPointer;
    private readonly StatisticsPanel panel;

    /// <param name="holdPointer">Keeps the press that closed the panel from reaching the game as it comes back.</param>
    public SessionStatistics(GameHost host, PlayState play, Action holdPointer)
    {
        this.host = host;
        this.play = play;
        this.holdPointer = holdPointer;
        panel = StatisticsPanel.Build(host.Scene);
    }

    public bool PanelOpen => panel.IsOpen;

    /// <summary>The panel's button asked to open it this frame (the window may first close the settings).</summary>
    public bool OpenAsked => panel.OpenAsked;

    /// <summary>What the panel's buttons asked for during the frame.</summary>
    public void TakePanelRequests()
    {
        if (panel.OpenAsked)
        {
            Open();
        }

        if (panel.CloseAsked)
        {
            Close();
        }
    }

    public void Toggle()
    {
        if (panel.IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    public void Open()
    {
        panel.OpenAsked = false;
        if (panel.IsOpen)
        {
            return;
        }

        panel.Open(SheetNow());
        host.PanelShown(StatisticsPanel.ReplayName, open: true);
        play.SetStatisticsOpen(true);
        Log.Info("Statistics opened");
    }

    /// <summary>The records as they stand; empty ones when the game keeps none.</summary>
    public static StatsSheet SheetNow() =>
        SingletonMono<PlayerRecords>.Existing?.Sheet() ?? new StatsSheet { Session = new StatTotals(), Lifetime = new StatTotals() };

    public void Close()
    {
        panel.CloseAsked = false;
        if (!panel.IsOpen)
        {
            return;
        }

        panel.Close();
        host.PanelShown(StatisticsPanel.ReplayName, open: false);
        play.SetStatisticsOpen(false);
        holdPointer();
        Log.Info("Statistics closed");
    }
}
