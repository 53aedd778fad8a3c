using System.Globalization;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Replay;

namespace Coinfall.Desktop.Replay;

/// <summary>
/// The data folder's replays/: one file per window session, named after the local time it started
/// (yyyyMMdd-HHmmss.cfreplay), the last <see cref="Kept"/> sessions kept. A session records into NAME.part and
/// renames it when it ends; a part left by a session that was killed is closed as unfinished when the next
/// session starts, so it can still be watched. Only the game that holds the data folder's lock uses it, so every
/// part it finds belongs to a session that is gone.
/// </summary>
public static class ReplayFolder
{
    /// <summary>Sessions kept, the one starting now included.</summary>
    public const int Kept = 5;

    public const string FolderName = "replays";

    public const string PartExtension = ".part";

    /// <summary>
    /// Makes the folder, closes the parts of sessions that were killed, drops the oldest sessions so that this one
    /// makes <see cref="Kept"/>, and returns the path this session's replay will have.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be made.</exception>
    public static string PrepareSession(string dataDir, DateTime localNow)
    {
        string dir = Path.Combine(dataDir, FolderName);
        Directory.CreateDirectory(dir);
        CloseParts(dir);
        var kept = Directory.GetFiles(dir, "*" + ReplayFormat.Extension).Order(StringComparer.Ordinal).ToList();
        for (int i = 0; i < kept.Count - (Kept - 1); i++)
        {
            TryDelete(kept[i]);
        }

        string stamp = localNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(dir, stamp + ReplayFormat.Extension);
        for (int n = 2; File.Exists(path) || File.Exists(path + PartExtension); n++)
        {
            path = Path.Combine(dir, stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + ReplayFormat.Extension);
        }

        return path;
    }

    private static void CloseParts(string dir)
    {
        foreach (string part in Directory.GetFiles(dir, "*" + ReplayFormat.Extension + PartExtension))
        {
            try
            {
                string whole = part[..^PartExtension.Length];
                byte[]? closed = UnfinishedReplay.Close(File.ReadAllBytes(part));
                if (closed != null && !File.Exists(whole))
                {
                    File.WriteAllBytes(whole, closed);
                    Log.Info($"The replay of a session that did not close was kept as {Path.GetFileName(whole)}");
                }

                File.Delete(part);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not close the unfinished replay {part}: {ex.Message}");
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not remove the old replay {path}: {ex.Message}");
        }
    }
}
