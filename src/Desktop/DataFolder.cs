using Coinfall.Desktop.Settings;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Storage;
using Coinfall.Game.Coins;
using Coinfall.Game.Records;
using Coinfall.Platform;

namespace Coinfall.Desktop;

/// <summary>The folder for prefs.json, analytics.jsonl and the log: --data-dir, else (XDG data home)/coinfall.</summary>
public static class DataFolder
{
    private const string ProbePrefix = ".write-test-";

    /// <summary>The files the game reads or appends to in the folder (the log when no --log names another).</summary>
    private static readonly string[] FilesRead = ["prefs.json", TrayFile.FileName, SettingsFile.FileName, PlatformSettings.SettingsFileName, StatsKeys.FileName, "analytics.jsonl", "coinfall.log"];

    /// <summary>(XDG data home)/coinfall, the XDG data home being $XDG_DATA_HOME or HOME/.local/share.</summary>
    /// <exception cref="CommandLineException">There is no home folder to keep the save in; the message says to pass --data-dir.</exception>
    public static string DefaultPath() => DefaultPath(Environment.GetEnvironmentVariable, UserAccount.Home);

    /// <summary>
    /// <see cref="DefaultPath()"/> with the environment and the account's home from the system's user database given:
    /// a HOME that is unset or names no folder gives way to the account's home, and with neither the save would land
    /// in whatever folder the game was started from, so the start stops instead.
    /// </summary>
    internal static string DefaultPath(Func<string, string?> environment, Func<string?> accountHome)
    {
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "coinfall");
        }

        return Path.Combine(Home(environment, accountHome), ".local", "share", "coinfall");
    }

    private static string Home(Func<string, string?> environment, Func<string?> accountHome)
    {
        if (OperatingSystem.IsWindows())
        {
            string profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return profile.Length > 0 ? profile : throw new CommandLineException("this account has no profile folder to keep the save in; pass --data-dir DIR to say where");
        }

        string? home = environment("HOME");
        if (IsFolder(home))
        {
            return home!;
        }

        string? account = accountHome();
        if (IsFolder(account))
        {
            return account!;
        }

        string why = string.IsNullOrEmpty(home) ? "HOME is not set" : $"HOME names '{home}', which is not a folder";
        string accountWhy = account == null ? "the system has no home folder for this account" : $"the account's home '{account}' is not a folder either";
        throw new CommandLineException($"no home folder to keep the save in: {why}, and {accountWhy}; pass --data-dir DIR to say where");
    }

    private static bool IsFolder(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) && Directory.Exists(path);

    /// <summary>
    /// Refuses a folder whose files the game would open are a FIFO, a device or a socket: a FIFO blocks the start,
    /// /dev/zero fills the memory. One line, and nothing in the folder is written.
    /// </summary>
    /// <exception cref="CommandLineException">One of them is.</exception>
    public static void RefuseSpecialFiles(string dataDir, string? logPath)
    {
        var files = FilesRead.Select(f => Path.Combine(dataDir, f)).Where(f => logPath == null || Path.GetFileName(f) != "coinfall.log");
        foreach (string file in logPath == null ? files : files.Append(Path.GetFullPath(logPath)))
        {
            try
            {
                DataFile.RefuseSpecial(file);
            }
            catch (SpecialFileException ex)
            {
                throw new CommandLineException($"{ex.Message}; the game reads and writes only regular files, so nothing was written (move it away, or pass --data-dir)");
            }
        }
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
