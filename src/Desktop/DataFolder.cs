using Coinfall.Engine.Logging;

namespace Coinfall.Desktop;

/// <summary>The folder for prefs.json, analytics.jsonl and the log: --data-dir, else (XDG data home)/coinfall.</summary>
public static class DataFolder
{
    private const string ProbePrefix = ".write-test-";

    public static string DefaultPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "coinfall");
    }

    /// <summary>Creates the folder if needed and proves it can be written.</summary>
    /// <exception cref="CommandLineException">It cannot be created, read or written.</exception>
    public static string Prepare(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(full);
            _ = Directory.GetFiles(full);
            string probe = Path.Combine(full, ProbePrefix + Environment.ProcessId);
            File.WriteAllText(probe, string.Empty);
            File.Delete(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new CommandLineException($"data folder '{full}' cannot be used: {ex.Message}");
        }

        return full;
    }

    /// <summary>
    /// Removes what a run that stopped halfway through a write left behind: temporary files of the JSON files
    /// (prefs.json.tmp and the like; the file beside each is whole) and write probes. Call with the folder's lock
    /// held, so no other copy is in the middle of writing them.
    /// </summary>
    public static void CleanLeftovers(string dataDir)
    {
        string[] leftovers;
        try
        {
            leftovers = [.. Directory.GetFiles(dataDir, "*.json.tmp"), .. Directory.GetFiles(dataDir, ProbePrefix + "*")];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot look for leftover temporary files in '{dataDir}': {ex.Message}");
            return;
        }

        foreach (string file in leftovers)
        {
            try
            {
                File.Delete(file);
                Log.Info($"removed '{Path.GetFileName(file)}', left by an earlier run that stopped while writing");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"cannot remove the leftover '{file}': {ex.Message}");
            }
        }
    }
}
