using Coinfall.Desktop.Window;
using Coinfall.Engine.Logging;

namespace Coinfall.Desktop.Replay;

/// <summary>F9 in the window: the replay of the session so far, written at once; a toast names the file or says why not.</summary>
internal sealed class ReplaySaver
{
    private readonly SessionRecording? recording;
    private readonly Func<string>? summary;
    private readonly Toast toast;

    public ReplaySaver(SessionRecording? recording, Func<string>? summary, Toast toast)
    {
        this.recording = recording;
        this.summary = summary;
        this.toast = toast;
    }

    public void SaveNow()
    {
        if (recording == null || summary == null)
        {
            toast.Show("Replays are off");
            return;
        }

        try
        {
            string name = recording.SaveNow(summary());
            Log.Info($"Replay saved to {recording.FilePath}");
            toast.Show($"Replay saved\nreplays/{name}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The replay could not be written to {recording.FilePath}: {ex.Message}");
            toast.Show("The replay could not be saved");
        }
    }
}
