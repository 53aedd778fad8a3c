using System.Numerics;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Input;

namespace Coinfall.Bench.Players;

/// <summary>
/// A player who pours without pause, as the first tip teaches, from the moment casting is on: the finger stays
/// down over the board while the aim sweeps from one side to the other and back, and lifts only to press the
/// button that lets play go on (<see cref="PanelButtons"/>), at once.
/// </summary>
internal sealed class Pourer : IInputDriver
{
    /// <summary>One sweep across and back, in frames.</summary>
    public const int SweepFrames = 360;

    /// <summary>One sweep down and back up, in frames: not a multiple of the sideways one, so the aim covers every direction.</summary>
    public const int DipFrames = 5400;

    // Where the finger sweeps: across the board, from near the launch height to halfway down, in logical pixels of
    // the 1080 x 2160 screen.
    private const float Left = 90f;
    private const float Right = 990f;
    private const float Low = 1250f;
    private const float High = 1900f;

    // How often the player looks for a button to press, in frames.
    private const int LookEvery = 15;

    private readonly PanelButtons panels;
    private int clickFrame = -1;
    private Vector2 clickAt;

    /// <param name="collect">Whether the player also collects the regenerated coins.</param>
    /// <param name="videos">Whether the player takes the videos the panels offer.</param>
    public Pourer(bool collect, bool videos = false)
    {
        panels = new PanelButtons(collect, videos);
    }

    public PanelButtons Panels => panels;

    public PointerSample Begin(int frame, GameHost host)
    {
        // A click: lift the finger, press the button, let go, then back to the board.
        if (clickFrame >= 0)
        {
            int step = frame - clickFrame;
            if (step < 3)
            {
                return new PointerSample(clickAt, step == 1);
            }

            clickFrame = -1;
        }

        if (frame % LookEvery == 0 && panels.TryFind(host, out clickAt))
        {
            clickFrame = frame;
            return new PointerSample(Aim(frame), false);
        }

        // The finger goes down once casting is on: a press that began over the loading screen would belong to it
        // and cast nothing until lifted.
        return new PointerSample(Aim(frame), Loading.Over(host));
    }

    private static Vector2 Aim(int frame) => new(Left + ((Right - Left) * Triangle(frame, SweepFrames)), Low + ((High - Low) * Triangle(frame, DipFrames)));

    // 0 to 1 and back over a period.
    private static float Triangle(int frame, int period)
    {
        float phase = (frame % period) / (float)period;
        return phase < 0.5f ? phase * 2f : 2f - (phase * 2f);
    }
}
