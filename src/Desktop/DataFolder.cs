namespace Coinfall.Desktop;

/// <summary>The folder for prefs.json, analytics.jsonl and the log: --data-dir, else (XDG data home)/coinfall.</summary>
public static class DataFolder
{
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
            string probe = Path.Combine(full, ".write-test-" + Environment.ProcessId);
            File.WriteAllText(probe, string.Empty);
            File.Delete(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new CommandLineException($"data folder '{full}' cannot be used: {ex.Message}");
        }

        return full;
    }
}
