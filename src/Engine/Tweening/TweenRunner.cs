using Coinfall.Engine.Logging;
using Coinfall.Engine.Time;

namespace Coinfall.Engine.Tweening;

/// <summary>Advances every live tween once per frame, in the order they were made. Main thread only.</summary>
public sealed class TweenRunner
{
    // Takes the tweens that are over off the list, and lets them be restarted.
    private static readonly Predicate<Tween> Finished = static t =>
    {
        if (t.IsActive)
        {
            return false;
        }

        t.Queued = false;
        return true;
    };

    private readonly List<Tween> tweens = [];
    private readonly GameClock clock;

    public TweenRunner(GameClock clock)
    {
        this.clock = clock;
    }

    public int Count => tweens.Count;

    /// <summary>Runs the tween from the next frame on; one already listed (restarted while it runs) stays listed once.</summary>
    public T Add<T>(T tween)
        where T : Tween
    {
        if (!tween.Queued)
        {
            tween.Queued = true;
            tweens.Add(tween);
        }

        return tween;
    }

    /// <summary>The frame's tween phase.</summary>
    public void Update()
    {
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            try
            {
                tweens[i].Advance(clock.DeltaTime, clock.UnscaledDeltaTime);
            }
            catch (Exception ex)
            {
                tweens[i].Kill();
                Log.Error($"tween on '{tweens[i].Target?.Name}' failed: {ex}");
            }
        }

        tweens.RemoveAll(Finished);
    }

    /// <summary>Kills every tween on the node (not its children).</summary>
    public void KillOn(Scene.SceneNode node, bool complete = false)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            if (ReferenceEquals(tweens[i].Target, node))
            {
                tweens[i].Kill(complete);
            }
        }
    }

    public void Clear()
    {
        foreach (var tween in tweens)
        {
            tween.Queued = false;
        }

        tweens.Clear();
    }
}
