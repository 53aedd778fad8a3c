using System.Numerics;
using Coinfall.Bench.Players;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Input;

namespace Coinfall.Bench.Economy;

/// <summary>
/// A player who taps single coins across the whole width of the board, one tap every <see cref="TapEvery"/>
/// frames while <see cref="Tapping"/> is set, and presses the button that lets play go on when one shows.
/// </summary>
internal sealed class Tapper : IInputDriver
{
    public const int TapEvery = 20;

    // Across the whole screen, above the pegs, in logical pixels.
    private const float Left = 30f;
    private const float Right = 1050f;
    private const float Height = 1800f;

    // The golden ratio's fraction spreads the taps evenly over the width without a pattern.
    private const float Spread = 0.618034f;

    private readonly PanelButtons panels = new(collect: false);
    private Vector2 position = new(540f, Height);
    private int releaseAt = -1;
    private int taps;

    /// <summary>Taps go on while set.</summary>
    public bool Tapping { get; set; } = true;

    public int Taps => taps;

    public PointerSample Begin(int frame, GameHost host)
    {
        if (frame == releaseAt)
        {
            releaseAt = -1;
            return new PointerSample(position, false);
        }

        if (releaseAt < 0 && frame % TapEvery == 0)
        {
            if (panels.TryFind(host, out var at))
            {
                position = at;
                releaseAt = frame + 1;
                return new PointerSample(position, true);
            }

            if (Tapping && Loading.Over(host))
            {
                float across = (taps++ * Spread) % 1f;
                position = new Vector2(Left + ((Right - Left) * across), Height);
                releaseAt = frame + 1;
                return new PointerSample(position, true);
            }
        }

        return new PointerSample(position, releaseAt >= 0);
    }
}
