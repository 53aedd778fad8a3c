using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Tweening;

/// <summary>
/// An animation of one value over <see cref="Duration"/> seconds, on the scaled clock unless
/// <see cref="SetUnscaled"/> is called. Its start value is read when it begins (at its first frame). It dies
/// with its target node. A tween can be kept and played again with <see cref="Restart"/>, so an effect that repeats
/// often (a coin's pop at every strike) allocates nothing. Main thread only.
/// </summary>
public abstract class Tween
{
    private float elapsed;
    private bool begun;

    protected Tween(SceneNode? target, float duration)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
    }

    public SceneNode? Target { get; }

    /// <summary>Seconds the tween runs for.</summary>
    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public bool Unscaled { get; private set; }

    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    private Action? onComplete;

    /// <summary>In its runner's list; set and cleared by the runner, so a restarted tween is never listed twice.</summary>
    internal bool Queued { get; set; }

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="ease"/> is not one of <see cref="Tweening.Ease"/>'s curves.</exception>
    public Tween SetEase(Ease ease)
    {
        Ease = Enum.IsDefined(ease) ? ease : throw Easing.Unknown(ease);
        return this;
    }

    /// <summary>Runs on real time, untouched by the time scale.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        onComplete = callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and runs the completion first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            if (!begun)
            {
                Begin();
            }

            Apply(Easing.Evaluate(Ease, 1f));
            IsActive = false;
            IsComplete = true;
            onComplete?.Invoke();
            return;
        }

        IsActive = false;
    }

    /// <summary>
    /// Plays the tween again from the start in its target's scene, its start value read anew, with the same
    /// duration, ease and completion; a running one starts over.
    /// </summary>
    public Tween Restart()
    {
        var scene = Target?.Scene ?? throw new InvalidOperationException("only a tween on a node in a scene can be restarted");
        elapsed = 0f;
        begun = false;
        IsActive = true;
        IsComplete = false;
        scene.Tweens.Add(this);
        return this;
    }

    /// <summary>Advances by the frame's time. Returns false once the tween is over.</summary>
    internal bool Advance(float scaledDt, float unscaledDt)
    {
        if (!IsActive)
        {
            return false;
        }

        if (Target != null && (Target.IsDestroyed || Target.IsDestroyPending))
        {
            IsActive = false;
            return false;
        }

        elapsed += Unscaled ? unscaledDt : scaledDt;
        if (!begun)
        {
            begun = true;
            Begin();
        }

        float t = Duration <= 0f ? 1f : elapsed / Duration;
        Apply(Easing.Evaluate(Ease, Math.Min(t, 1f)));
        if (t >= 1f)
        {
            IsActive = false;
            IsComplete = true;
            onComplete?.Invoke();
            return false;
        }

        return true;
    }

    /// <summary>Reads the start value.</summary>
    protected abstract void Begin();

    /// <summary>Sets the value for eased progress <paramref name="eased"/> (0 start, 1 end).</summary>
    protected abstract void Apply(float eased);
}
