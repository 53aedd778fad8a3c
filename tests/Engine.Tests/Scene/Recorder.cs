/*
 * Turns hook calls into text lines such as "a.frame1", so that a test can compare order across
 * behaviours. Several recorders may share one list, which the caller owns and may clear; the name
 * prefix tells their lines apart.
 */
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;

namespace Coinfall.Engine.Tests.Scene;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    private readonly List<string> journal;
    private readonly string name;

    public Recorder(List<string> journal, string name)
    {
        this.journal = journal;
        this.name = name;
    }

    /// <summary>
    /// Lets a test act from inside a frame hook. It runs after the frame line is written, so lines
    /// it causes, such as another node's creation, come after that line.
    /// </summary>
    public Action? OnFrameAction { get; set; }

    protected internal override void OnCreate() => journal.Add($"{name}.create");

    protected internal override void OnEnabled() => journal.Add($"{name}.enabled");

    protected internal override void OnStart() => journal.Add($"{name}.start");

    protected internal override void OnFrame()
    {
        journal.Add($"{name}.frame{Clock.FrameCount}");
        OnFrameAction?.Invoke();
    }

    protected internal override void OnLateFrame() => journal.Add($"{name}.late{Clock.FrameCount}");

    protected internal override void OnDisabled() => journal.Add($"{name}.disabled");

    protected internal override void OnDestroyed() => journal.Add($"{name}.destroyed");

    protected internal override void OnAppPause(bool paused) => journal.Add($"{name}.pause({paused})");

    public Sequence Run(IEnumerator<Wait> routine) => StartSequence(routine);
}
