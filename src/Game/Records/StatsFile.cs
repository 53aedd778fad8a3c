using Coinfall.Engine.Logging;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;

namespace Coinfall.Game.Records;

/// <summary>
/// stats.json, read once at start and written whole through the data folder's one writer (temporary file, flush,
/// rename). A file damaged whole is moved aside as every file of keys is and the records start from zero; a file
/// that cannot be read or kept aside is left as it is, and the records are kept in memory for the run, so nothing
/// is written over it. prefs.json is never touched. Whoever opens the data folder opens it and hands it to the
/// scene as a service, which <see cref="PlayerRecords"/> takes; without one the records live in memory. Main thread only.
/// </summary>
public sealed class StatsFile
{
    private readonly Preferences? store;

    private StatsFile(Preferences? store)
    {
        this.store = store;
    }

    public StatTotals Totals { get; } = new();

    public LevelBests Bests { get; } = new();

    public SessionHistory History { get; } = new();

    /// <summary>The file's text as it was read (damage repaired), for a replay to start from; null for records in memory.</summary>
    public string? ToJson() => store?.ToJson();

    /// <summary>Seconds to wait before the next write after the last ones failed; 0 while they work.</summary>
    internal double RetryDelaySeconds => store == null || store.FailedSavesInARow == 0 ? 0 : SaveBackoff.DelaySeconds(store.FailedSavesInARow);

    /// <summary>Records that live as long as the run (tests, and a run without a data folder).</summary>
    public static StatsFile InMemory() => new(null);

    /// <summary>The records in the data folder's stats.json; in memory when the file cannot be used.</summary>
    /// <param name="clock">Stamps the name of a damaged file kept aside.</param>
    public static StatsFile Open(string dataDir, IWallClock clock)
    {
        string path = Path.Combine(dataDir, StatsKeys.FileName);
        Preferences store;
        try
        {
            store = Preferences.Open(path, clock, StatsKeys.List);
        }
        catch (IOException ex)
        {
            Log.Error($"{ex.Message}; the statistics of this run are kept in memory and not saved");
            return InMemory();
        }

        var file = new StatsFile(store);
        file.Read(store);
        return file;
    }

    /// <summary>The records the data folder's stats.json holds, for a run that only looks: nothing is ever written, moved or copied.</summary>
    public static StatsFile ReadOnlyCopy(string dataDir)
    {
        var copy = Preferences.ReadOnlyCopy(Path.Combine(dataDir, StatsKeys.FileName), StatsKeys.List);
        var file = new StatsFile(copy);
        file.Read(copy);
        return file;
    }

    /// <summary>Writes the records as they stand; false when they did not reach the disk (the writer logged why).</summary>
    internal bool Write(StatTotals lifetime, LevelBests bests, SessionHistory history)
    {
        if (store == null)
        {
            return true;
        }

        foreach (var total in StatTotals.All)
        {
            store.SetInt(StatsKeys.Total(total).Name, (int)Math.Clamp(lifetime[total], 0L, int.MaxValue));
        }

        foreach (var (level, best) in bests.All)
        {
            store.SetInt(StatsKeys.BestMillis.Name(level), best.Millis);
            store.SetInt(StatsKeys.FewestCoins.Name(level), best.Coins);
        }

        for (int i = 0; i < history.Sessions.Count; i++)
        {
            var (keys, s) = (StatsKeys.Sessions[i], history.Sessions[i]);
            store.SetString(keys.Started.Name, s.Started);
            store.SetInt(keys.Seconds.Name, s.Seconds);
            store.SetInt(keys.Levels.Name, s.Levels);
            store.SetInt(keys.NetCoins.Name, s.NetCoins);
        }

        return store.Save();
    }

    private void Read(Preferences file)
    {
        foreach (var total in StatTotals.All)
        {
            Totals[total] = StatsKeys.Total(total).Read(file);
        }

        foreach (string key in file.Keys)
        {
            if (StatsKeys.BestMillis.TryNumber(key, out int level))
            {
                var coins = StatsKeys.FewestCoins.Of(level);
                if (file.HasKey(coins.Name))
                {
                    Bests.Set(level, new LevelBest(StatsKeys.BestMillis.Of(level).Read(file), coins.Read(file)));
                }
                else
                {
                    Log.Error($"stats file '{file.FilePath}': \"{key}\" has no \"{coins.Name}\" beside it; level {level}'s bests start again");
                }
            }
            else if (StatsKeys.FewestCoins.TryNumber(key, out level) && !file.HasKey(StatsKeys.BestMillis.Name(level)))
            {
                Log.Error($"stats file '{file.FilePath}': \"{key}\" has no \"{StatsKeys.BestMillis.Name(level)}\" beside it; level {level}'s bests start again");
            }
        }

        foreach (var keys in StatsKeys.Sessions)
        {
            if (file.HasKey(keys.Started.Name))
            {
                History.Add(new SessionRecord(keys.Started.Read(file), keys.Seconds.Read(file), keys.Levels.Read(file), keys.NetCoins.Read(file)));
            }
        }
    }
}
