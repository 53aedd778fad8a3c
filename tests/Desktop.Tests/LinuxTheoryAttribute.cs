namespace Coinfall.Desktop.Tests;

/// <summary>A table of cases about behaviour the game has on Linux only; skipped elsewhere, with the reason given.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute(string why)
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = why;
        }
    }
}
