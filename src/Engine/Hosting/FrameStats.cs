namespace Coinfall.Engine.Hosting;

/// <summary>How long frames took to compute, in milliseconds of real time (the game's own work, not vsync waits).</summary>
public sealed class FrameStats
{
    private double total;

    public int Frames { get; private set; }

    public double MeanMs => Frames == 0 ? 0 : total / Frames;

    public double MaxMs { get; private set; }

    public double LastMs { get; private set; }

    /// <summary>Milliseconds the fixed steps (both physics worlds) took in the last frame.</summary>
    public double LastPhysicsMs { get; internal set; }

    /// <summary>Fixed steps run in the last frame.</summary>
    public int LastSteps { get; internal set; }

    /// <summary>Frames that needed more steps than the cap allowed.</summary>
    public int CappedFrames { get; internal set; }

    public void Add(double ms)
    {
        Frames++;
        total += ms;
        LastMs = ms;
        if (ms > MaxMs)
        {
            MaxMs = ms;
        }
    }
}
