using Coinfall.Engine.Hosting;
using Coinfall.Engine.Input;
using Coinfall.Engine.Ui;

namespace Coinfall.Bench.Players;

/// <summary>
/// A simulated player at the game: passes on what its driver does with the pointer and notes the last button each
/// press landed on, as the screen shows it, so a run can tell which way a panel was answered.
/// </summary>
internal sealed class PressWatch : IInputDriver
{
    private readonly IInputDriver inner;
    private bool wasDown;

    /// <param name="inner">The player's own driver.</param>
    /// <param name="videos">Whether videos are to be had in this game (a video button pays only then).</param>
    public PressWatch(IInputDriver inner, bool videos)
    {
        this.inner = inner;
        Videos = videos;
    }

    public bool Videos { get; }

    /// <summary>The scene path of the button the last press landed on; null before any.</summary>
    public string? LastButton { get; private set; }

    public PointerSample Begin(int frame, GameHost host)
    {
        var sample = inner.Begin(frame, host);
        if (sample.Down && !wasDown && host.Scene.Ui.HitTest(sample.Position)?.Node.GetInParent<Button>() is { } button)
        {
            LastButton = button.Node.Path;
        }

        wasDown = sample.Down;
        return sample;
    }
}
