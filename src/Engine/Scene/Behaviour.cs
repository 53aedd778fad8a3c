using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Time;

namespace Coinfall.Engine.Scene;

/// <summary>
/// A component with frame hooks, application notifications, physics callbacks and sequences. The lifecycle
/// order is on <see cref="Component"/>. Main thread only.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool HasStarted { get; set; }

    /// <summary>The scene's clock (game and real time).</summary>
    protected GameClock Clock => Scene!.Clock;

    /// <summary>The scene's seeded random source.</summary>
    protected Rng Rng => Scene!.Rng;

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnLateFrame()
    {
    }

    protected internal virtual void OnAppPause(bool paused)
    {
    }

    protected internal virtual void OnAppFocus(bool focused)
    {
    }

    protected internal virtual void OnAppQuit()
    {
    }

    protected internal virtual void OnContactBegin2D(in Contact2D contact)
    {
    }

    protected internal virtual void OnContactStay2D(in Contact2D contact)
    {
    }

    protected internal virtual void OnTriggerBegin2D(Shape2D other)
    {
    }

    protected internal virtual void OnContactBegin3D(in Contact3D contact)
    {
    }

    protected internal virtual void OnTriggerBegin3D(Shape3D other)
    {
    }

    /// <summary>
    /// Starts an iterator method. It runs at once up to its first wait, then resumes in the frame's sequence phase.
    /// Stopped when the node is deactivated or destroyed.
    /// </summary>
    public Sequence StartSequence(IEnumerator<Wait> routine)
    {
        var scene = Scene ?? throw new InvalidOperationException($"{GetType().Name} is not in a scene");
        if (!IsActiveAndEnabled)
        {
            throw new InvalidOperationException($"cannot start a sequence on inactive '{Node.Name}'");
        }

        var seq = new Sequence(this, routine);
        if (seq.Advance(scene.Clock))
        {
            scene.Sequences.Add(seq);
        }

        return seq;
    }

    /// <summary>Stops a sequence started by this behaviour (a null handle is ignored).</summary>
    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => Scene?.Sequences.StopAll(this);
}
