using System.Globalization;

namespace Coinfall.Bench.Kills;

/// <summary>One kill: what the run had at its last printed frame, what its folder held, and what the restart paid.</summary>
internal sealed class KillResult
{
    /// <summary>How far back the restored stock is looked for in what the run had, in frames.</summary>
    public const int SearchFrames = 600;

    public KillResult(int botSeed, int killFrame, List<(int Frame, long Had, long Machine)> trace, (int Stock, int Owed, int Machine) saved, int restarted, int debounceFrames)
    {
        if (trace.Count == 0)
        {
            throw new InvalidOperationException($"the run of seed {botSeed} printed nothing before it was killed");
        }

        BotSeed = botSeed;
        KillFrame = killFrame;
        DiedAt = trace[^1].Frame;
        Had = trace[^1].Had;
        Saved = (long)saved.Stock + saved.Owed;
        SavedOwed = saved.Owed;
        SavedMachine = saved.Machine;
        Restarted = restarted;
        for (int i = trace.Count - 1; i > 0 && trace[i].Frame > DiedAt - debounceFrames; i--)
        {
            long step = trace[i].Had - trace[i - 1].Had;
            GainedInDebounce += Math.Max(step, 0);
            SpentInDebounce += Math.Max(-step, 0);
        }

        for (int j = 0; j < trace.Count && j <= SearchFrames; j++)
        {
            if (FramesBack == null && trace[^(j + 1)].Had == Saved)
            {
                FramesBack = j;
            }

            if (WholeFramesBack == null && trace[^(j + 1)].Had + trace[^(j + 1)].Machine == Saved + SavedMachine)
            {
                WholeFramesBack = j;
            }
        }
    }

    public int BotSeed { get; }

    public int KillFrame { get; }

    /// <summary>The last frame the killed run printed.</summary>
    public int DiedAt { get; }

    /// <summary>Stock plus owed coins at that frame.</summary>
    public long Had { get; }

    /// <summary>Stock plus owed coins in the folder after the kill.</summary>
    public long Saved { get; }

    public int SavedOwed { get; }

    /// <summary>The coins in the machine the folder's save counts.</summary>
    public int SavedMachine { get; }

    /// <summary>The restart's stock after loading (less any saved pile banked at the start).</summary>
    public long Restarted { get; }

    public long Lost => Had - Saved;

    public long GainedInDebounce { get; }

    public long SpentInDebounce { get; }

    /// <summary>The save holds what the run had within its last half second, give or take what changed in it.</summary>
    public bool WithinDebounce => Lost <= GainedInDebounce && -Lost <= SpentInDebounce;

    /// <summary>How many frames before its death the run had exactly what the save holds, when it did within <see cref="SearchFrames"/>.</summary>
    public int? FramesBack { get; }

    /// <summary>
    /// How many frames before its death the run had, stock, owed and machine together, exactly what the save holds
    /// together, when it did within <see cref="SearchFrames"/>: a save whose count of the machine lags its stock
    /// is found nowhere, and its restart makes or drops coins.
    /// </summary>
    public int? WholeFramesBack { get; }

    /// <summary>The restart's stock is not the saved stock plus the saved owed coins.</summary>
    public bool RestartMismatch => Restarted != Saved;

    public string Line() => string.Format(
        CultureInfo.InvariantCulture,
        "kill {0}: asked at frame {1}, last frame {2}: had {3}, saved {4} ({5} owed), restart {6}; lost {7}; last 0.5 s +{8} -{9}{10}; save matches the run {11}; with the machine ({12} saved) {13}",
        BotSeed,
        KillFrame,
        DiedAt,
        Had,
        Saved,
        SavedOwed,
        Restarted,
        Lost,
        GainedInDebounce,
        SpentInDebounce,
        WithinDebounce ? string.Empty : " (OUTSIDE)",
        FramesBack is int j ? $"{j} frames back" : $"nowhere in the last {SearchFrames} frames",
        SavedMachine,
        WholeFramesBack is int w ? $"{w} frames back" : $"nowhere in the last {SearchFrames} frames");
}
