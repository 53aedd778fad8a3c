/*
 * Reads the system clock afresh on every access, so two reads in a row may differ.
 */
namespace Coinfall.Engine.Time;

/// <summary>The machine's real calendar clock.</summary>
public sealed class SystemWallClock : IWallClock
{
#pragma warning disable RS0030 // the one place that may read the machine's clock
    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
