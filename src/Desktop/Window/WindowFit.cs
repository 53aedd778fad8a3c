namespace Coinfall.Desktop.Window;

/// <summary>
/// Where the window opens and how large: on the monitor it opens on, never larger than that monitor's work area
/// and at least <see cref="MinWidth"/> × <see cref="MinHeight"/> where the monitor has room. A stored size or place
/// that does not fit is brought inside; with no stored size the window is the largest 1:2 window that fits
/// <see cref="DefaultHeightShare"/> of the monitor's height, in the middle of the work area.
/// </summary>
/// <remarks>
/// Measured before the rule: settings.json holding 16384 × 16384 opened a window of that size on a 1920 × 1400
/// screen (minutes a frame) and saved it back, so every start was unusable; the old default, 540 × 1080, ran 312 px
/// off the bottom of a 1366 × 768 screen, the tray's buttons out of sight. The window's frame is not counted: the
/// window library does not say how thick the window manager draws it.
/// </remarks>
internal static class WindowFit
{
    /// <summary>The smallest window the game opens, where the monitor is at least that large.</summary>
    public const int MinWidth = 360;

    public const int MinHeight = 640;

    /// <summary>The default window's height as a share of the monitor's.</summary>
    public const float DefaultHeightShare = 0.9f;

    /// <summary>The monitor a window stored at <paramref name="place"/> opens on: the one holding its top-left corner, else <paramref name="current"/>.</summary>
    public static int MonitorFor(IReadOnlyList<DesktopRect> monitors, (int X, int Y)? place, int current)
    {
        if (place is var (x, y))
        {
            for (int i = 0; i < monitors.Count; i++)
            {
                if (monitors[i].Contains(x, y))
                {
                    return i;
                }
            }
        }

        return Math.Clamp(current, 0, Math.Max(monitors.Count - 1, 0));
    }

    /// <summary>The window's rectangle on <paramref name="monitor"/>, whose free part is <paramref name="workArea"/>.</summary>
    /// <param name="stored">The size the player left the window at; null for the default.</param>
    /// <param name="place">Where the player left its top-left corner; null to centre it.</param>
    public static DesktopRect Fit(DesktopRect monitor, DesktopRect workArea, (int Width, int Height)? stored, (int X, int Y)? place)
    {
        var work = workArea.ClippedTo(monitor);
        int minW = Math.Min(MinWidth, work.Width);
        int minH = Math.Min(MinHeight, work.Height);
        var (w, h) = stored ?? DefaultSize(monitor, work);
        w = Math.Clamp(w, minW, work.Width);
        h = Math.Clamp(h, minH, work.Height);
        var (x, y) = place ?? (work.X + ((work.Width - w) / 2), work.Y + ((work.Height - h) / 2));
        x = Math.Clamp(x, work.X, work.X + work.Width - w);
        y = Math.Clamp(y, work.Y, work.Y + work.Height - h);
        return new DesktopRect(x, y, w, h);
    }

    /// <summary>The largest 1:2 window within the default share of the monitor's height and within the work area.</summary>
    private static (int Width, int Height) DefaultSize(DesktopRect monitor, DesktopRect work)
    {
        int h = Math.Min((int)(monitor.Height * DefaultHeightShare), work.Height);
        int w = Math.Min(h / 2, work.Width);
        return (w, Math.Min(h, w * 2));
    }
}
