namespace Coinfall.Engine.Tests.Logging;

/// <summary>A test that needs /dev/full, the device where every write finds the disk full; skipped where there is none.</summary>
public sealed class DevFullFactAttribute : FactAttribute
{
    public const string Path = "/dev/full";

    public DevFullFactAttribute()
    {
        if (!File.Exists(Path))
        {
            Skip = $"no {Path} on this system";
        }
    }
}
