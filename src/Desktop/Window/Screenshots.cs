using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;

namespace Coinfall.Desktop.Window;

/// <summary>
/// The window's pictures: the one F12 asks for (into the data folder's screenshots/, named on a toast) and the
/// last frame a run was asked to keep (<c>--screenshot</c>). Both are taken after drawing, before the frame is
/// presented. Main thread only.
/// </summary>
internal sealed class Screenshots
{
    private readonly GameHost host;
    private readonly string dataDir;
    private readonly Toast toast;
    private bool asked;

    public Screenshots(GameHost host, string dataDir, Toast toast)
    {
        this.host = host;
        this.dataDir = dataDir;
        this.toast = toast;
    }

    /// <summary>Where the kept last frame went, once it was written.</summary>
    public string? Kept { get; private set; }

    /// <summary>F12: a picture of the next frame drawn.</summary>
    public void Ask() => asked = true;

    /// <summary>Takes the picture asked for, if any, of the frame just drawn.</summary>
    public void TakeAsked()
    {
        if (!asked)
        {
            return;
        }

        asked = false;
        var now = host.Scene.WallClock.Now;
        string path = Path.Combine(dataDir, "screenshots", $"coinfall-{now:yyyyMMdd-HHmmss-fff}.png");
        if (ScreenCapture.Save(path))
        {
            Log.Info($"Screenshot saved to {Path.GetFullPath(path)}");
            toast.Show($"Screenshot saved\nscreenshots/{Path.GetFileName(path)}");
        }
        else
        {
            Log.Error($"Screenshot could not be written to {Path.GetFullPath(path)}");
            toast.Show("The screenshot could not be saved");
        }
    }

    /// <summary>Keeps the frame just drawn at <paramref name="path"/> (the run's last frame).</summary>
    public void Keep(string path)
    {
        if (ScreenCapture.Save(path))
        {
            Kept = Path.GetFullPath(path);
        }
        else
        {
            Log.Error($"Screenshot could not be written to {Path.GetFullPath(path)}");
        }
    }
}
