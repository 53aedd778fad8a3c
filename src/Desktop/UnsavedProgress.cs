using System.Globalization;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Storage;

namespace Coinfall.Desktop;

/// <summary>At exit, after the last save: progress that never reached the disk is said on standard error and in the exit code, so a script sees it.</summary>
internal static class UnsavedProgress
{
    /// <summary>The exit code of a run whose progress could not be saved.</summary>
    public const int ExitCode = 3;

    /// <summary><paramref name="code"/>, or <see cref="ExitCode"/> when a clean run's last save failed.</summary>
    public static int Check(Preferences prefs, int code)
    {
        if (prefs.SaveFailure is not { } reason)
        {
            return code;
        }

        string line = string.Format(
            CultureInfo.InvariantCulture,
            "progress was not saved: {0} ({1} attempts in a row to write '{2}' failed); what is on disk is what the last save that worked left there",
            reason,
            prefs.FailedSavesInARow,
            prefs.FilePath);
        Log.Error(line);
        TerminalText.Error("coinfall: " + line);
        return code == 0 ? ExitCode : code;
    }
}
