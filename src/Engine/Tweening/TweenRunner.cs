using Coinfall.Engine.Logging;
using Coinfall.Engine.Time;

namespace Coinfall.Engine.Tweening;

/// <summary>Advances every live tween once per frame, in the order they were made. Main thread only.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = [];
    private readonly GameClock clock;

    public TweenRunner(GameClock clock)
    {
        this.clock = clock;
    }

    public int Count => tweens.Count;

    public T Add<T>(T tween)
        where T : Tween
    {
        tweens.Add(tween);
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

        tweens.RemoveAll(static t => !t.IsActive);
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

    public void Clear() => tweens.Clear();
}
