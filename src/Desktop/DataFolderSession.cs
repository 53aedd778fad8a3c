using Coinfall.Engine.Logging;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Game.Level;
using Coinfall.Game.Records;

namespace Coinfall.Desktop;

/// <summary>
/// The data folder for one game: made ready and locked against a second copy, its log opened, the leftovers of a
/// run that stopped while writing removed, and the save and the records opened, in that order. Disposing closes the log and
/// lets the folder go.
/// </summary>
internal sealed class DataFolderSession : IDisposable
{
    private readonly DataFolderLock folderLock;
    private readonly GameLogFile log;

    private DataFolderSession(string dataDir, DataFolderLock folderLock, GameLogFile log, Preferences prefs, StatsFile stats)
    {
        DataDir = dataDir;
        this.folderLock = folderLock;
        this.log = log;
        Prefs = prefs;
        Stats = stats;
    }

    public string DataDir { get; }

    public Preferences Prefs { get; }

    /// <summary>The player's records (stats.json); a damaged one never stops the start.</summary>
    public StatsFile Stats { get; }

    /// <param name="path">The data folder, made if missing.</param>
    /// <param name="logPath">The log file; null for coinfall.log in the folder.</param>
    /// <param name="clock">Stamps the name of a damaged save set aside.</param>
    /// <exception cref="CommandLineException">The folder, its log or its save cannot be used; nothing was written to the save.</exception>
    /// <exception cref="DataFolderInUseException">Another copy of the game has the folder.</exception>
    public static DataFolderSession Open(string path, string? logPath, IWallClock clock)
    {
        string dataDir = DataFolder.Prepare(path);
        DataFolder.RefuseSpecialFiles(dataDir, logPath);
        var folderLock = DataFolderLock.Take(dataDir);
        GameLogFile? log = null;
        try
        {
            log = GameLogFile.Open(logPath ?? Path.Combine(dataDir, "coinfall.log"));
            Log.Info(GameVersion.LogLine);
            if (folderLock.Warning != null)
            {
                Log.Error(folderLock.Warning);
            }

            DataFolder.CleanLeftovers(dataDir);
            Preferences prefs;
            try
            {
                prefs = Preferences.Open(Path.Combine(dataDir, "prefs.json"), clock, SaveKeys.List);
            }
            catch (IOException ex)
            {
                throw new CommandLineException($"{ex.Message}; the save is left as it is");
            }

            return new DataFolderSession(dataDir, folderLock, log, prefs, StatsFile.Open(dataDir, clock));
        }
        catch
        {
            log?.Dispose();
            folderLock.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        log.Dispose();
        folderLock.Dispose();
    }
}
