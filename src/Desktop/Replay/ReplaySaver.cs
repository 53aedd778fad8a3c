using Coinfall.Desktop.Window;
using Coinfall.Engine.Logging;

namespace Coinfall.Desktop.Replay;

/// <summary>
/// F9 in the window: the replay of the session so far, written at once; a toast names the file or says why not. A
/// recording that stops because it cannot be written says so on a toast too (the game plays on without it).
/// </summary>
internal sealed class ReplaySaver
{
    private const string StoppedToast = "Replay stopped\nit could not be written";

    private readonly SessionRecording? recording;
    private readonly Func<string>? summary;
    private readonly Toast toast;

    public ReplaySaver(SessionRecording? recording, Func<string>? summary, Toast toast)
    {
        this.recording = recording;
        this.summary = summary;
        this.toast = toast;
        if (recording?.Recorder is { } recorder)
        {
            // The log has the reason.
            recorder.Stopped += _ => toast.Show(StoppedToast);
            if (recorder.Failure != null)
            {
                toast.Show(StoppedToast);
            }
        }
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
