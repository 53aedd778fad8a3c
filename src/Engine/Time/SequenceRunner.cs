using Coinfall.Engine.Logging;

namespace Coinfall.Engine.Time;

/// <summary>Resumes the sequences whose wait is over, in the order they were started. Main thread only.</summary>
public sealed class SequenceRunner
{
    private readonly List<Sequence> running = [];
    private readonly GameClock clock;

    public SequenceRunner(GameClock clock)
    {
        this.clock = clock;
    }

    public int Count => running.Count;

    internal void Add(Sequence sequence) => running.Add(sequence);

    /// <summary>The frame's sequence phase. A sequence started during this phase waits for its own wait.</summary>
    public void Update()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var seq = running[i];
            if (!seq.IsRunning || !seq.IsDue(clock))
            {
                continue;
            }

            try
            {
                seq.Advance(clock);
            }
            catch (Exception ex)
            {
                // One broken sequence must not stop the others or the frame.
                Log.Error($"sequence of {seq.Owner.GetType().Name} on '{seq.Owner.Node?.Name}' failed: {ex}");
            }
        }

        running.RemoveAll(static s => !s.IsRunning);
    }

    /// <summary>Stops every sequence that the behaviour owns.</summary>
    public void StopAll(Scene.Behaviour owner)
    {
        // By index: a stopped routine's clean-up may start new sequences.
        for (int i = 0; i < running.Count; i++)
        {
            if (ReferenceEquals(running[i].Owner, owner))
            {
                running[i].Stop();
            }
        }
    }

    public void Clear()
    {
        for (int i = 0; i < running.Count; i++)
        {
            running[i].Stop();
        }

        running.Clear();
    }
}
