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

    /// <summary>
    /// Closes the recording in <paramref name="part"/> as unfinished and renames it to <paramref name="whole"/>. It is
    /// closed in place (cut to its last whole line, the end lines added), so a full disk needs only a few bytes of
    /// room; a part that cannot be closed now stays, whole lines only, for the next start.
    /// </summary>
    public static void CloseUnfinished(string part, string whole)
    {
        try
        {
            var ending = UnfinishedReplay.Ending(File.ReadAllBytes(part));
            if (ending is not var (keep, tail) || File.Exists(whole))
            {
                File.Delete(part);
                return;
            }

            using (var fs = new FileStream(part, FileMode.Open, FileAccess.Write, FileShare.None))
            {
                fs.SetLength(keep);
                fs.Position = keep;
                fs.Write(tail);
                fs.Flush(flushToDisk: true);
            }

            File.Move(part, whole);
            Log.Info($"The replay of a session that did not close was kept as {Path.GetFileName(whole)}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not close the unfinished replay {part}: {ex.Message}");
        }
    }

    private static void CloseParts(string dir)
    {
        foreach (string part in Directory.GetFiles(dir, "*" + ReplayFormat.Extension + PartExtension))
        {
            CloseUnfinished(part, part[..^PartExtension.Length]);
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
